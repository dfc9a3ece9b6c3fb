#!/usr/bin/env bash
# Sets the program's frame figures beside the bare window library's (bench/Anchor) in one virtual display:
# frame time mean / p99 / max and start to first frame as ratios to the anchor, draw calls per frame per layer
# and bytes per frame. Machines are noisy, so each scene is compared with an anchor run just before it.
#   bench/ratio.sh [frames] [scene ...]      (default: 600 frames; render-showcase ui-showcase)
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-600}"
shift || true
scenes=("$@")
[ ${#scenes[@]} -eq 0 ] && scenes=(render-showcase ui-showcase)

bench_name=ratio
# shellcheck source=bench/prepare.sh
source bench/prepare.sh

# Every run in one display; the UI showcase with every window open.
runs=""
for scene in "${scenes[@]}"; do
  extra=""
  [ "$scene" = ui-showcase ] && extra="--UiShowcase:Open=all"
  runs+="dotnet $anchor --frames $frames > $out/anchor-$scene.txt 2>&1; "
  runs+="dotnet $game --scene $scene --frames $frames --uncapped --seed 1 --data-dir $data $extra > $out/$scene.txt 2>&1; "
done
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$runs"

printf "%-18s %-16s %-16s %-16s %-16s %-30s %s\n" "run" "frame mean ms" "p99 ms" "max ms" "first frame ms" "draw calls scene/blend/ui/dbg" "bytes/frame"
for scene in "${scenes[@]}"; do
  a="$(grep -h "frame figures:" "$out/anchor-$scene.txt" | tail -1 || true)"
  s="$(grep -h "frame figures:" "$out/$scene.txt" | tail -1 || true)"
  if [ -z "$a" ] || [ -z "$s" ]; then
    echo "ratio: no figures from $scene or its anchor run; see $out" >&2
    exit 1
  fi
  printf "%s\n%s\n" "$a" "$s" | awk -v scene="$scene" '
    function field(line, name,   m) { if (match(line, name " [0-9.]+")) { m = substr(line, RSTART, RLENGTH); sub(name " ", "", m); return m + 0 } return 0 }
    function ratio(x, y) { return y > 0 ? sprintf("%.2f (%.2fx)", x, x / y) : sprintf("%.2f", x) }
    { mean[NR] = field($0, "mean"); p99[NR] = field($0, "p99"); max[NR] = field($0, "max"); first[NR] = field($0, "start to first frame");
      calls[NR] = sprintf("%.1f/%.1f/%.1f/%.1f = %.1f", field($0, "scene"), field($0, "blended"), field($0, "ui"), field($0, "debug"), field($0, "draw calls per frame"));
      bytes[NR] = field($0, "bytes per frame") }
    END {
      printf "%-18s %-16s %-16s %-16s %-16s %-30s %d\n", "  anchor", ratio(mean[1], 0), ratio(p99[1], 0), ratio(max[1], 0), ratio(first[1], 0), calls[1], bytes[1];
      printf "%-18s %-16s %-16s %-16s %-16s %-30s %d\n", scene, ratio(mean[2], mean[1]), ratio(p99[2], p99[1]), ratio(max[2], max[1]), ratio(first[2], first[1]), calls[2], bytes[2];
    }'
done
rm -rf "$data"
echo "(logs in $out)"
