#!/usr/bin/env bash
# CI: the designer's tools on the real levels: the difficulty meter (every level won, and the table in
# content/levels/README.md still what it measures; the table kept as artifacts/difficulty.md) and the overview
# picture of every level side by side (artifacts/levels.png).
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/install.sh
ci_install imagemagick "${ci_window_packages[@]}"
mkdir -p artifacts
bash tools/level-table.sh --check --no-build | tee artifacts/difficulty.md
overview="artifacts/levels.png"
rm -f "$overview"
source .ci/xvfb-retry.sh
xvfb_retry artifacts/levels-run.txt dotnet run --project src/Desktop --no-build -- --render-levels "$overview"
levels="$(grep -c '\.json"' content/levels/levels.json)"
width="$(identify -format '%w' "$overview")"
# One column of 180 px and a 16 px gap a level, and one gap more.
if [ "$width" != "$((levels * 196 + 16))" ]; then
  echo "The overview is $width px wide, not the width of $levels levels side by side." >&2
  exit 1
fi
echo "Level overview: $overview"
