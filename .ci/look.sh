#!/usr/bin/env bash
# CI: a contact sheet of level 0's key moments (menus, tutorial, finish line, bonus climb, summary, next
# level's introduction), one window run each under Xvfb, kept as artifacts/contact-sheet.png.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v montage >/dev/null 2>&1 || ! command -v xvfb-run >/dev/null 2>&1; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  apt-get install -y -qq imagemagick xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri fonts-dejavu-core >/dev/null
fi
shots="artifacts/look/ci"
rm -rf "$shots"
tools/look-shots.sh "$shots" . '^(16-after-select|05-tutorial-en|01-finish-line|02-bonus-climb|03-summary.*|04-next-intro.*)$' >/dev/null
sheet="artifacts/contact-sheet.png"
montage -label '%t' -pointsize 20 "$shots"/16-*.png "$shots"/05-*.png "$shots"/01-*.png "$shots"/02-*.png \
  "$shots"/03-*.png "$shots"/04-*.png -tile 4x -geometry 270x480+6+6 -background '#202028' -fill white "$sheet"
echo "Contact sheet: $sheet"
