#!/bin/sh
# Installs Vexmire for the current user, into the folders the XDG rule names; no root needed:
#   the game       $XDG_DATA_HOME/vexmire/app        (~/.local/share/vexmire/app)
#   menu entry     $XDG_DATA_HOME/applications/vexmire.desktop
#   icons          $XDG_DATA_HOME/icons/hicolor/<size>/apps/vexmire.png
# Saves live beside the game, in $XDG_DATA_HOME/vexmire; installing again replaces only the game.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-}
case $data in
    /*) ;;
    *) data=$HOME/.local/share ;; # unset or relative: the XDG rule's default
esac
app=$data/vexmire/app

case $app in
    *"
"*) echo "install.sh: the install folder's name holds a line break: $app" >&2; exit 1 ;;
esac

if [ ! -x "$here/app/Vexmire" ]; then
    echo "install.sh: run me from the unpacked Vexmire folder (no app/Vexmire beside me)." >&2
    exit 1
fi

rm -rf "$app"
mkdir -p "$app"
cp -R "$here/app/." "$app/"
cp "$here/uninstall.sh" "$app/uninstall.sh"
chmod 755 "$app/Vexmire" "$app/uninstall.sh"

for icon in "$here"/icons/hicolor/*/apps/vexmire.png; do
    size=$(basename "$(dirname "$(dirname "$icon")")")
    mkdir -p "$data/icons/hicolor/$size/apps"
    cp "$icon" "$data/icons/hicolor/$size/apps/vexmire.png"
done
# icon caches compare the theme folder's time with their own
touch "$data/icons/hicolor"

# Exec takes the path in double quotes; inside them " ` $ and \ are escaped with a backslash, which the
# entry's own string rule doubles again, and a % is written twice.
exec_path=$(printf '%s' "$app/Vexmire" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
# (menus watch the applications folder: no cache to update, the entry names no file types)
sed "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed 's/[|&\\]/\\&/g')\"|" "$here/vexmire.desktop" > "$data/applications/vexmire.desktop"

echo "Vexmire is installed in $app."
echo "Start it from your desktop's games menu, or run: $app/Vexmire"
echo "To uninstall: $app/uninstall.sh"
