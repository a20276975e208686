#!/usr/bin/env bash
# Colour is never the only signal: screenshots of two states each (a focused and an unfocused menu item, won
# and unwon rating stars, an open and a locked tile) must still look apart with deuteranopia and protanopia
# simulated, in colour and in brightness alone (tools/ColourCheck). Each state is recorded headless as a
# replay first and then played back in the window, so both pictures of a pair share every frame but the
# state. The simulated pictures of every pair and of a moment of play are written beside the screenshots.
# Usage: tools/colour-blind-check.sh [OUTDIR]   (default artifacts/colour; needs a built Desktop and ColourCheck)
set -euo pipefail
cd "$(dirname "$0")/.."
out="$(realpath -m "${1:-artifacts/colour}")"
mkdir -p "$out"
source .ci/xvfb-retry.sh
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
game=(dotnet run --project src/Desktop --no-build --)

# shot NAME FRAMES SETTINGS [ARGS...] -- SCRIPT LINES...: the script recorded headless (with ARGS), then
# played back in the window with a screenshot five frames before its end.
shot() {
  local name="$1" frames="$2" settings="$3"
  shift 3
  local extra=()
  while [ "$1" != "--" ]; do extra+=("$1"); shift; done
  shift
  printf '%s\n' "$@" >"$work/$name.txt"
  printf '%s\n' "$settings" >"$work/$name-record.json"
  "${game[@]}" "${extra[@]}" --headless --seed 3 --frames "$frames" --script "$work/$name.txt" --record "$work/$name.replay" \
    --settings "$work/$name-record.json" --analytics "$work/$name.jsonl" --log "$work/$name.log" --mute >"$work/$name-record.out" 2>&1 || { cat "$work/$name-record.out"; return 1; }
  xvfb_retry "$work/$name.out" "${game[@]}" --replay "$work/$name.replay" --screenshot "$out/$name.png" \
    --screenshot-at $((frames - 5)) --settings "$work/$name-play.json" --analytics "$work/$name-play.jsonl" \
    --log "$work/$name-play.log" --mute >/dev/null
}

progress='"Level":2,"Level_1_Rating":1,"Level_2_Rating":2'
# The options: the focus on the first row, then on the second.
options=("@30 tap 270 480" "@50 key Up" "@51 key Up" "@52 key Enter")
shot focus-a 70 "{$progress}" -- "${options[@]}"
shot focus-b 70 "{$progress}" -- "${options[@]}" "@58 key Down"
# The level select with level 1 won at three stars, then at one.
levels=("@30 tap 270 480" "@50 key Down" "@51 key Enter")
shot stars-a 70 "{$progress,\"Level_0_Rating\":3}" -- "${levels[@]}"
shot stars-b 70 "{$progress,\"Level_0_Rating\":1}" -- "${levels[@]}"
# The level select with levels 1 and 3 won, so level 2 is open, then with level 3 alone, so it is locked;
# the focus taken to the first tile either way.
shot lock-a 70 '{"Level_0_Rating":1,"Level_2_Rating":1}' -- "${levels[@]}" "@58 key Left"
shot lock-b 70 '{"Level_2_Rating":1}' -- "${levels[@]}" "@58 key Left"
# Play on the fourth level, a bomb held under the astronaut.
shot play 150 "{$progress}" --level 3 -- "@140 down 270 560"

dotnet run --project tools/ColourCheck --no-build -- "$out" \
  pair focus "$out/focus-a.png" "$out/focus-b.png" \
  pair stars "$out/stars-a.png" "$out/stars-b.png" \
  pair lock "$out/lock-a.png" "$out/lock-b.png" \
  look play "$out/play.png"
echo "Colour-blindness pictures in $out"
