#!/usr/bin/env bash
# Builds and runs DeepHaul. Arguments pass through (see --help). With no display (a server), the
# window runs under Xvfb: add --screenshot FILE.png to see the last frame.
set -euo pipefail
# No change of folder: relative paths in the arguments (--data-dir, --screenshot, --settings) are
# taken from where the command runs, as with the game itself.
here="$(cd "$(dirname "$0")" && pwd)"
dotnet build "$here/src/Game" -c Release --nologo -v q
game=(dotnet "$here/src/Game/bin/Release/net10.0/DeepHaul.dll" "$@")
for a in "$@"; do
    case "$a" in --headless|--help|-h|-\?) exec "${game[@]}" ;; esac
done
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    bash "$here/scripts/install-window-deps.sh"
    # A virtual display in a session of its own, so Ctrl-C or a kill of this script reaches only the
    # game, which quits the normal way (quit step, screenshot, save closed); the display goes after it.
    n=99
    while [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ]; do n=$((n + 1)); done
    setsid Xvfb ":$n" -screen 0 720x1280x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    trap 'kill "$xvfb" 2>/dev/null || true' EXIT
    for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
    DISPLAY=":$n" "${game[@]}" &
    pid=$!
    # A background job starts with SIGINT ignored, so every quit signal is passed on as SIGTERM.
    trap 'kill -s TERM "$pid" 2>/dev/null || true' INT TERM HUP
    code=0
    while :; do
        wait "$pid" && code=0 || code=$?
        kill -0 "$pid" 2>/dev/null || break
    done
    exit "$code"
fi
exec "${game[@]}"
