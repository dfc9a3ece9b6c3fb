#!/usr/bin/env bash
# Start to first frame of the program's scenes beside the bare window library's (bench/Anchor), over many runs in
# one virtual display: a single start-up varies by tens of milliseconds on a busy machine, so the runs are repeated
# and the medians compared. A start right after another program's is slower than one after a pause, so each round
# runs the anchor, the scene, the scene again and the anchor again: each follows the other as often as itself.
#   bench/start.sh [rounds] [scene ...]      (default: 10 rounds; boot render-showcase ui-showcase)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-10}"
shift || true
scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=(boot render-showcase ui-showcase)
if ! [[ "$rounds" =~ ^[1-9][0-9]*$ ]]; then
  echo "start: rounds must be a whole number above 0, not '$rounds'" >&2
  exit 2
fi

bench_name=start
# shellcheck source=bench/prepare.sh
source bench/prepare.sh

# One line per run: "<scene> anchor|scene <ms>". The window is the game's own size; 20 frames are enough to start.
script="$out/runs.sh"
{
  echo "set -u"
  echo "first() { sed -n 's/.*start to first frame \([0-9]*\) ms.*/\1/p' | tail -1; }"
  for _ in $(seq "$rounds"); do
    for scene in "${scenes[@]}"; do
      extra=""
      [ "$scene" = ui-showcase ] && extra="--UiShowcase:Open=all"
      a="echo \"$scene anchor \$(dotnet $anchor --frames 20 2>&1 | first)\""
      g="echo \"$scene scene \$(dotnet $game --scene $scene --frames 20 --uncapped --seed 1 --data-dir $data $extra 2>&1 | first)\""
      printf '%s\n' "$a" "$g" "$g" "$a"
    done
  done
} > "$script"
xvfb-run -a -s "-screen 0 1280x1024x24" bash "$script" > "$out/times.txt"

printf "%-18s %-22s %-22s %-10s %s\n" "scene" "anchor median ms" "scene median ms" "ratio" "runs each"
for scene in "${scenes[@]}"; do
  median() { awk -v s="$scene" -v k="$1" '$1 == s && $2 == k && $3 ~ /^[0-9]+$/ { print $3 }' "$out/times.txt" | sort -n |
    awk '{ v[NR] = $1 } END { if (NR == 0) { print "" } else if (NR % 2) { print v[(NR + 1) / 2] } else { print (v[NR / 2] + v[NR / 2 + 1]) / 2 } }'; }
  count() { awk -v s="$scene" '$1 == s && $2 == "scene" && $3 ~ /^[0-9]+$/' "$out/times.txt" | wc -l; }
  a="$(median anchor)"
  s="$(median scene)"
  if [ -z "$a" ] || [ -z "$s" ]; then
    echo "start: no figures from $scene or its anchor runs; see $out" >&2
    exit 1
  fi
  awk -v scene="$scene" -v a="$a" -v s="$s" -v n="$(count)" 'BEGIN { printf "%-18s %-22.0f %-22.0f %-10s %d\n", scene, a, s, sprintf("%.2fx", s / a), n }'
done
rm -rf "$data"
echo "(each run's figure in $out/times.txt)"
