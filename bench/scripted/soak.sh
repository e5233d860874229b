#!/usr/bin/env bash
# Scripted soak of the real game: resident and managed memory over time, failing (exit 1) when either grows past
# 1.2 times its figure after the warm-up. Headless: 300 ten-draws with top-ups (DRAWS=n to change), then 10 shooter
# rounds started from the menu and played with the pointer to the game's end (ROUNDS=n). Windowed,
# under a virtual display: 10 minutes (MINUTES=m) alternating a minute idle with a minute of ten-draws watched
# through; WINDOW=0 skips it. Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"

. scripts/lib/display.sh
use_work_dir
use_null_sound

dotnet build bench/scripted/SoakBench -c Release -nologo -v q >/dev/null
bench="bench/scripted/SoakBench/bin/Release/net10.0/SoakBench.dll"
status=0
dotnet "$bench" --content "$repo" --draws "${DRAWS:-300}" --rounds "${ROUNDS:-10}" || status=1
if [ "${WINDOW:-1}" != 0 ]; then
  use_display 211 240
  dotnet "$bench" --content "$repo" --window --minutes "${MINUTES:-10}" || status=1
fi
exit "$status"
