#!/usr/bin/env bash
# Simulation speed, side by side in one run: N autopilot-against-computer matches played in one
# process (pinned to core 0 when taskset is there, and unpinned), then on J threads of one process;
# the pinned run is also made on two more cores, to show how far this machine's cores differ, and
# the parallel figure is given against core 0 and against the median of the pinned runs.
# Prints each speed in simulated seconds per wall second, the parallel speed against J times the
# one-core speed, how much longer each thread's first match took than its later ones, and checks
# that both runs printed the same matches and summary.
# Usage: bench/simulation-speed.sh [matches] [jobs] [program]
#   program: a built game to measure in place of the Release build run by dotnet, e.g. the
#   NativeAOT release, release/out/flick-football-<version>-linux-x64/flick-football
set -euo pipefail
program="${3:+$(realpath "$3")}"
cd "$(dirname "$0")/.."
matches="${1:-300}"
jobs="${2:-$(nproc)}"
if [ -n "$program" ]; then
  game=("$program")
else
  dotnet build -c Release src/Desktop -v q -nologo >/dev/null
  game=(dotnet src/Desktop/bin/Release/net10.0/FlickFootball.Desktop.dll)
fi
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT

# The "together" figure: all simulated seconds over the run's own wall time.
speed() { sed -n 's/.* together \([0-9]*\)x real time.*/\1/p' "$1"; }

# Core 0 first, then the middle core and the last: on a shared or virtual machine the cores need
# not all run at one speed, so the parallel figure below is also given against their median.
cores=()
speeds=()
if command -v taskset >/dev/null; then
  last=$(( $(nproc) - 1 ))
  for core in 0 $(( (last + 1) / 2 )) "$last"; do
    if [[ " ${cores[*]} " != *" $core "* ]]; then
      taskset -c "$core" "${game[@]}" --simulate "$matches" --seed 1 --jobs 1 >"$out/core"
      cores+=("$core")
      speeds+=("$(speed "$out/core")")
    fi
  done
fi
"${game[@]}" --simulate "$matches" --seed 1 --jobs 1 >"$out/serial"
"${game[@]}" --simulate "$matches" --seed 1 --jobs "$jobs" >"$out/parallel"
serial=$(speed "$out/serial")
parallel=$(speed "$out/parallel")

echo "$matches matches, seed 1, ${game[*]} ($(nproc) cores; other work on the machine shows in every figure)"
others=()
for i in "${!cores[@]}"; do [ "$i" -gt 0 ] && others+=("${cores[$i]}:${speeds[$i]}x"); done
[ ${#speeds[@]} -gt 0 ] && echo "  one process pinned to one core:  ${speeds[0]}x real time (goal: at least 1000x)"
[ ${#others[@]} -gt 0 ] && echo "  the same on other cores:         ${others[*]} (core:speed)"
echo "  one process (--jobs 1):          ${serial}x real time"
echo "  $jobs threads (--jobs $jobs):          ${parallel}x real time"
one="${speeds[0]:-$serial}"
if [ ${#speeds[@]} -gt 1 ]; then
  # One sample of one core is a noisy stand-in for "the one-core speed" where cores differ from
  # each other and from minute to minute; the median of the pinned runs is the steadier one.
  median=$(printf '%s\n' "${speeds[@]}" | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
  awk -v p="$parallel" -v s="$one" -v m="$median" -v j="$jobs" -v n="${#speeds[@]}" 'BEGIN {
    printf "  parallel / (%d x one core):      %.2f against core 0, %.2f against the median of the %d pinned runs (goal: at least 0.70)\n", j, p / (j * s), p / (j * m), n }'
else
  awk -v p="$parallel" -v s="$one" -v j="$jobs" 'BEGIN { printf "  parallel / (%d x one core):      %.2f (goal: at least 0.70)\n", j, p / (j * s) }'
fi
first=$(sed -n 's/.*first match of each job \([0-9.]*\)x.*/\1/p' "$out/parallel")
[ -n "$first" ] && echo "  each thread's first match:       ${first}x its later ones (goal: at most 2)"
if diff <(grep -v '^speed:' "$out/serial") <(grep -v '^speed:' "$out/parallel") >/dev/null; then
  echo "  matches and summary: identical for --jobs 1 and --jobs $jobs"
else
  echo "  matches and summary DIFFER between --jobs 1 and --jobs $jobs"
  exit 1
fi
