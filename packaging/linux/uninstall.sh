#!/bin/sh
# Removes what install.sh put in place: the game, its menu entry and its icons. Never the saves.
set -eu

data=${XDG_DATA_HOME:-}
case $data in
    /*) ;;
    *) data=$HOME/.local/share ;;
esac

rm -f "$data/applications/vexmire.desktop"
for icon in "$data"/icons/hicolor/*/apps/vexmire.png; do
    if [ -f "$icon" ]; then rm -f "$icon"; fi
done
if [ -d "$data/icons/hicolor" ]; then touch "$data/icons/hicolor"; fi
rm -rf "$data/vexmire/app"

echo "Vexmire is uninstalled. Your progress stays in $data/vexmire; delete that folder too if you want it gone."
