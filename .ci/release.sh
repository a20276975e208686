#!/usr/bin/env bash
# CI: builds the release archives and the Debian package, unpacks the linux-x64 one into an empty folder and runs it there with no
# .NET on the PATH and DOTNET_ROOT unset: the smoke run under Xvfb, whose screenshot must show the game (so a
# file missing from the archive fails), and a recorded minute of every level, whose fingerprints must match
# the ones the JIT build prints.
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"

source .ci/install.sh
ci_install desktop-file-utils binutils "${ci_window_packages[@]}"

# Archives are kept by a fingerprint of everything that goes into them, so an unchanged game is not compiled
# ahead of time again; NuGet keeps the compiler and runtime packages in its own cache.
version="$(dotnet msbuild src/Desktop -getProperty:Version)"
key="$({ dotnet --version; uname -m; git ls-files -z src content packaging tools/release.sh tools/IconExport \
  Directory.Build.props | xargs -0 sha256sum; sha256sum /usr/share/fonts/truetype/dejavu/DejaVuSans*.ttf; } \
  | sha256sum | cut -c1-16)"
cache_root="${UPBLAST_RELEASE_CACHE:-/var/cache/upblast-release}"
cache="$cache_root/$key"
release="$repo/artifacts/release"
archives=("Upblast-$version-linux-x64.tar.gz" "Upblast-$version-win-x64.zip" "Upblast-$version-osx-arm64.tar.gz" \
  "upblast_${version}_amd64.deb")
mkdir -p "$release"
cached=1
for a in "${archives[@]}"; do [ -f "$cache/$a" ] || cached=0; done
if [ $cached = 1 ]; then
  echo "Release archives unchanged since an earlier run ($cache)."
  for a in "${archives[@]}"; do cp "$cache/$a" "$release/"; done
else
  started=$SECONDS
  tools/release.sh
  echo "Release archives built in $((SECONDS - started)) s."
  mkdir -p "$cache"
  for a in "${archives[@]}"; do cp "$release/$a" "$cache/"; done
  # The three newest sets are enough to go back and forth between branches.
  ls -dt "$cache_root"/*/ | tail -n +4 | xargs -r rm -rf
fi

# The player's side: an empty folder, the archive, and nothing of .NET to lean on.
player="$(mktemp -d)"
trap 'rm -rf "$player"' EXIT
tar -C "$player" -xzf "$release/${archives[0]}"
game="$player/Upblast-$version-linux-x64/Upblast"
for f in PLAYING.txt upblast.desktop upblast.png install-menu-entry.sh libraylib.so libSkiaSharp.so content/levels/levels.json \
  fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf licenses/dotnet-runtime.txt licenses/raylib.txt licenses/skiasharp.txt \
  licenses/skiasharp-native.txt licenses/aether-physics2d.txt licenses/dejavu-fonts.txt; do
  [ -e "$player/Upblast-$version-linux-x64/$f" ] || { echo "The linux-x64 archive lacks $f." >&2; exit 1; }
done
desktop-file-validate "$player/Upblast-$version-linux-x64/upblast.desktop"
mkdir -p "$player/bin" "$player/run"
cat >"$player/bin/upblast" <<WRAP
#!/bin/sh
cd "$player/run" && exec env -u DOTNET_ROOT -u DOTNET_HOST_PATH PATH="$player/bin" "$game" "\$@"
WRAP
chmod +x "$player/bin/upblast"
if PATH="$player/bin" command -v dotnet >/dev/null 2>&1; then
  echo "dotnet is still reachable from the player's PATH." >&2
  exit 1
fi

printed="$("$player/bin/upblast" --version)"
[ "$printed" = "Upblast $version" ] || { echo "--version printed '$printed', not 'Upblast $version'." >&2; exit 1; }

artifacts="$repo/artifacts"
mkdir -p "$artifacts"

# No display, and a display without OpenGL: the game's own one line and exit 2, not a crash in the window library.
# The game's own exit code is kept in a file: xvfb-run now and then fails to clean up after a run and puts
# its own code in place of the game's.
refused() { # NAME WRAPPER... (the game runs inside the wrapper)
  local name="$1" status exited
  exited="$artifacts/release-$name.status"
  shift
  rm -f "$exited"
  "$@" bash -c '"$@"; echo $? >"$0"' "$exited" "$player/bin/upblast" --frames 30 --settings "$player/run/settings.json" \
    --analytics "$player/run/analytics.jsonl" >"$artifacts/release-$name.txt" 2>&1 || true
  status="$(cat "$exited" 2>/dev/null || echo "none (it did not end by itself)")"
  if [ "$status" != 2 ] || [ "$(grep -c -F '[upblast] No display found: ' "$artifacts/release-$name.txt")" != 1 ]; then
    echo "With $name the linux-x64 build exited $status instead of 2 with its one line:" >&2
    cat "$artifacts/release-$name.txt" >&2
    exit 1
  fi
  echo "With $name: $(grep -F '[upblast]' "$artifacts/release-$name.txt") (exit 2)"
}
refused "no display" env -u DISPLAY -u WAYLAND_DISPLAY
refused "no OpenGL" xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 640x480x24 -extension GLX"

shot="$artifacts/release-smoke.png"
rm -f "$shot"
source "$repo/.ci/xvfb-retry.sh"
xvfb_retry "$artifacts/release-smoke-run.txt" "$player/bin/upblast" --script "$repo/tools/input-scripts/smoke.txt" --frames 600 \
  --screenshot-at 590 --screenshot "$shot" --settings "$player/run/settings.json" --analytics "$player/run/analytics.jsonl" \
  --log "$artifacts/release-smoke.log"
grep -q -F "[upblast] Fonts: $player/Upblast-$version-linux-x64/fonts/DejaVuSans.ttf" "$artifacts/release-smoke-run.txt" \
  || { echo "The linux-x64 archive did not draw with its own fonts (see $artifacts/release-smoke-run.txt)." >&2; exit 1; }
echo "Release smoke screenshot: $shot"
dotnet run --project tools/ScreenshotCheck -- "$shot" --smooth-text

# The ahead-of-time build must play exactly like the JIT build.
tools/replay-digests.sh >"$artifacts/digests-jit.txt"
UPBLAST_EXE="$player/bin/upblast" tools/replay-digests.sh >"$artifacts/digests-aot.txt"
if ! diff "$artifacts/digests-jit.txt" "$artifacts/digests-aot.txt"; then
  echo "The ahead-of-time build plays differently from the JIT build (above: JIT <, AOT >)." >&2
  exit 1
fi
echo "The ahead-of-time build plays every level like the JIT build ($(wc -l <"$artifacts/digests-aot.txt") levels)."
