#!/bin/sh
# Adds Tamble to the desktop's application menu for this user, pointing at this folder.
# The folder itself is only read, so a read-only copy can be installed too.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
id=org.tamble.Tamble
data="${XDG_DATA_HOME:-}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
apps="$data/applications"
icons="$data/icons/hicolor/scalable/apps"
mkdir -p "$apps" "$icons"
cp "$here/$id.svg" "$icons/$id.svg"

# The program's path as one quoted Exec argument: inside the quotes ", `, $ and \ take a
# backslash, then every \ is doubled (the entry's string escaping) and % is doubled (field codes).
exec_arg=$(printf '%s' "$here/Tamble.Desktop" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
entry="$apps/$id.desktop"
tmp="$entry.tmp.$$"
# GLib looks for the program named first before it undoes %%, so a path with a % goes second, after env.
case "$here" in *%*) exec_line="Exec=env \"$exec_arg\"" ;; *) exec_line="Exec=\"$exec_arg\"" ;; esac
# awk takes the line from the environment, so no character of the path means anything to it.
EXEC_LINE="$exec_line" awk '/^Exec=/ { print ENVIRON["EXEC_LINE"]; next } { print }' "$here/$id.desktop" >"$tmp"
mv "$tmp" "$entry"
[ -x "$here/Tamble.Desktop" ] || chmod +x "$here/Tamble.Desktop" 2>/dev/null || echo "Note: $here/Tamble.Desktop is not executable and this folder cannot be changed." >&2
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
echo "Tamble is in the application menu (entry: $entry)."
