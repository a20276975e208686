#!/usr/bin/env bash
# CI: the Debian package as a player gets it: linted by lintian (no errors), installed with apt on this
# machine, started the way the desktop menu starts it (the Exec line of its installed .desktop entry) under
# Xvfb with the smoke script, whose screenshot must show the game in its font, then removed without a trace.
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"

source .ci/install.sh
ci_install lintian desktop-file-utils "${ci_window_packages[@]}"
source .ci/xvfb-retry.sh

version="$(dotnet msbuild src/Desktop -getProperty:Version)"
deb="$repo/artifacts/release/upblast_${version}_amd64.deb"
artifacts="$repo/artifacts"
[ -f "$deb" ] || { echo "No $(basename "$deb"): run .ci/release.sh first." >&2; exit 1; }

lintian --tag-display-limit 0 "$deb" | tee "$artifacts/lintian.txt" || true
if grep -q '^E: ' "$artifacts/lintian.txt"; then
  echo "lintian finds errors in $(basename "$deb") (above)." >&2
  exit 1
fi

export DEBIAN_FRONTEND=noninteractive
apt-get install -y -qq "$deb" >"$artifacts/deb-install.txt"
entry=/usr/share/applications/upblast.desktop
desktop-file-validate "$entry"
for size in 64 128 256; do
  [ -f "/usr/share/icons/hicolor/${size}x$size/apps/upblast.png" ] || { echo "The package lacks its ${size}px icon." >&2; exit 1; }
done
[ -f /usr/share/doc/upblast/copyright ] || { echo "The package lacks its copyright file." >&2; exit 1; }

# The menu's command, as the entry states it, run from a folder of its own like a desktop session would.
exec_line="$(sed -n 's/^Exec=//p' "$entry")"
read -r -a command <<<"$exec_line"
run="$(mktemp -d)"
trap 'rm -rf "$run"' EXIT
shot="$artifacts/deb-smoke.png"
rm -f "$shot"
(cd "$run" && xvfb_retry "$artifacts/deb-smoke-run.txt" "${command[@]}" --script "$repo/tools/input-scripts/smoke.txt" --frames 600 \
  --screenshot-at 590 --screenshot "$shot" --settings "$run/settings.json" --analytics "$run/analytics.jsonl" \
  --log "$run/log.txt")
grep -q -F "[upblast] Fonts: /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf" "$artifacts/deb-smoke-run.txt" \
  || { echo "The installed game did not draw with the system's DejaVu font (see $artifacts/deb-smoke-run.txt)." >&2; exit 1; }
echo "Installed package's smoke screenshot: $shot"
dotnet run --project tools/ScreenshotCheck -- "$shot" --smooth-text

apt-get purge -y -qq upblast >"$artifacts/deb-remove.txt"
if dpkg-query -W upblast >/dev/null 2>&1 && [ "$(dpkg-query -W -f='${Status}' upblast)" != "unknown ok not-installed" ]; then
  echo "upblast is still known to dpkg after its removal: $(dpkg-query -W -f='${Status}' upblast)." >&2
  exit 1
fi
for left in /usr/lib/upblast /usr/bin/upblast "$entry" /usr/share/doc/upblast /usr/share/icons/hicolor/256x256/apps/upblast.png; do
  [ ! -e "$left" ] || { echo "$left is left behind after the package's removal." >&2; exit 1; }
done
echo "The Debian package installs, plays from its menu entry and goes away cleanly."
