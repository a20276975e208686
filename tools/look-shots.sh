#!/usr/bin/env bash
# Screenshots of the moments a player sees, one window run per shot under Xvfb, for a before/after look at
# the game's screens. The scripts are this checkout's tools/input-scripts/*.txt; the game is built from BUILD
# (default: this checkout), so the same shots can be taken of another commit's tree.
# Usage: tools/look-shots.sh OUT_DIR [BUILD] [NAME_PATTERN]   e.g. tools/look-shots.sh artifacts/look/after . 'finish|summary'
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
out="$(mkdir -p "$1" && cd "$1" && pwd)"
build="$(cd "${2:-$here}" && pwd)"
pattern="${3:-.}"
scripts="$here/tools/input-scripts"
source "$here/.ci/install.sh"
ci_install "${ci_window_packages[@]}"
source "$here/.ci/xvfb-retry.sh"
dotnet build "$build/src/Desktop" -c Debug -v q -nologo >/dev/null
work="$(mktemp -d)"

# name | frame | script | extra key lines (";"-separated, added to the script) | command-line options
shots=(
  "01-finish-line|330|finish.txt||"
  "02-bonus-climb|450|finish.txt||"
  "03-summary|640|finish.txt||"
  "03-summary-b|700|finish.txt||"
  "03-summary-c|800|finish.txt||"
  "04-next-intro|840|finish.txt||"
  "04-next-intro-b|900|finish.txt||"
  "05-tutorial-en|200|menus.txt||"
  "06-tutorial-fr|200|menus.txt|@5 key F|"
  "07-tutorial-it|200|menus.txt|@5 key I|"
  "08-splash-it|20|splash.txt|@2 key I|"
  "09-splash-fr|20|splash.txt|@2 key F|"
  "10-finish-line-fr|330|finish.txt|@5 key F|"
  "11-level3-intro-fr|100|idle.txt|@2 key F|--level 3"
  "12-level3-hint|130|idle.txt||--level 3"
  "13-level10-hint|130|idle.txt||--level 10"
  "14-wall|250|wall.txt||--level 1"
  "14-wall-right|250|wall-right.txt||--level 1"
  "15-wide-window|150|menus.txt||--window 1280x1024"
  "16-after-select|68|menus.txt||"
  "17-death-a|448|idle.txt||--level 1"
  "17-death-b|456|idle.txt||--level 1"
  "17-death-c|464|idle.txt||--level 1"
  "18-level3-glide|1300|glide.txt||--level 3"
  "18-level3-glide-b|1400|glide.txt||--level 3"
  "19-level0-bonus-high|520|finish.txt||"
  "20-level1-hint|130|idle.txt||--level 1"
  "20-level1-hint-it|130|idle.txt|@2 key I|--level 1"
  "20-level1-hint-fr|130|idle.txt|@2 key F|--level 1"
  "21-level3-hint-it|130|idle.txt|@2 key I|--level 3"
  "22-level0-intro|75|menus.txt||"
  "23-tutorial-held-death|520|menus.txt|@150 down 270 660;@260 up 270 660|"
  "23-tutorial-held-death-fr|520|menus.txt|@5 key F;@150 down 270 660;@260 up 270 660|"
)

trap 'rm -rf "$work"' EXIT

run_shot() {
  local name="$1" frame="$2" script="$3" keys="$4" opts="$5"
  local file="$work/$name.txt"
  cp "$scripts/$script" "$file"
  if [ -n "$keys" ]; then tr ';' '\n' <<<"$keys" >>"$file"; fi
  # shellcheck disable=SC2086
  if xvfb_retry "$work/$name.out" dotnet run --project "$build/src/Desktop" --no-build -- \
    --seed 1 --mute --script "$file" --frames "$((frame + 2))" --screenshot-at "$frame" --screenshot "$out/$name.png" \
    --settings "$work/$name.settings.json" --analytics "$work/$name.analytics.jsonl" --log "$work/$name.log" $opts >/dev/null \
    && [ -f "$out/$name.png" ]; then
    return 0
  fi
  echo "shot $name failed:" >&2
  tail -n 5 "$work/$name.out" >&2
  return 1
}

pids=()
for shot in "${shots[@]}"; do
  IFS='|' read -r name frame script keys opts <<<"$shot"
  if ! grep -qE "$pattern" <<<"$name"; then continue; fi
  run_shot "$name" "$frame" "$script" "$keys" "$opts" &
  pids+=($!)
  # A few windows at a time: the machine is shared.
  if [ "${#pids[@]}" -ge 4 ]; then wait "${pids[0]}" || failed=1; pids=("${pids[@]:1}"); fi
done
for pid in "${pids[@]}"; do wait "$pid" || failed=1; done
if [ "${failed:-0}" = 1 ]; then exit 1; fi
ls "$out"/*.png
