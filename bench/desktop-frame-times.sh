#!/usr/bin/env bash
# Desktop figures, each measured side by side with its floor in one run, under one virtual
# screen with software GL:
#  1. start-up: from process start to the first frame drawn and exit, the game (its default first
#     scene, then --scene Menu and --scene Game, with its own data folder) against a bare raylib
#     program opening the same window and drawing one frame; runs alternate, the median of each is
#     shown with their ratio;
#  2. frame times of the showcase, and of a match with a piece held mid-drag (pieces, ball, HUD,
#     power arrow), each against an empty frame and a bare raylib loop drawing the same content
#     (MSAA off, no frame cap), as tables, then every screen entered again and again: its steady
#     frame, the frame that builds it, its first frame, their ratio and the texture uploads
#     (bench/FrameTimes: the game's host and renderer beside the bare loops, in one window);
#     frames 0 leaves this part out;
#  3. the peak resident memory of a 30 s windowed match played by the autopilot, and of window
#     runs going Menu -> Shop -> Menu 5 and 50 times (10 and 100 scene changes), against the bare
#     window's.
# Usage: bench/desktop-frame-times.sh [frames] [start-up runs]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
runs="${2:-9}"
dotnet build -c Release src/Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/BareWindow -v q -nologo >/dev/null
if [ "$frames" -gt 0 ]; then
  dotnet build -c Release bench/FrameTimes -v q -nologo >/dev/null
fi
game=src/Desktop/bin/Release/net10.0/FlickFootball.Desktop.dll
bare=bench/BareWindow/bin/Release/net10.0/FlickFootball.BareWindow.dll
frametimes=bench/FrameTimes/bin/Release/net10.0/FlickFootball.FrameTimes.dll
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$game" "$bare" "$frametimes" "$data" "$runs" "$frames" <<'INNER'
set -euo pipefail
game="$1" bare="$2" frametimes="$3" data="$4" runs="$5" frames="$6"
source bench/startup-pair.sh
startup_pair "$runs" 2 "game (first scene)" "bare raylib, one frame" \
  dotnet "$game" --exit-after-frames 1 --data-dir "$data" -- dotnet "$bare"
for scene in Menu Game; do
  startup_pair "$runs" 1.5 "game (--scene $scene)" "bare raylib, one frame" \
    dotnet "$game" --scene "$scene" --exit-after-frames 1 --data-dir "$data" -- dotnet "$bare"
done
if [ "$frames" -gt 0 ]; then
  dotnet "$frametimes" "$frames" --no-msaa
  echo
fi
if [ -x /usr/bin/time ]; then
  # Peak resident memory of one command, in MiB.
  peak() { /usr/bin/time -f "%M" -o "$data/peak" "$@" >/dev/null 2>&1; echo $(( $(tail -1 "$data/peak") / 1024 )); }
  # Menu -> Shop -> Menu N times, two seconds on each screen.
  switches() {
    { echo "wait 2s"; for _ in $(seq "$1"); do printf 'tap Btn-01\nwait 2s\ntap Btn-Back\nwait 2s\n'; done; echo quit; } > "$data/switches-$1.txt"
    peak dotnet "$game" --scene Menu --seed 3 --script "$data/switches-$1.txt" --data-dir "$data"
  }
  echo "peak resident memory (goal: under 200 MiB, the same after 100 scene changes as after 10)"
  printf '  %-48s %4s MiB\n' "bare raylib, one frame:" "$(peak dotnet "$bare")"
  printf '  %-48s %4s MiB\n' "a 30 s windowed match:" "$(peak dotnet "$game" --scene Game --autoplay --exit-after-frames 1800 --data-dir "$data")"
  printf '  %-48s %4s MiB\n' "Menu -> Shop -> Menu x 5 (10 scene changes):" "$(switches 5)"
  printf '  %-48s %4s MiB\n' "Menu -> Shop -> Menu x 50 (100 scene changes):" "$(switches 50)"
else
  echo "peak resident memory: /usr/bin/time is not installed (apt-get install time)"
fi
INNER
