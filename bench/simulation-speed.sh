#!/usr/bin/env bash
# Simulation speed, side by side in one run: N autopilot-against-computer matches played in one
# process pinned to one core (core 0, the middle core and the last, when taskset is there), each
# followed at once by the same matches on J threads of one process, then in one unpinned process.
# A virtual machine's cores run faster or slower from one minute to the next, so each parallel run
# is set against the pinned run just before it, and the median of those pairs is given too.
# Prints each speed in simulated seconds per wall second, the parallel speed against J times the
# one-core speed, how much longer each thread's first match took than its later ones, and checks
# that every run printed the same matches and summary.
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
# not all run at one speed, nor one core at one speed for long.
cores=()
speeds=()
parallels=()
run=0
if command -v taskset >/dev/null; then
  last=$(( $(nproc) - 1 ))
  for core in 0 $(( (last + 1) / 2 )) "$last"; do
    if [[ " ${cores[*]} " != *" $core "* ]]; then
      taskset -c "$core" "${game[@]}" --simulate "$matches" --seed 1 --jobs 1 >"$out/core$run"
      "${game[@]}" --simulate "$matches" --seed 1 --jobs "$jobs" >"$out/parallel$run"
      cores+=("$core")
      speeds+=("$(speed "$out/core$run")")
      parallels+=("$(speed "$out/parallel$run")")
      run=$((run + 1))
    fi
  done
else
  "${game[@]}" --simulate "$matches" --seed 1 --jobs "$jobs" >"$out/parallel0"
  parallels+=("$(speed "$out/parallel0")")
fi
"${game[@]}" --simulate "$matches" --seed 1 --jobs 1 >"$out/serial"
serial=$(speed "$out/serial")

echo "$matches matches, seed 1, ${game[*]} ($(nproc) cores; other work on the machine shows in every figure)"
others=()
for i in "${!cores[@]}"; do [ "$i" -gt 0 ] && others+=("${cores[$i]}:${speeds[$i]}x"); done
[ ${#speeds[@]} -gt 0 ] && echo "  one process pinned to one core:  ${speeds[0]}x real time (goal: at least 1000x)"
[ ${#others[@]} -gt 0 ] && echo "  the same on other cores:         ${others[*]} (core:speed)"
echo "  one process (--jobs 1):          ${serial}x real time"
if [ ${#speeds[@]} -gt 0 ]; then
  echo "  $jobs threads (--jobs $jobs):          $(printf '%sx ' "${parallels[@]}")(each just after the pinned run on core $(printf '%s ' "${cores[@]}" | sed 's/ $//; s/ /, /g'))"
  # Each parallel run against J times the pinned run just before it, made while the machine ran at about one speed.
  ratios=()
  for i in "${!speeds[@]}"; do ratios+=("$(awk -v p="${parallels[$i]}" -v s="${speeds[$i]}" -v j="$jobs" 'BEGIN { printf "%.2f", p / (j * s) }')"); done
  median=$(printf '%s\n' "${ratios[@]}" | sort -n | awk '{ v[NR] = $1 } END { printf "%.2f", (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }')
  echo "  parallel / ($jobs x one core):      ${ratios[0]} against core 0, ${median} the median of the ${#ratios[@]} pairs ($(printf '%s ' "${ratios[@]}" | sed 's/ $//')) (goal: at least 0.70)"
else
  echo "  $jobs threads (--jobs $jobs):          ${parallels[0]}x real time"
  awk -v p="${parallels[0]}" -v s="$serial" -v j="$jobs" 'BEGIN { printf "  parallel / (%d x one core):      %.2f (goal: at least 0.70)\n", j, p / (j * s) }'
fi
first=$(sed -n 's/.*first match of each job \([0-9.]*\)x.*/\1/p' "$out/parallel0")
[ -n "$first" ] && echo "  each thread's first match:       ${first}x its later ones (goal: at most 2)"
for f in "$out"/parallel* "$out"/core*; do
  [ -e "$f" ] || continue
  if ! diff <(grep -v '^speed:' "$out/serial") <(grep -v '^speed:' "$f") >/dev/null; then
    echo "  matches and summary DIFFER between --jobs 1 and $(basename "$f")"
    exit 1
  fi
done
echo "  matches and summary: identical for --jobs 1 and --jobs $jobs"
