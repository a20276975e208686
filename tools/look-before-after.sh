#!/usr/bin/env bash
# Takes the look screenshots (tools/look-shots.sh) of another commit (default: main) and of this checkout,
# and puts each pair side by side: artifacts/look/{before,after,pairs}/NAME.png.
# Usage: tools/look-before-after.sh [REF]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
ref="${1:-main}"
out="$here/artifacts/look"
before_tree="$(mktemp -d)/before"
git -C "$here" worktree add -q --detach "$before_tree" "$ref"
trap 'git -C "$here" worktree remove --force "$before_tree"' EXIT
source "$here/.ci/install.sh"
ci_install imagemagick
rm -rf "$out/before" "$out/after" "$out/pairs"
"$here/tools/look-shots.sh" "$out/before" "$before_tree" >/dev/null
"$here/tools/look-shots.sh" "$out/after" "$here" >/dev/null
mkdir -p "$out/pairs"
for shot in "$out"/after/*.png; do
  name="$(basename "$shot" .png)"
  convert \( "$out/before/$name.png" -resize 540x960 -background gray20 -gravity center -extent 540x960 \) \
    \( "$shot" -resize 540x960 -background gray20 -gravity center -extent 540x960 \) \
    -bordercolor gray40 -border 3 +append -gravity north -background gray10 -splice 0x40 -fill white -pointsize 26 \
    -annotate +0+6 "$name: before ($ref) | after" "$out/pairs/$name.png"
done
ls "$out"/pairs/*.png
