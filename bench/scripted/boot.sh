#!/usr/bin/env bash
# Scripted benchmark: boot-to-interactive time, from process start to the first `state` line that reports
# phase "selection" (the gacha screen taking input), headless and in a window under a virtual display.
# Median of 5 runs each (RUNS=n to change). Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"
runs="${RUNS:-5}"

. scripts/lib/display.sh
use_work_dir
use_null_sound
use_display 151 180

dotnet build src/Kestrel -c Release -nologo -v q >/dev/null
exe="$repo/src/Kestrel/bin/Release/net10.0/Kestrel.dll"
printf 'waitfor selection\nstate\nquit\n' > "$work/boot.script"

python3 - "$exe" "$work/boot.script" "$runs" <<'PY'
import json, statistics, subprocess, sys, time
exe, script, runs = sys.argv[1], sys.argv[2], int(sys.argv[3])

def once(headless):
    args = ["dotnet", exe, "--script", script] + (["--headless"] if headless else [])
    start = time.monotonic()
    proc = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    ready = None
    for line in proc.stdout:
        if line.startswith("{") and json.loads(line).get("phase") == "selection":
            ready = time.monotonic() - start
    proc.wait()
    if ready is None:
        raise SystemExit(f"boot.sh: a {'headless' if headless else 'window'} run never reported phase selection")
    return ready

for headless in (True, False):
    times = [once(headless) for _ in range(runs)]
    label = "headless" if headless else "window (Xvfb, software GL)"
    print(f"  {label}: boot to selection median {statistics.median(times) * 1000:.0f} ms "
          f"(min {min(times) * 1000:.0f}, max {max(times) * 1000:.0f}, {runs} runs)")
PY
