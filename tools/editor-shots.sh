#!/usr/bin/env bash
# Screenshots of the level editor under a virtual display, driven with xdotool: the start of a level with
# the first screen and its hint band, then the whole climb zoomed out with an object picked and the
# solver's verdict in. Look at every picture.
# Usage: tools/editor-shots.sh OUT_DIR [LEVEL]
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:?usage: tools/editor-shots.sh OUT_DIR [LEVEL]}")"
level="${2:-11}"
mkdir -p "$out"
dotnet build src/Desktop -v q -nologo >/dev/null
game="$(pwd)/src/Desktop/bin/Debug/net10.0/Upblast.dll"

# shot NAME FRAME ACTIONS: opens the editor, runs the xdotool ACTIONS once it is up, takes a picture at FRAME.
shot() {
  local name="$1" frame="$2" actions="$3"
  xvfb-run -a -n $((100 + RANDOM % 800)) -s "-screen 0 1280x1024x24" bash -c "
    dotnet '$game' --edit $level --frames $((frame + 5)) --screenshot '$out/$name.png' --screenshot-at $frame \
      --settings '$out/settings.json' --analytics '$out/analytics.jsonl' --log '$out/log.txt' > '$out/$name.txt' 2>&1 &
    game=\$!
    for _ in \$(seq 50); do xdotool search --name 'Upblast level editor' >/dev/null 2>&1 && break; sleep 0.2; done
    sleep 1
    # Keys and clicks are held a moment, as a hand holds them, so the frame sees them down.
    press() { xdotool keydown \$1; sleep 0.1; xdotool keyup \$1; sleep 0.05; }
    tap() { xdotool mousemove \$1 \$2 mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.1; }
    $actions
    wait \$game
  "
  grep -h "Screenshot written" "$out/$name.txt"
}

# The start: the first screen, the hint band, the route; a cat picked, its fields in the panel.
shot start 700 "tap 325 142; xdotool mousemove 500 900"
# A bad value typed into the cat's sprite field: refused in place with the reader's message.
shot refused 760 "tap 325 142; xdotool mousemove 500 900; for _ in 1 2 3 4; do press Tab; done; press Return;
  for _ in \$(seq 8); do press BackSpace; done; xdotool type --delay 100 nosuch; press Return"
# The help page (F1).
shot help 400 "xdotool mousemove 500 900; press F1"
# The whole climb: zoomed out and scrolled up to the finish line, the route, the failed tries' marks.
shot climb 900 "xdotool mousemove 490 480; for _ in \$(seq 12); do xdotool keydown ctrl click 5 keyup ctrl; sleep 0.05; done;
  for _ in \$(seq 36); do xdotool click 4; sleep 0.05; done; sleep 0.5"
# Play-testing from a height: scrolled up, F6, a tap to start; F2 would come back.
shot play 600 "xdotool mousemove 490 480; for _ in \$(seq 12); do xdotool click 4; sleep 0.05; done; press F6; sleep 1.5;
  for _ in 1 2 3; do tap 490 620; sleep 0.25; done"
