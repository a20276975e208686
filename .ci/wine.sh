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
# install .NET and a browser engine are turned off, and so is its crash debugger: started on a fault it waits
# for ever for someone to attach, holding the output open, and the step would hang instead of failing.
export PATH="/usr/lib/wine:$PATH" WINEDEBUG=-all WINEDLLOVERRIDES="mscoree,mshtml=;winedbg.exe=d"
# Every Wine command is bounded, so a hang is a failure with a line, never a stuck CI.
wine_seconds="${UPBLAST_WINE_SECONDS:-300}"
work="$(mktemp -d)"
export WINEPREFIX="$work/prefix"
cleanup() {
  wineserver -k 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
started=$SECONDS
env -u DISPLAY timeout -k 10 "$wine_seconds" wine64 wineboot --init >"$work/wineboot.txt" 2>&1
timeout -k 10 60 wineserver -w
# The registry's word for it too, in case a program starts the debugger itself.
timeout -k 10 60 wine64 reg delete 'HKLM\Software\Microsoft\Windows NT\CurrentVersion\AeDebug' /v Debugger /f >/dev/null 2>&1 || true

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
cd "$drive/$name" || exit 1
status=0
timeout -k 10 '$wine_seconds' wine64 '$game' "\${args[@]}" 2> >(tee -a '$work/wine-errors.txt' >&2) || status=\$?
[ "\$status" != 124 ] && [ "\$status" != 137 ] || echo "wine: Upblast did not end within $wine_seconds s: \$*" >>'$work/wine-errors.txt'
exit "\$status"
WRAP
chmod +x "$work/upblast"
# A fault Wine reports, or a run that had to be stopped, fails the step with its line, whatever the exit code
# says (a fault while the process ends leaves the game's own code standing).
no_crash() {
  local line
  line="$(grep -m1 -E '^wine: (Unhandled|Upblast did not end)' "$work/wine-errors.txt" 2>/dev/null || true)"
  [ -z "$line" ] || { echo "Under Wine $1: $line" >&2; exit 1; }
}

printed="$("$work/upblast" --version | tr -d '\r')"
no_crash "--version failed"
[ "$printed" = "Upblast $version" ] || { echo "Under Wine --version printed '$printed', not 'Upblast $version'." >&2; exit 1; }

# No display: the game's own one line and the documented exit code, not a crash inside window creation.
status=0
env -u DISPLAY "$work/upblast" --frames 30 --settings 'C:\nd-settings.json' --analytics 'C:\nd-analytics.jsonl' \
  --log 'C:\nd-log.txt' >"$artifacts/wine-no-display.txt" 2>&1 || status=$?
no_crash "the run with no display failed"
if [ "$status" != 2 ] || [ "$(grep -c -F '[upblast] No display found: ' "$artifacts/wine-no-display.txt")" != 1 ] \
  || [ "$(grep -c . "$artifacts/wine-no-display.txt")" != 1 ]; then
  echo "Under Wine with no display the game exited $status instead of 2 with one line:" >&2
  cat "$artifacts/wine-no-display.txt" >&2
  exit 1
fi
echo "No display under Wine: $(cat "$artifacts/wine-no-display.txt") (exit 2)"
# The failed run leaves Wine's desktop helper half made; the next window run must not meet it.
timeout -k 10 60 wineserver -w

shot="$artifacts/wine-smoke.png"
rm -f "$shot" "$drive/smoke.png"
status=0
xvfb_retry "$artifacts/wine-smoke-run.txt" "$work/upblast" --script 'C:\smoke.txt' --frames 600 --screenshot-at 590 \
  --screenshot 'C:\smoke.png' --settings 'C:\settings.json' --analytics 'C:\analytics.jsonl' --log 'C:\smoke-log.txt' || status=$?
timeout -k 10 60 wineserver -w
no_crash "the smoke run failed"
[ "$status" = 0 ] || { echo "Under Wine the smoke run exited $status (see $artifacts/wine-smoke-run.txt)." >&2; exit 1; }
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
no_crash "a recorded minute failed"
if ! diff "$artifacts/digests-jit.txt" "$artifacts/digests-wine.txt"; then
  echo "The Windows build under Wine plays differently from the JIT build (above: JIT <, Wine >)." >&2
  exit 1
fi
echo "The Windows build under Wine plays every level like the JIT build ($(wc -l <"$artifacts/digests-wine.txt") levels, $((SECONDS - started)) s under Wine)."
