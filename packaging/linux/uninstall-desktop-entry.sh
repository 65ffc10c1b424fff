#!/usr/bin/env bash
# Undoes install-desktop-entry.sh: removes the launcher entry and the icon, and the entry's mention from the
# menu's MIME cache. With --all it also removes the saves, settings and log ($XDG_DATA_HOME/Korvane) and the
# cache ($XDG_CACHE_HOME/Korvane); the game folder itself is left for you to delete.
set -eu
data="${XDG_DATA_HOME:-$HOME/.local/share}"
cache="${XDG_CACHE_HOME:-$HOME/.cache}"
apps="$data/applications"
rm -f "$apps/korvane.desktop" "$data/icons/hicolor/256x256/apps/korvane.png"
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database "$apps" || true
elif [ -f "$apps/mimeinfo.cache" ]; then
    # Without the tool, the entry's name is taken out of every line by hand; a line left with no entry goes.
    sed -i -e 's/korvane\.desktop;//g' -e '/^[^[=]*=$/d' "$apps/mimeinfo.cache"
fi
echo "Korvane removed from the application menu."
if [ "${1:-}" = "--all" ]; then
    rm -rf "$data/Korvane" "$cache/Korvane"
    echo "Saves, settings, log and cache removed: $data/Korvane, $cache/Korvane."
fi
