#!/usr/bin/env bash
# Scripted load of `net-peer` on loopback, bounded in connections and time: IDLE idle connections (1100) with the
# peer's descriptors limited to FDS (1024), then slowloris clients trickling a byte a second (SLOW, 200), and
# garbage senders writing invalid frames at full speed for SECONDS (10), reconnecting whenever closed (GARBAGE,
# 8), while one served client trades heartbeats. Prints the peer's resident memory, the heartbeat round trip
# (median, p99), how many clients were served and refused, and the size of the peer's log. Figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
work="$(mktemp -d)"
peer=""
trap '[ -n "$peer" ] && kill "$peer" 2>/dev/null; rm -rf "$work"' EXIT

dotnet build src/Kestrel -c Release -nologo -v q >/dev/null
exe="src/Kestrel/bin/Release/net10.0/Kestrel.dll"
log="$work/peer.log"
# The peer alone gets the small descriptor table; idle clients go after a few seconds so the slowloris phase is short.
bash -c "ulimit -n ${FDS:-1024}; exec dotnet $exe net-peer --port 0 --idle-timeout ${IDLE_TIMEOUT:-5} --for 600" >"$log" 2>&1 &
peer=$!

python3 -u - "$log" "$peer" "${IDLE:-1100}" "${SLOW:-200}" "${GARBAGE:-8}" "${SECONDS_GARBAGE:-10}" <<'PY'
import json, os, random, resource, socket, statistics, sys, threading, time
log, pid, idle, slow, garbage, seconds = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4]), int(sys.argv[5]), float(sys.argv[6])
soft, hard = resource.getrlimit(resource.RLIMIT_NOFILE)
resource.setrlimit(resource.RLIMIT_NOFILE, (min(hard, max(soft, idle + slow + garbage + 256)), hard))
HEARTBEAT = bytes([0x01, 0x04, 0, 0, 0, 0, 0, 0])

def port():
    for _ in range(300):
        try:
            with open(log) as f:
                for line in f:
                    if '"listening"' in line:
                        return json.loads(line)["port"]
        except FileNotFoundError:
            pass
        time.sleep(0.1)
    raise SystemExit("net-peer-load: the peer never listened")

def rss():
    with open(f"/proc/{pid}/status") as f:
        return next(int(l.split()[1]) // 1024 for l in f if l.startswith("VmRSS"))

def connect():
    s = socket.create_connection(("127.0.0.1", PORT), timeout=2)
    s.setsockopt(socket.IPPROTO_TCP, socket.TCP_NODELAY, 1)
    return s

def served(s):
    """True when the peer answers a heartbeat on s."""
    try:
        s.sendall(HEARTBEAT)
        got = b""
        while len(got) < 8:
            chunk = s.recv(8 - len(got))
            if not chunk:
                return False
            got += chunk
        return got[0] == 0x02
    except OSError:
        return False

def round_trips(s, count, pause=0.0, until=None):
    times = []
    for _ in range(count):
        if until is not None and time.time() >= until:
            break
        start = time.perf_counter()
        if not served(s):
            break
        times.append((time.perf_counter() - start) * 1000)
        time.sleep(pause)
    return times

def figures(label, times):
    if not times:
        return f"{label}: no heartbeat answered"
    times = sorted(times)
    p99 = times[min(len(times) - 1, int(len(times) * 0.99))]
    return f"{label}: {len(times)} heartbeats, round trip median {statistics.median(times):.2f} ms, p99 {p99:.2f} ms"

PORT = port()
print(f"peer RSS at start: {rss()} MiB")

# 1. Idle connections past the descriptor table: the peer must stay up and keep answering those it serves.
probe = connect()
assert served(probe), "the first client was not served"
sockets, refused = [], 0
for _ in range(idle):
    try:
        sockets.append(connect())
    except OSError:
        refused += 1
time.sleep(1)
alive = 0
for s in sockets:
    s.setblocking(False)
    try:
        alive += 0 if s.recv(1) == b"" else 1
    except BlockingIOError:
        alive += 1   # nothing to read and not closed: still held by the peer
    except OSError:
        pass
    s.setblocking(True)
print(f"idle: {idle} connections opened ({refused} not even connected), {alive} held open by the peer, {idle - refused - alive} refused")
print(figures("idle: heartbeats on a served client", round_trips(probe, 200)))
print(f"peer RSS with {idle} idle connections: {rss()} MiB, process alive: {os.path.exists(f'/proc/{pid}')}")

# 2. Slowloris: a byte a second never makes a frame; the idle timeout must close them.
slowloris = []
for _ in range(slow):
    try:
        slowloris.append(connect())
    except OSError:
        pass
deadline = time.time() + 12
while time.time() < deadline:
    for s in slowloris:
        try:
            s.setblocking(False)
            s.send(b"\x01")
        except OSError:
            pass
    time.sleep(1)

def closed_by_peer(s):
    s.setblocking(False)
    try:
        return s.recv(1) == b""
    except BlockingIOError:
        return False
    except OSError:
        return True
print(f"slowloris: {len(slowloris)} clients trickling a byte a second for 12 s, {sum(closed_by_peer(s) for s in slowloris)} closed by the peer")

# 3. Garbage at full speed from a few clients, reconnecting whenever closed, with a heartbeat client alongside.
stop = time.time() + seconds
closes = [0]
def flood():
    rng = random.Random(7)
    junk = bytes(rng.getrandbits(8) for _ in range(65536)) + bytes([0x07, 0, 0, 0]) * 4096
    while time.time() < stop:
        try:
            s = connect()
            while time.time() < stop:
                s.sendall(junk)
        except OSError:
            closes[0] += 1
threads = [threading.Thread(target=flood) for _ in range(garbage)]
for t in threads:
    t.start()
try:
    beat = connect()
    times = round_trips(beat, 100000, pause=0.01, until=stop) if served(beat) else []
except OSError:
    times = []
for t in threads:
    t.join()
print(figures("under garbage: heartbeats on a fresh client", [t for t in times]))
print(f"garbage: {garbage} senders closed by the peer {closes[0]} times in {seconds:.0f} s")
print(f"peer RSS at the end: {rss()} MiB, process alive: {os.path.exists(f'/proc/{pid}')}")
for s in sockets + slowloris + [probe]:
    s.close()
time.sleep(0.5)
size = os.path.getsize(log)
with open(log) as f:
    events = [json.loads(l).get("event") for l in f if l.startswith("{")]
print(f"peer log: {size} bytes, {len(events)} lines ({events.count('warning')} warnings, {events.count('error')} errors, {events.count('closed')} closed)")
PY
