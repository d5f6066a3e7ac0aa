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
ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }
# One of each first, so both start warm (disk caches, the data folder made).
ms "$game" --exit-after-frames 1 --data-dir "$data" >/dev/null
ms "$bare" >/dev/null
g=() b=()
for _ in $(seq "$runs"); do
  g+=("$(ms "$game" --exit-after-frames 1 --data-dir "$data")")
  b+=("$(ms "$bare")")
done
gm=$(printf '%s\n' "${g[@]}" | median)
bm=$(printf '%s\n' "${b[@]}" | median)
echo "start-up of the shipped build to the first frame, then exit (median of $runs runs each, alternating)"
echo "  release program (NativeAOT):   ${gm} ms   [${g[*]}]"
echo "  bare raylib (NativeAOT):       ${bm} ms   [${b[*]}]"
awk -v g="$gm" -v b="$bm" 'BEGIN { printf "  ratio release / bare:          %.2f (goal: at most 1.3)\n\n", g / b }'
INNER

echo "archives in release/out (goal: each under 40 MB)"
for f in release/out/*.tar.gz release/out/*.zip release/out/*.deb; do
  [ -e "$f" ] || continue
  awk -v n="$(basename "$f")" -v s="$(stat -c %s "$f")" 'BEGIN { printf "  %-44s %6.1f MB\n", n, s / 1048576 }'
done
