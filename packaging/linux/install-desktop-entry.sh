#!/bin/sh
# Adds Tamble to the desktop's application menu for this user, pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/tamble.svg" "$icons/tamble.svg"
sed "s|^Exec=.*|Exec=\"$here/Tamble.Desktop\"|" "$here/tamble.desktop" > "$apps/tamble.desktop"
chmod +x "$here/Tamble.Desktop"
echo "Tamble is in the application menu (entry: $apps/tamble.desktop)."
