#!/usr/bin/env bash
# CI: plays the Windows archive under Wine, as a Windows PC would run it: unpacked on the C: drive of a fresh
# prefix and started from there with the Linux root (drive Z:) taken away, so nothing of Linux is found by
# accident. Checks --version, the one-line refusal and exit code with no display, the smoke run under Xvfb
# (its screenshot must show the game and the game's own smoothed font), and a recorded minute of every level,
# whose fingerprints must equal the JIT build's (artifacts/digests-jit.txt, written by .ci/release.sh).
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"

source .ci/install.sh
ci_install wine64 python3 "${ci_window_packages[@]}"
source .ci/xvfb-retry.sh

version="$(dotnet msbuild src/Desktop -getProperty:Version)"
name="Upblast-$version-win-x64"
artifacts="$repo/artifacts"
release="$artifacts/release"
[ -f "$release/$name.zip" ] || { echo "No $name.zip in $release: run .ci/release.sh first." >&2; exit 1; }

# Debian keeps the 64-bit launcher in Wine's own folder, off the PATH. Wine's debug output and its offers to
# install .NET and a browser engine are turned off.
export PATH="/usr/lib/wine:$PATH" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml="
work="$(mktemp -d)"
export WINEPREFIX="$work/prefix"
cleanup() {
  wineserver -k 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
started=$SECONDS
env -u DISPLAY wine64 wineboot --init >"$work/wineboot.txt" 2>&1
wineserver -w

drive="$WINEPREFIX/drive_c"
(cd "$drive" && python3 -m zipfile -e "$release/$name.zip" .)
cp tools/input-scripts/smoke.txt "$drive/smoke.txt"
mv "$WINEPREFIX/dosdevices/z:" "$work/z-aside"
game="C:\\$name\\Upblast.exe"
# The launcher every run goes through: from the game's folder, with an absolute Linux path named through
# drive Y: (which exists only for the recorded minutes below).
cat >"$work/upblast" <<WRAP
#!/usr/bin/env bash
args=()
for a in "\$@"; do
  case "\$a" in
    /*) args+=("Y:\${a//\//\\\\}") ;;
    *) args+=("\$a") ;;
  esac
done
cd "$drive/$name" && exec wine64 '$game' "\${args[@]}"
WRAP
chmod +x "$work/upblast"

printed="$("$work/upblast" --version | tr -d '\r')"
[ "$printed" = "Upblast $version" ] || { echo "Under Wine --version printed '$printed', not 'Upblast $version'." >&2; exit 1; }

# No display: the game's own one line and the documented exit code, not a crash inside window creation.
status=0
env -u DISPLAY "$work/upblast" --frames 30 --settings 'C:\nd-settings.json' --analytics 'C:\nd-analytics.jsonl' \
  --log 'C:\nd-log.txt' >"$artifacts/wine-no-display.txt" 2>&1 || status=$?
if [ "$status" != 2 ] || [ "$(grep -c -F '[upblast] No display found: ' "$artifacts/wine-no-display.txt")" != 1 ] \
  || [ "$(grep -c . "$artifacts/wine-no-display.txt")" != 1 ]; then
  echo "Under Wine with no display the game exited $status instead of 2 with one line:" >&2
  cat "$artifacts/wine-no-display.txt" >&2
  exit 1
fi
echo "No display under Wine: $(cat "$artifacts/wine-no-display.txt") (exit 2)"
# The failed run leaves Wine's desktop helper half made; the next window run must not meet it.
wineserver -w

shot="$artifacts/wine-smoke.png"
rm -f "$shot" "$drive/smoke.png"
xvfb_retry "$artifacts/wine-smoke-run.txt" "$work/upblast" --script 'C:\smoke.txt' --frames 600 --screenshot-at 590 \
  --screenshot 'C:\smoke.png' --settings 'C:\settings.json' --analytics 'C:\analytics.jsonl' --log 'C:\smoke-log.txt'
wineserver -w
cp "$drive/smoke.png" "$shot"
fonts_line="[upblast] Fonts: C:\\$name\\fonts\\DejaVuSans.ttf, C:\\$name\\fonts\\DejaVuSans-Bold.ttf"
grep -q -F "$fonts_line" "$artifacts/wine-smoke-run.txt" \
  || { echo "Under Wine the game did not draw with the fonts of its archive (see $artifacts/wine-smoke-run.txt)." >&2; exit 1; }
echo "Wine smoke screenshot: $shot"
dotnet run --project tools/ScreenshotCheck -- "$shot" --smooth-text

# The recorded minutes read and write files in temporary folders: for them alone the Linux root comes back,
# as drive Y:.
ln -s / "$WINEPREFIX/dosdevices/y:"
[ -f "$artifacts/digests-jit.txt" ] || tools/replay-digests.sh >"$artifacts/digests-jit.txt"
UPBLAST_EXE="$work/upblast" tools/replay-digests.sh >"$artifacts/digests-wine.txt"
if ! diff "$artifacts/digests-jit.txt" "$artifacts/digests-wine.txt"; then
  echo "The Windows build under Wine plays differently from the JIT build (above: JIT <, Wine >)." >&2
  exit 1
fi
echo "The Windows build under Wine plays every level like the JIT build ($(wc -l <"$artifacts/digests-wine.txt") levels, $((SECONDS - started)) s under Wine)."
