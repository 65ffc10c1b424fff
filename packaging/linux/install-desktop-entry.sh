#!/usr/bin/env bash
# Adds Korvane to the desktop's application menu for the current user: the icon (painted by the game itself)
# and a launcher entry pointing at this folder. Run it again after moving the folder; remove the two files
# it names to undo it.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
icons="$data/icons/hicolor/256x256/apps"
apps="$data/applications"
mkdir -p "$icons" "$apps"
"$here/Korvane" --export-icon "$icons/korvane.png"
# The Exec key quotes the path: a backslash becomes four, a quote, backtick or dollar gets two before it, and
# a percent sign is doubled so it is not read as a field code. Then the result is made safe for sed.
exec_path="$(printf '%s' "$here/Korvane" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
replacement="$(printf '%s' "$exec_path" | sed -e 's/[\\&|]/\\&/g')"
sed -e "s|@EXEC@|\"$replacement\"|" "$here/korvane.desktop" > "$apps/korvane.desktop"
chmod 644 "$apps/korvane.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" || true
echo "Korvane added to the application menu: $apps/korvane.desktop and $icons/korvane.png"
