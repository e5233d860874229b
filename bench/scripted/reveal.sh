#!/usr/bin/env bash
# Scripted benchmark of the gacha screen in the real game, in a 1280x720 window under a virtual display:
# frame time over a whole ten-draw reveal (median, p99; unthrottled, one world step per frame), and managed
# memory after one ten-draw against after 200 (DRAWS=n to change). Prints figures only.
set -euo pipefail
cd "$(dirname "$0")/../.."
repo="$PWD"

xvfb_pid=""
work="$(mktemp -d)"
cleanup() { if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ] || ! xdpyinfo >/dev/null 2>&1; then
  command -v Xvfb >/dev/null 2>&1 || { echo "reveal.sh: needs Xvfb (scripts/test.sh installs it)" >&2; exit 1; }
  for n in $(seq 181 210); do
    if [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; then continue; fi
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    export DISPLAY=":$n"
    for _ in $(seq 100); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
    break
  done
fi
export LIBGL_ALWAYS_SOFTWARE=1
# Sound goes to ALSA's null device, as in the tests.
alsa_conf="$repo/scripts/asound-null.conf"
for sys in /usr/share/alsa/alsa.conf /etc/alsa/alsa.conf; do
  if [ -e "$sys" ]; then alsa_conf="$sys:$alsa_conf"; break; fi
done
export ALSA_CONFIG_PATH="$alsa_conf"
# Settings of the benchmark's own, so a run never reads or writes the user's.
export XDG_CONFIG_HOME="$work/config"

dotnet build bench/scripted/RevealBench -c Release -nologo -v q >/dev/null
dotnet bench/scripted/RevealBench/bin/Release/net10.0/RevealBench.dll --content "$repo" --draws "${DRAWS:-200}"
