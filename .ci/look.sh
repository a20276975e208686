#!/usr/bin/env bash
# CI: a contact sheet of level 0's key moments (menus, tutorial, finish line, bonus climb, summary, next
# level's introduction), one window run each under Xvfb, kept as artifacts/contact-sheet.png.
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/install.sh
ci_install imagemagick "${ci_window_packages[@]}"
shots="artifacts/look/ci"
rm -rf "$shots"
tools/look-shots.sh "$shots" . '^(16-after-select|05-tutorial-en|01-finish-line|02-bonus-climb|03-summary.*|04-next-intro.*)$' >/dev/null
sheet="artifacts/contact-sheet.png"
montage -label '%t' -pointsize 20 "$shots"/16-*.png "$shots"/05-*.png "$shots"/01-*.png "$shots"/02-*.png \
  "$shots"/03-*.png "$shots"/04-*.png -tile 4x -geometry 270x480+6+6 -background '#202028' -fill white "$sheet"
echo "Contact sheet: $sheet"
