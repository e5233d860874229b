# Sourced by the test command and the scripted benchmarks: a display and a sound device for the game's window.
#
#   use_null_sound          ALSA with the default device replaced by the null device (audio opens, nothing heard)
#   use_display FIRST LAST  keep a working $DISPLAY, or start Xvfb on the first free display number in
#                           FIRST..LAST and stop it when the calling script exits; software OpenGL either way
#   use_work_dir            a fresh temporary folder in $work, removed (and the display stopped) when the calling
#                           script exits; settings and player data go under it, so a run never reads or writes
#                           the user's

use_null_sound() {
  local here conf sys
  here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
  conf="$here/asound-null.conf"
  # The list form keeps every other ALSA definition of the system intact.
  for sys in /usr/share/alsa/alsa.conf /etc/alsa/alsa.conf; do
    if [ -e "$sys" ]; then conf="$sys:$conf"; break; fi
  done
  export ALSA_CONFIG_PATH="$conf"
}

KESTREL_XVFB_PID=""
_stop_display() { if [ -n "$KESTREL_XVFB_PID" ]; then kill "$KESTREL_XVFB_PID" 2>/dev/null || true; fi; }

use_work_dir() {
  work="$(mktemp -d)"
  trap '_stop_display; rm -rf "$work"' EXIT
  export XDG_CONFIG_HOME="$work/config" XDG_DATA_HOME="$work/data"
}

use_display() {
  local first="$1" last="$2" n
  export LIBGL_ALWAYS_SOFTWARE=1
  if [ -n "${DISPLAY:-}" ] && xdpyinfo >/dev/null 2>&1; then return 0; fi
  command -v Xvfb >/dev/null 2>&1 || { echo "needs Xvfb (scripts/test.sh installs it)" >&2; return 1; }
  for n in $(seq "$first" "$last"); do
    if [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ]; then continue; fi
    Xvfb ":$n" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
    KESTREL_XVFB_PID=$!
    export DISPLAY=":$n"
    for _ in $(seq 100); do xdpyinfo >/dev/null 2>&1 && break; sleep 0.1; done
    break
  done
  if ! xdpyinfo >/dev/null 2>&1; then
    echo "could not start a virtual display" >&2
    return 1
  fi
}
