#!/bin/bash
# The release's figures: each archive's size, and the time to the first drawn frame under Xvfb (five runs each)
# of the unpacked Linux release beside `dotnet run` and the framework-dependent build it runs.
# Build first: dotnet run --project tools/Vexmire.Tools -c Release -- release && dotnet build src/Vexmire -c Release
set -e
export ALSOFT_DRIVERS=null
ROOT=$(cd "$(dirname "$0")/.." && pwd)
VERSION=$(dotnet msbuild "$ROOT/src/Vexmire" -getProperty:Version)
for a in "$ROOT"/artifacts/vexmire-$VERSION-*; do
  echo "archive $(basename "$a") bytes=$(stat -c %s "$a")"
done
D=$(mktemp -d)
tar -xzf "$ROOT/artifacts/vexmire-$VERSION-linux-x64.tar.gz" -C "$D"
RELEASE=$D/vexmire-$VERSION-linux-x64/app/Vexmire
echo "unpacked linux-x64 bytes=$(du -sb "$D/vexmire-$VERSION-linux-x64" | cut -f1)"
Xvfb :${XVFB_DISPLAY:-78} -screen 0 1024x1024x24 -nolisten tcp & XPID=$!
sleep 1
export DISPLAY=:${XVFB_DISPLAY:-78}
ms() { local s=$(date +%s%N); "$@" > /dev/null 2>&1; echo $(( ($(date +%s%N) - s) / 1000000 )); }
for i in 1 2 3 4 5; do
  rm -rf "$D/data"
  r=$(ms "$RELEASE" --data-dir "$D/data" --screenshot "$D/r.png" --frames 1)
  rm -rf "$D/data"
  b=$(ms dotnet "$ROOT/src/Vexmire/bin/Release/net10.0/Vexmire.dll" --data-dir "$D/data" --screenshot "$D/b.png" --frames 1)
  rm -rf "$D/data"
  n=$(ms dotnet run --project "$ROOT/src/Vexmire" -c Release --no-launch-profile -- --data-dir "$D/data" --screenshot "$D/n.png" --frames 1)
  echo "first_frame release_ms=$r dotnet_dll_ms=$b dotnet_run_ms=$n"
done
kill $XPID; rm -rf "$D"
