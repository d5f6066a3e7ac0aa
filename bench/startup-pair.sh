# Sourced by the start-up benchmarks (inside their virtual screen): the start-up of a program
# against its floor. Runs alternate, one of each first so both start warm (disk caches, the data
# folder made); the medians are printed with their ratio and the goal.
# Usage: startup_pair RUNS GOAL "program label" "floor label" PROGRAM [ARGS...] -- FLOOR [ARGS...]

# Wall time of one command in milliseconds.
ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : int((v[NR / 2] + v[NR / 2 + 1]) / 2) }'; }

startup_pair() {
  local runs="$1" goal="$2" program_label="$3" floor_label="$4"
  shift 4
  local program=() floor=() p=() f=()
  while [ "$1" != -- ]; do program+=("$1"); shift; done
  shift
  floor=("$@")
  ms "${program[@]}" >/dev/null
  ms "${floor[@]}" >/dev/null
  for _ in $(seq "$runs"); do
    p+=("$(ms "${program[@]}")")
    f+=("$(ms "${floor[@]}")")
  done
  local pm fm
  pm=$(printf '%s\n' "${p[@]}" | median)
  fm=$(printf '%s\n' "${f[@]}" | median)
  echo "start-up to the first frame, then exit (median of $runs runs each, alternating)"
  printf '  %-30s %s ms   [%s]\n' "$program_label:" "$pm" "${p[*]}"
  printf '  %-30s %s ms   [%s]\n' "$floor_label:" "$fm" "${f[*]}"
  awk -v p="$pm" -v f="$fm" -v goal="$goal" 'BEGIN { printf "  ratio:                         %.2f (goal: at most %s)\n\n", p / f, goal }'
}
