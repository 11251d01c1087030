#!/bin/sh
# Adds Trickline to the desktop's menu for this user: the program stays in this folder, where it was unpacked.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/trickline.png" "$icons/trickline.png"
sed "s|^Exec=.*|Exec=\"$here/Trickline.Desktop\"|" "$here/trickline.desktop" > "$apps/trickline.desktop"
echo "Trickline is in the menu; it runs from $here"
