#!/usr/bin/env bash
# Scripted benchmark of the draw history: recording DRAWS ten-draws (10 000 by default) through the real rules
# into a history file, one transaction each (time per draw, file size), then the gacha screen's history panel
# filled from all of the rows (100 000 by default), headless. Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build bench/scripted/HistoryBench -c Release -nologo -v q >/dev/null
dotnet bench/scripted/HistoryBench/bin/Release/net10.0/HistoryBench.dll "$PWD" "${DRAWS:-10000}"
