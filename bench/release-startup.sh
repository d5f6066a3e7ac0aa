#!/usr/bin/env bash
# The shipped Linux build against its floor, in one run under one virtual screen (software GL):
#  1. start-up: from process start to the first frame drawn and exit, the release program (its
#     default first scene, a fresh data folder) against a bare raylib program compiled the same
#     way (NativeAOT) opening the same window and drawing one frame; runs alternate, the median of
#     each is shown with their ratio (goal: at most 1.3);
#  2. the size of each archive in release/out (goal: under 40 MB).
# Usage: bench/release-startup.sh [runs]   (builds the linux-x64 release first unless RELEASE_BUILT=1)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-15}"
[ "${RELEASE_BUILT:-0}" = 1 ] || release/build.sh linux-x64 >/dev/null
version="$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "release/out/flick-football-$version-linux-x64.tar.gz"
game="$work/flick-football-$version-linux-x64/flick-football"
dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained -p:PublishAot=true -p:DebugType=None -o "$work/bare" -v q -nologo >/dev/null
bare="$work/bare/FlickFootball.BareWindow"

xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$game" "$bare" "$work/data" "$runs" <<'INNER'
set -euo pipefail
game="$1" bare="$2" data="$3" runs="$4"
source bench/startup-pair.sh
startup_pair "$runs" 1.3 "release program (NativeAOT)" "bare raylib (NativeAOT)" \
  "$game" --exit-after-frames 1 --data-dir "$data" -- "$bare"
INNER

echo "archives in release/out (goal: each under 40 MB)"
for f in release/out/*.tar.gz release/out/*.zip release/out/*.deb; do
  [ -e "$f" ] || continue
  awk -v n="$(basename "$f")" -v s="$(stat -c %s "$f")" 'BEGIN { printf "  %-44s %6.1f MB\n", n, s / 1048576 }'
done
