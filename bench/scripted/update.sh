#!/usr/bin/env bash
# Scripted benchmark: the resource update of 50 MB from a file server on 127.0.0.1 against plain HttpClient
# downloads of the same compressed files, and CRC-32 throughput. Median of 5 rounds, each running every measurement once (RUNS=n to change; AGENTS=n
# downloads at a time, the download manager's default when unset). Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet build bench/scripted/UpdateBench -c Release -nologo -v q >/dev/null
dotnet run --no-build --project bench/scripted/UpdateBench -c Release -- "${RUNS:-5}" ${AGENTS:-}
