#!/usr/bin/env bash
# Builds and runs DeepHaul. Arguments pass through (see --help). With no display (a server), the
# window runs under Xvfb: add --screenshot FILE.png to see the last frame.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Game -c Release --nologo -v q
game=(dotnet src/Game/bin/Release/net10.0/DeepHaul.dll "$@")
for a in "$@"; do
    case "$a" in --headless|--help|-h|-\?) exec "${game[@]}" ;; esac
done
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    bash scripts/install-window-deps.sh
    exec xvfb-run -a -s "-screen 0 720x1280x24" "${game[@]}"
fi
exec "${game[@]}"
