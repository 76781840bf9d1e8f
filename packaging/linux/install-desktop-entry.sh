#!/bin/sh
# Adds Tovalo to the desktop's application menu for this user: the menu entry points at the game in this
# folder, and the icon goes where desktops look for one. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/tovalo.png" "$data/icons/hicolor/$size/apps/tovalo.png"
done
sed "s|^Exec=.*|Exec=\"$here/Tovalo\"|; s|^Icon=.*|Icon=tovalo|" "$here/tovalo.desktop" >"$data/applications/tovalo.desktop"
echo "Tovalo is in the application menu ($data/applications/tovalo.desktop)."
