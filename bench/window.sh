#!/usr/bin/env bash
# The window benchmark: the real window under Xvfb (started here when there is no display), four
# scenes of the game against a bare reference frame in the same run. Extra arguments go to the bench:
#   --rounds N (3)  --frames N per scene (300)  --shots DIR (screenshots of the first round)
#   --direct (paint every sprite with shapes each frame, as a comparison)  --size WxH (540x960)
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build bench -c Release -v q --nologo >/dev/null
dll=bench/bin/Release/net10.0/DeepHaul.Bench.dll
if [[ -z "${DISPLAY:-}" ]]; then
  command -v xvfb-run >/dev/null || { echo "window.sh: needs a display or xvfb-run (apt-get install xvfb xauth)" >&2; exit 1; }
  exec xvfb-run -a -s "-screen 0 720x1280x24" dotnet "$dll" window "$@"
fi
exec dotnet "$dll" window "$@"
