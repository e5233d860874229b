#!/usr/bin/env bash
# Scripted benchmark: frame time of the engine at 1280x720 under a virtual display (500 sprites, ~300
# particles, 40 changing labels; median and p99), and headless game seconds per wall second, both for the
# benchmark scene and for the real game run by the executable with a script. Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"

work="$(mktemp -d)"
. scripts/lib/display.sh
trap '_stop_display; rm -rf "$work"' EXIT
use_display 121 150

dotnet build bench/scripted/FrameBench -c Release -nologo -v q >/dev/null
dotnet build src/Kestrel -c Release -nologo -v q >/dev/null

echo "== engine scene"
dotnet bench/scripted/FrameBench/bin/Release/net10.0/FrameBench.dll --content "$repo" "$@"

echo "== the game, headless, driven by a script"
exe="$repo/src/Kestrel/bin/Release/net10.0/Kestrel.dll"
printf 'quit\n' > "$work/start.script"
printf 'wait 300\nquit\n' > "$work/run.script"
t0=$(date +%s.%N); dotnet "$exe" --headless --script "$work/start.script" >/dev/null; t1=$(date +%s.%N)
dotnet "$exe" --headless --script "$work/run.script" >/dev/null; t2=$(date +%s.%N)
awk -v s="$t0" -v m="$t1" -v e="$t2" 'BEGIN {
  start = m - s; run = (e - m) - start;
  if (run < 0.001) run = 0.001;
  printf "  start-up %.2f s; 300 game s in %.2f wall s after start-up = %.0f game s per wall s\n", start, run, 300 / run }'
