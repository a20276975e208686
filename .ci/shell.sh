#!/usr/bin/env bash
# CI: screenshots of the menus around play (the start screen of a returning player, the level select, the
# pause menu and the options) under Xvfb, each of which must pass the screenshot check. The progress they
# show is won first by a headless run of the bombing script on level 0.
set -euo pipefail
cd "$(dirname "$0")/.."

source .ci/install.sh
ci_install "${ci_window_packages[@]}"

source .ci/xvfb-retry.sh

artifacts="$(pwd)/artifacts"
mkdir -p "$artifacts"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
settings="$work/settings.json"

dotnet run --project src/Desktop --no-build -- --headless --level 0 --seed 1 --script tools/input-scripts/keep-bombing.txt \
  --frames 3600 --settings "$settings" --analytics "$work/analytics.jsonl" --log "$work/progress.log" >/dev/null
grep -q '"Level_0_Rating"' "$settings" || { echo "The bombing run won no level; no progress to show." >&2; exit 1; }

# One window run a screen: the script leaves the splash at frame 30, then walks the menus by keys.
shoot() {
  local name="$1" frames="$2" script="$work/$1.txt"
  shift 2
  printf '%s\n' "$@" >"$script"
  cp "$settings" "$work/$name-settings.json"
  rm -f "$artifacts/$name.png"
  xvfb_retry "$artifacts/$name-run.txt" dotnet run --project src/Desktop --no-build -- --script "$script" \
    --frames "$frames" --screenshot-at $((frames - 5)) --screenshot "$artifacts/$name.png" \
    --settings "$work/$name-settings.json" --analytics "$work/$name.jsonl" --log "$artifacts/$name.log"
  dotnet run --project tools/ScreenshotCheck -- "$artifacts/$name.png"
}

shoot menu-start 70 "@30 tap 270 480"
shoot menu-levels 70 "@30 tap 270 480" "@50 key Down" "@51 key Enter"
shoot menu-pause 240 "@30 tap 270 480" "@50 key Enter" "@200 key P" "@210 key Down"
shoot menu-options 80 "@30 tap 270 480" "@50 key Down" "@51 key Down" "@52 key Down" "@53 key Enter" "@60 key Right"
grep -q "Start screen: continue at Level: 2" "$artifacts/menu-start.log" || { echo "The start screen did not offer the second level." >&2; exit 1; }
grep -q "^Paused" "$artifacts/menu-pause.log" || { echo "The pause run never paused." >&2; exit 1; }
echo "Menu screenshots: $artifacts/menu-{start,levels,pause,options}.png"
