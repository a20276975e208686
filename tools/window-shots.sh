#!/usr/bin/env bash
# Whole-screen shots of the game's window in three shapes, for a before/after look at how the game area sits
# in the window (the game's own --screenshot takes the game area only): a wide window (1920 x 1080), a tall one
# (540 x 1200) and full screen on a 1920 x 1080 monitor, each a few seconds into level 0's tutorial. The game
# is built from BUILD (default: this checkout), so the same shots can be taken of another commit's tree.
# Usage: tools/window-shots.sh OUT_DIR [BUILD]   (needs Xvfb, xdotool and imagemagick)
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "$1" && cd "$1" && pwd)"
build="$(cd "${2:-$here}" && pwd)"

if [ -n "${WINDOW_SHOTS_ONE:-}" ]; then
  # One shot, inside its own X server: OUT_DIR BUILD NAME SECONDS SETTINGS GAME-ARGS...
  name="$3" seconds="$4" settings="$5"
  shift 5
  work="$(mktemp -d)"
  printf '%s\n' "$settings" >"$work/settings.json"
  dotnet run --project "$build/src/Desktop" --no-build -- --frames 100000 --mute --script "$here/tools/input-scripts/menus.txt" \
    --settings "$work/settings.json" --analytics "$work/analytics.jsonl" --log "$work/log.txt" "$@" >"$work/out.txt" 2>&1 &
  game=$!
  timeout 60 xdotool search --sync --name '^Upblast$' >/dev/null
  sleep "$seconds"
  import -window root "$out/$name.png"
  kill "$game"
  wait "$game" 2>/dev/null || true
  rm -rf "$work"
  exit 0
fi

dotnet build "$build/src/Desktop" -c Debug -v q -nologo >/dev/null
# name | X screen | settings | window size
shots=(
  "wide|1920x1080|{}|1920x1080"
  "tall|1280x1300|{}|540x1200"
  "fullscreen|1920x1080|{\"Fullscreen\":1}|540x960"
)
source "$here/.ci/xvfb-retry.sh"
for shot in "${shots[@]}"; do
  IFS='|' read -r name screen settings window <<<"$shot"
  XVFB_RETRY_SCREEN="$screen" xvfb_retry "$out/$name.txt" env WINDOW_SHOTS_ONE=1 \
    bash "$here/tools/window-shots.sh" "$out" "$build" "$name" 6 "$settings" --window "$window" >/dev/null
  echo "$out/$name.png"
done
