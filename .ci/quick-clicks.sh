#!/usr/bin/env bash
# CI: instant clicks, press and release sent together as a touchpad tap or a quick finger sends them, on a
# real window under Xvfb: the splash, the Levels button, a level tile, the pause button and the pause menu's
# Quit, and quick key presses in a menu. Each must act (a line in the game's log, a level start in its
# analytics), or the step fails.
set -euo pipefail
cd "$(dirname "$0")/.."
work="$(pwd)/artifacts/quick-clicks"

if [ -z "${QUICK_CLICKS_UNDER_XVFB:-}" ]; then
  source .ci/install.sh
  ci_install "${ci_window_packages[@]}" xdotool imagemagick
  dotnet build src/Desktop -c Debug -v q -nologo >/dev/null
  rm -rf "$work"
  mkdir -p "$work"
  source .ci/xvfb-retry.sh
  xvfb_retry "$work/run.txt" env QUICK_CLICKS_UNDER_XVFB=1 bash "$(pwd)/.ci/quick-clicks.sh"
  exit
fi

# Levels 0-2 won, so the splash leads to the start screen and tiles 0-3 are open.
printf '{"Level":2,"Level_0_Rating":3,"Level_1_Rating":1,"Level_2_Rating":2}\n' >"$work/settings.json"
log="$work/game.log"
analytics="$work/analytics.jsonl"
touch "$log" "$analytics"
dotnet run --project src/Desktop --no-build -- --window 540x960 --frames 7200 --mute \
  --settings "$work/settings.json" --analytics "$analytics" --log "$log" >"$work/game.txt" 2>&1 &
game=$!
trap 'kill "$game" 2>/dev/null || true' EXIT
window="$(timeout 60 xdotool search --sync --name '^Upblast$' | head -n 1)"

# click NAME X Y FILE TEXT: one instant click at (X, Y) of the 540 x 960 window, then up to 20 s for one more
# line holding TEXT in FILE than there was before it. keys NAME "KEY..." FILE TEXT: the same for quick key
# presses (each pressed and let go at once) into the window under the pointer.
click() {
  local name="$1" x="$2" y="$3"
  shift 3
  acts "$name" "$@" xdotool mousemove --window "$window" "$x" "$y" click 1
}
keys() {
  local name="$1" keys="$2"
  shift 2
  # shellcheck disable=SC2086 # one word a key
  acts "$name" "$@" xdotool key --delay 0 $keys
}
acts() {
  local name="$1" file="$2" text="$3" before
  shift 3
  before="$(grep -c -F -- "$text" "$file" || true)"
  "$@"
  for _ in $(seq 200); do
    if [ "$(grep -c -F -- "$text" "$file" || true)" -gt "$before" ]; then
      timeout 10 import -window "$window" "$work/${name// /-}.png" 2>/dev/null || true
      echo "The quick $name acted: $text"
      return 0
    fi
    kill -0 "$game" 2>/dev/null || break
    sleep 0.1
  done
  echo "The quick $name did nothing: no new '$text' in $file (see $work)." >&2
  timeout 10 import -window "$window" "$work/${name// /-}-failed.png" 2>/dev/null || true
  exit 1
}

# The game takes no input until its first frames have run: wait for its start.
for _ in $(seq 300); do grep -q -F "Game Controller Init" "$log" && break; sleep 0.1; done
sleep 1
click "click on the splash" 270 480 "$log" "Start screen: continue at"
keys "Down and Enter on the start screen" "Down Return" "$log" "Level select: best ratings"
# Back (left of Options at the foot of the level select) says nothing in the log; had it been lost, the click
# on Levels would land on a locked tile instead.
xdotool mousemove --window "$window" 135 895 click 1
sleep 0.5
click "click on Back, then on Levels" 270 469 "$log" "Level select: best ratings"
click "click on a level tile" 270 260 "$analytics" '"level":"1"'
keys "P in play" "p" "$log" "Paused"
# The same for Esc, which resumes: the pause button is under the pause menu until it does.
xdotool key --delay 0 Escape
sleep 0.5
click "Esc, then click on pause" 395 42 "$log" "Paused"
click "click on Quit" 270 664 "$log" "Quit from the pause menu"
wait "$game"
trap - EXIT
