#!/usr/bin/env bash
# Scripted benchmark of the shooter in the real game, in a 1280x720 window under a virtual display: frame time
# (median, p99; unthrottled, one world step per frame) with 300 asteroids and 1000 bullets on the field, then the
# contact step for 2000 colliders, the sweep along x against testing every pair on the same boxes. Figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"

. scripts/lib/display.sh
use_work_dir
use_null_sound
use_display 211 240

dotnet build bench/scripted/ShooterBench -c Release -nologo -v q >/dev/null
dotnet bench/scripted/ShooterBench/bin/Release/net10.0/ShooterBench.dll --content "$repo" --size 1280x720 "$@"
