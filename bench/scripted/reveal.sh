#!/usr/bin/env bash
# Scripted benchmark of the gacha screen in the real game, in a 1280x720 and a 1920x1080 window under a
# virtual display: managed bytes allocated per frame with the banner selection idle and during a ten-draw
# reveal, frame time over the whole reveal (median, p99; unthrottled, one world step per frame), and (at
# 1280x720) managed memory after one ten-draw against after 200 (DRAWS=n to change). Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"

. scripts/lib/display.sh
use_work_dir
# Sound goes to ALSA's null device, as in the tests.
use_null_sound
use_display 181 210

dotnet build bench/scripted/RevealBench -c Release -nologo -v q >/dev/null
bench="bench/scripted/RevealBench/bin/Release/net10.0/RevealBench.dll"
dotnet "$bench" --content "$repo" --size 1280x720 --draws "${DRAWS:-200}"
dotnet "$bench" --content "$repo" --size 1920x1080 --draws 1
