#!/bin/bash
# Peak memory over a player's session in the real window under Xvfb: the main menu, level 1 opened through its
# play dialog and won along its route, back to the menu, the shop. Needs xdotool. Build first:
# dotnet build src/Vexmire -c Release
set -e
export ALSOFT_DRIVERS=null
ROOT=$(cd "$(dirname "$0")/.." && pwd)
GAME=$ROOT/src/Vexmire/bin/Release/net10.0/Vexmire.dll
DISPLAY_NUMBER=${XVFB_DISPLAY:-79}
Xvfb :$DISPLAY_NUMBER -screen 0 1024x1024x24 -nolisten tcp & XPID=$!
sleep 1
export DISPLAY=:$DISPLAY_NUMBER
D=$(mktemp -d)
# A returning player: the first level's tutorial is done, so the route plays without its hand.
echo '{ "ints": {}, "floats": {}, "strings": { "tutorial_manager": "{\"tutorial\":{\"game_controller\":true}}" } }' > $D/preferences.json
/usr/bin/time -o $D/peak -f "%M" dotnet $GAME --data-dir $D --screenshot $D/end.png --frames 3300 > /dev/null 2>&1 & GAME_PID=$!
logged() { for _ in $(seq 1 300); do [ "$(grep -c "$1" $D/vexmire.log 2>/dev/null)" -ge "${2:-1}" ] && return; sleep 0.2; done; echo "never logged: $1" >&2; }
WINDOW=$(xdotool search --sync --onlyvisible --name Vexmire | head -1)
click() { xdotool mousemove --window $WINDOW $1 $2; sleep 0.15; xdotool mousedown 1; sleep 0.12; xdotool mouseup 1; }
key() { xdotool windowfocus --sync $WINDOW key --delay 100 $1; }
logged "Main menu opened."; sleep 0.8
click 115 346; sleep 1; click 270 645                     # level 1, then the play dialog's PLAY
logged "Level 1 loaded"; sleep 1
for k in Right Up Left Down Left Up Right; do key $k; sleep 1.2; done
logged "Level 1 won"; sleep 3.5; key Return; sleep 1.2; key Escape
logged "Main menu opened." 2; sleep 1
click 270 850                                              # the shop
wait $GAME_PID
echo "peak_rss_kb_session=$(cat $D/peak)"
kill $XPID; rm -rf $D
