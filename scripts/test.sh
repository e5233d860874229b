#!/usr/bin/env bash
# Runs every test project. Installs what the window tests need when it is missing (a virtual X display,
# software OpenGL, the X client libraries the window layer loads, and ALSA), starts a display for this run
# only when there is none, and stops it afterwards. Sound always goes to ALSA's null device.
set -euo pipefail
cd "$(dirname "$0")/.."

has_lib() { ldconfig -p 2>/dev/null | grep -q "/$1\$"; }
has_pkg() { dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q "install ok installed"; }

need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xdpyinfo >/dev/null 2>&1 || need+=(x11-utils)
has_lib libGL.so.1 || need+=(libgl1)
has_pkg libgl1-mesa-dri || need+=(libgl1-mesa-dri)
has_lib libasound.so.2 || need+=(libasound2)
has_lib libX11.so.6 || need+=(libx11-6)
has_lib libXrandr.so.2 || need+=(libxrandr2)
has_lib libXi.so.6 || need+=(libxi6)
has_lib libXcursor.so.1 || need+=(libxcursor1)
has_lib libXinerama.so.1 || need+=(libxinerama1)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then SUDO=""; else SUDO="sudo"; fi
  echo "installing: ${need[*]}"
  $SUDO apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
fi

. scripts/lib/display.sh
trap '_stop_display; rm -f "${log:-}"' EXIT
use_null_sound
use_display 90 120

dotnet build Kestrel.slnx -c Release -nologo -v q
log="$(mktemp)"
set +e
dotnet test Kestrel.slnx -c Release --no-build -nologo "$@" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e
# One closing line for the whole run, summed over the test projects.
sum() { grep -oE "$1: +[0-9]+" "$log" | awk '{ s += $2 } END { print s + 0 }'; }
echo "tests: $(sum Passed) passed, $(sum Failed) failed, $(sum Skipped) skipped"
exit "$status"
