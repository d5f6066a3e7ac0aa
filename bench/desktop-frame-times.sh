#!/usr/bin/env bash
# Frame times of the showcase against an empty frame and a bare raylib loop, in one window
# under a virtual screen with software GL, MSAA off and no frame cap. Prints a table.
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Desktop/bin/Release/net10.0/FlickFootball.Desktop.dll --bench-frames "$frames" --no-msaa
