#!/bin/sh
# Puts Upblast in the desktop menu of the current user, pointing at this unpacked folder.
# Run it again after moving the folder; remove ~/.local/share/applications/upblast.desktop to undo.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/upblast.png" "$data/icons/hicolor/256x256/apps/upblast.png"
sed -e "s|^Exec=.*|Exec=\"$here/Upblast\"|" -e "s|^Icon=.*|Icon=$data/icons/hicolor/256x256/apps/upblast.png|" \
  "$here/upblast.desktop" >"$data/applications/upblast.desktop"
echo "Added Upblast to the menu ($data/applications/upblast.desktop)."
