#!/usr/bin/env bash
# Scripted benchmark: frame time of the engine at 1280x720 under a virtual display (500 sprites, ~300
# particles, 40 changing labels; median and p99, managed bytes allocated per frame) against its twin, the same
# scene drawn with the native library alone (engine and twin alternate, ROUNDS=n times, 3 by default, so both
# see the same load on a shared machine); then headless game seconds per wall second, both for the benchmark
# scene and for the real game run by the executable with a script. Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"

. scripts/lib/display.sh
use_work_dir
use_display 121 150

dotnet build bench/scripted/FrameBench -c Release -nologo -v q >/dev/null
dotnet build bench/scripted/TwinBench -c Release -nologo -v q >/dev/null
dotnet build src/Kestrel -c Release -nologo -v q >/dev/null

engine="bench/scripted/FrameBench/bin/Release/net10.0/FrameBench.dll"
twin="bench/scripted/TwinBench/bin/Release/net10.0/TwinBench.dll"
rounds="${ROUNDS:-3}"
# The software GL driver mallocs and frees its buffers on every batch flush; with glibc's default trimming
# that becomes page faults on every flush in one process and not in another, depending on how its heap
# happens to lie, which would decide the comparison. Both programs run with trimming of the heap top off.
export GLIBC_TUNABLES="${GLIBC_TUNABLES:-glibc.malloc.trim_threshold=1073741824:glibc.malloc.mmap_threshold=33554432}"
echo "== engine scene against its twin (the native library alone), alternating, $rounds rounds"
for r in $(seq "$rounds"); do
  dotnet "$engine" --content "$repo" --window-only "$@" | tee "$work/engine.$r"
  dotnet "$twin" --content "$repo" | tee "$work/twin.$r"
done
python3 - "$work" "$rounds" <<'PY'
import re, statistics, sys
work, rounds = sys.argv[1], int(sys.argv[2])
def figures(path):
    text = open(path).read()
    m = re.search(r"median ([0-9.]+)\s+p99 ([0-9.]+)", text)
    a = re.search(r"managed bytes per frame: ([0-9]+)", text)
    if not m or not a:
        raise SystemExit(f"run.sh: no figures in {path}")
    return float(m.group(1)), float(m.group(2)), int(a.group(1))
engine = [figures(f"{work}/engine.{r}") for r in range(1, rounds + 1)]
twin = [figures(f"{work}/twin.{r}") for r in range(1, rounds + 1)]
for r, (e, t) in enumerate(zip(engine, twin), 1):
    print(f"  round {r}: engine median {e[0]:.2f} p99 {e[1]:.2f}, twin median {t[0]:.2f} p99 {t[1]:.2f}, "
          f"engine/twin median {e[0] / t[0]:.2f}x")
em, ep = statistics.median(e[0] for e in engine), statistics.median(e[1] for e in engine)
tm, tp = statistics.median(t[0] for t in twin), statistics.median(t[1] for t in twin)
ratio = statistics.median(e[0] / t[0] for e, t in zip(engine, twin))
ratio99 = statistics.median(e[1] / t[1] for e, t in zip(engine, twin))
print(f"  over {rounds} rounds: engine median {em:.2f} ms p99 {ep:.2f} ms; twin median {tm:.2f} ms p99 {tp:.2f} ms; "
      f"engine/twin (median of the rounds' ratios) median {ratio:.2f}x, p99 {ratio99:.2f}x")
print(f"  managed bytes per frame: engine {statistics.median(e[2] for e in engine):.0f}, "
      f"twin {statistics.median(t[2] for t in twin):.0f}")
PY

unset GLIBC_TUNABLES
echo "== engine scene, headless"
dotnet "$engine" --content "$repo" --headless-only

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
