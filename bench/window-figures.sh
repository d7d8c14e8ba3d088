#!/bin/bash
# Window figures under Xvfb, the game beside the bare MonoGame window: time to the first drawn
# frame (five runs each), frames per second over 600 frames in a level, peak memory, and the CPU the
# menu takes in sight and minimised (unmapped with xdotool).
# Build first: dotnet build src/Vexmire -c Release && dotnet build bench/Vexmire.BareWindow -c Release
set -e
export ALSOFT_DRIVERS=null
ROOT=$(cd "$(dirname "$0")/.." && pwd)
GAME=$ROOT/src/Vexmire/bin/Release/net10.0/Vexmire.dll
BARE=$ROOT/bench/Vexmire.BareWindow/bin/Release/net10.0/Vexmire.BareWindow.dll
PIC=$ROOT/content/Images/Level/balloon.png
LEVEL=$ROOT/content/Levels/${LEVEL:-Level007}.tmj
SPRITES=${SPRITES:-150}
Xvfb :${XVFB_DISPLAY:-77} -screen 0 1024x1024x24 -nolisten tcp & XPID=$!
sleep 1
export DISPLAY=:${XVFB_DISPLAY:-77}
D=$(mktemp -d)
ms() { local s=$(date +%s%N); "$@" > /dev/null 2>&1; echo $(( ($(date +%s%N) - s) / 1000000 )); }
for i in 1 2 3 4 5; do
  rm -rf $D/data
  g1=$(ms dotnet $GAME --data-dir $D/data --screenshot $D/g.png --frames 1)
  b1=$(ms dotnet $BARE $PIC $SPRITES 1 $D/b.png)
  echo "first_frame game_ms=$g1 bare_ms=$b1"
done
gl1=$(ms dotnet $GAME --data-dir $D/data --level-file $LEVEL --screenshot $D/g.png --frames 1)
gl=$(ms dotnet $GAME --data-dir $D/data --level-file $LEVEL --screenshot $D/g.png --frames 601)
bl1=$(ms dotnet $BARE $PIC $SPRITES 1 $D/b.png)
bl=$(ms dotnet $BARE $PIC $SPRITES 601 $D/b.png)
echo "level 600 frames: game_ms=$((gl-gl1)) bare_ms=$((bl-bl1))"
echo "game fps=$(( 600000 / (gl-gl1) )) bare fps=$(( 600000 / (bl-bl1) ))"
/usr/bin/time -f "peak_rss_kb_level=%M" dotnet $GAME --data-dir $D/data --level-file $LEVEL --screenshot $D/g.png --frames 1800 2>&1 >/dev/null | grep peak
/usr/bin/time -f "peak_rss_kb_menu=%M" dotnet $GAME --data-dir $D/data --screenshot $D/g.png --frames 600 2>&1 >/dev/null | grep peak
/usr/bin/time -f "peak_rss_kb_bare=%M" dotnet $BARE $PIC $SPRITES 600 $D/b.png 2>&1 >/dev/null | grep peak
# CPU time of the main menu over five seconds in sight, then with the window unmapped (as minimised)
dotnet $GAME --data-dir $D/data > /dev/null 2>&1 & GPID=$!
sleep 8
WIN=$(xdotool search --sync --onlyvisible --name Vexmire | head -1)
ticks() { awk '{print $14+$15}' /proc/$GPID/stat; }
t0=$(ticks); sleep 5; t1=$(ticks)
xdotool windowunmap $WIN; sleep 2
t2=$(ticks); sleep 5; t3=$(ticks)
echo "menu cpu_percent in_sight=$(( (t1-t0) * 100 / (5 * $(getconf CLK_TCK)) )) out_of_sight=$(( (t3-t2) * 100 / (5 * $(getconf CLK_TCK)) ))"
kill $GPID
kill $XPID; rm -rf $D
