#!/bin/sh
# Adds Stockade to this user's application menu: the icon and a desktop entry that starts the game
# from the folder this script sits in. Run it again after moving the folder.
set -eu

here="$(cd "$(dirname "$0")" && pwd)"
game="$here/Stockade"
if [ ! -x "$game" ]; then
    echo "The game was not found at '$game'; run this script from the unpacked Stockade folder." >&2
    exit 1
fi

# A desktop entry cannot carry these characters safely in its command line.
case "$here" in
    *'"'* | *'`'* | *'$'* | *'\'* | *'%'*)
        echo "The folder '$here' has a character (\" \` \$ \\ or %) that a desktop entry cannot hold; move the game to a plainer folder and run this again." >&2
        exit 1
        ;;
esac

data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/stockade.png" "$icons/stockade.png"
{
    grep -v -e '^Exec=' -e '^TryExec=' "$here/stockade.desktop"
    printf 'TryExec=%s\n' "$game"
    printf 'Exec="%s"\n' "$game"
} >"$apps/stockade.desktop"

# Menus pick the entry up on their own; these only make it quicker where the tools exist.
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$apps" >/dev/null 2>&1 || true; fi
if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data/icons/hicolor" >/dev/null 2>&1 || true; fi

echo "Stockade is in your application menu (entry: $apps/stockade.desktop, icon: $icons/stockade.png)."
