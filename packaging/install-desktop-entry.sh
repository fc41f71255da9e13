#!/bin/sh
# Adds Glazerun to the applications menu of the current user: the .desktop file (pointing at this folder) and
# the icon in the usual sizes under ~/.local/share. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
for size in 16 32 48 64 128 256; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/hicolor/${size}x${size}/apps/glazerun.png" "$data/icons/hicolor/${size}x${size}/apps/glazerun.png"
done
mkdir -p "$data/applications"
sed "s|^Exec=.*|Exec=\"$here/glazerun\"|" "$here/glazerun.desktop" >"$data/applications/glazerun.desktop"
echo "Glazerun is in the applications menu (it may take a moment to show)."
