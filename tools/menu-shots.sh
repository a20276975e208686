#!/usr/bin/env bash
# Screenshots of every menu screen in English, Italian and French, for looking at their layout by eye:
# the start screen with progress, the astronaut choice, a locked tile clicked, the level select (some levels won, some locked), the options from the
# start screen and from pause, the reset confirmation, the pause menu over levels 0, 3 and 7, and the
# level select opened from pause.
# Usage: tools/menu-shots.sh [OUTDIR]   (default artifacts/menus; needs a built Desktop)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/menus}"
mkdir -p "$out"
source .ci/install.sh
ci_install "${ci_window_packages[@]}"
source .ci/xvfb-retry.sh
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# shot NAME LANGUAGE FRAMES [--level K] -- SCRIPT LINES...
shot() {
  local name="$1" lang="$2" frames="$3" index
  shift 3
  local extra=()
  while [ "$1" != "--" ]; do extra+=("$1"); shift; done
  shift
  case "$lang" in en) index=0 ;; it) index=1 ;; fr) index=2 ;; esac
  # Levels 0-2 won with 3, 1 and 2 stars: Continue offers level 3, tiles past it are locked.
  printf '{"Level":2,"Level_0_Rating":3,"Level_1_Rating":1,"Level_2_Rating":2,"Language":%d}\n' "$index" >"$work/$name-$lang.json"
  printf '%s\n' "$@" >"$work/$name-$lang.txt"
  xvfb_retry "$work/$name-$lang.out" dotnet run --project src/Desktop --no-build -- "${extra[@]}" \
    --script "$work/$name-$lang.txt" --frames "$frames" --screenshot-at $((frames - 5)) --screenshot "$out/$name-$lang.png" \
    --settings "$work/$name-$lang.json" --analytics "$work/$name-$lang.jsonl" --log "$work/$name-$lang.log" --mute
}

for lang in en it fr; do
  shot start "$lang" 70 -- "@30 tap 270 480"
  # New game leads to the astronaut choice, with its Back and Options.
  shot astronauts "$lang" 90 -- "@30 tap 270 480" "@50 key Down" "@51 key Down" "@52 key Enter"
  # A click on the locked tile of level 6.
  shot levels-locked "$lang" 90 -- "@30 tap 270 480" "@50 key Down" "@51 key Enter" "@70 tap 442 430"
  shot levels "$lang" 70 -- "@30 tap 270 480" "@50 key Down" "@51 key Enter"
  shot options "$lang" 70 -- "@30 tap 270 480" "@50 key Up" "@51 key Up" "@52 key Enter"
  shot confirm "$lang" 80 -- "@30 tap 270 480" "@50 key Up" "@51 key Up" "@52 key Enter" "@55 key Up" "@56 key Up" "@57 key Enter"
  for level in 0 3 7; do
    shot "pause$level" "$lang" 200 --level "$level" -- "@150 key P"
  done
  shot pause-options "$lang" 220 --level 3 -- "@150 key P" "@160 key Up" "@161 key Up" "@162 key Enter"
  shot pause-levels "$lang" 220 --level 7 -- "@150 key P" "@160 key Down" "@161 key Down" "@162 key Enter"
done
echo "Menu screenshots in $out"
