#!/usr/bin/env bash
# The game's own frame beside the bare window library (bench/Anchor, same window size and flags), in one virtual
# display, in interleaved rounds (machines are noisy: the ratios of each round count, and their medians):
#   1. uncapped, the busiest hand-made level (the one whose waves bring the most foes, as ArenaFrameBench finds it) with the bot playing: mean and p99 frame,
#      peak resident memory;
#   2. at the 60 fps cap, the same: processor time per wall second;
#   3. once, at the cap: levels 1 on by the bot for a minute against the anchor for a minute: frames past the first
#      second longer than twice the median (33 ms at the cap), and the first frames of each level and window.
#   bench/level.sh [rounds] [frames]      (default: 3 rounds of 1200 frames; part 3 is 3600 frames)
set -euo pipefail
cd "$(dirname "$0")/.."
rounds="${1:-3}"
frames="${2:-1200}"

bench_name=level
# shellcheck source=bench/prepare.sh
source bench/prepare.sh

# The busiest hand-made level, by the rule the arena benchmark plays (each wave's group times its repeats; counted
# from 0 in play order): one rule, found in the content by the benchmark program itself.
dotnet build -c Release -v q -nologo bench >/dev/null
read -r busiest most name <<< "$(dotnet bench/bin/Release/net10.0/Bench.dll --busiest-level | tail -1)"
echo "busiest level: $((busiest + 1)), $name ($most foes in its waves)"

timed() { /usr/bin/time -f "resources: rss %M KB user %U s sys %S s wall %e s" "$@"; }
game_at() { # data folder with the level to start at, then the game's flags
  local level="$1"; shift
  local dir; dir="$(mktemp -d -p "$out")"
  echo "{\"Level_level_level\":$level}" > "$dir/data.data"
  timed dotnet "$game" --scene game --autoplay --seed 1 --mute --data-dir "$dir" "$@"
}

runs="$(declare -f timed game_at)
out=$out; game=$game; "
for r in $(seq "$rounds"); do
  runs+="timed dotnet $anchor --frames $frames > $out/anchor-uncapped-$r.txt 2>&1; "
  runs+="game_at $busiest --frames $frames --uncapped > $out/game-uncapped-$r.txt 2>&1; "
  runs+="timed dotnet $anchor --frames $frames --fps 60 > $out/anchor-capped-$r.txt 2>&1; "
  runs+="game_at $busiest --frames $frames > $out/game-capped-$r.txt 2>&1; "
done
runs+="timed dotnet $anchor --frames 3600 --fps 60 > $out/anchor-minute.txt 2>&1; "
runs+="game_at 0 --frames 3600 > $out/game-minute.txt 2>&1; "
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$runs"

field() { grep -h "$2" "$1" | tail -1 | grep -o "$3 [0-9.]*" | head -1 | awk '{print $NF}'; }
cpu() { grep -h "resources:" "$1" | tail -1 | awk '{for (i = 1; i <= NF; i++) {if ($i == "user") u = $(i + 1); if ($i == "sys") s = $(i + 1); if ($i == "wall") w = $(i + 1)} printf "%.3f", (u + s) / w}'; }
rss() { grep -h "resources:" "$1" | tail -1 | awk '{print $3 / 1024}'; }

printf "%-6s %-24s %-24s %-24s %-24s %s\n" round "mean ms (game/anchor)" "p99 ms" "peak RSS MB" "CPU s/s at the cap" "bytes per frame (game, uncapped / capped)"
ratios=""
for r in $(seq "$rounds"); do
  a="$out/anchor-uncapped-$r.txt"; g="$out/game-uncapped-$r.txt"; ac="$out/anchor-capped-$r.txt"; gc="$out/game-capped-$r.txt"
  am=$(field "$a" "frame figures:" mean); gm=$(field "$g" "frame figures:" mean)
  ap=$(field "$a" "frame figures:" p99); gp=$(field "$g" "frame figures:" p99)
  ar=$(rss "$a"); gr=$(rss "$g"); acpu=$(cpu "$ac"); gcpu=$(cpu "$gc")
  gb=$(field "$g" "frame figures:" "bytes per frame"); gcb=$(field "$gc" "frame figures:" "bytes per frame")
  line=$(awk -v am="$am" -v gm="$gm" -v ap="$ap" -v gp="$gp" -v ar="$ar" -v gr="$gr" -v ac="$acpu" -v gc="$gcpu" 'BEGIN {
    printf "%.2f/%.2f=%.2fx %.2f/%.2f=%.2fx %.0f/%.0f=%.2fx %.2f/%.2f=%.2fx", gm, am, gm / am, gp, ap, gp / ap, gr, ar, gr / ar, gc, ac, gc / ac }')
  read -r m p s c <<< "$line"
  printf "%-6s %-24s %-24s %-24s %-24s %s / %s\n" "$r" "$m" "$p" "$s" "$c" "$gb" "$gcb"
  ratios+="${m##*=} ${p##*=} ${s##*=} ${c##*=}"$'\n'
done
median() { sort -g | awk '{v[NR] = $1} END {printf "%.2fx", NR % 2 ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2}'; }
clean="$(printf "%s" "$ratios" | tr -d x)"
echo "medians: mean $(awk '{print $1}' <<< "$clean" | median), p99 $(awk '{print $2}' <<< "$clean" | median), peak RSS $(awk '{print $3}' <<< "$clean" | median), CPU at the cap $(awk '{print $4}' <<< "$clean" | median)"
echo "a minute at the cap, levels from the first by the bot (hitches: frames past the first second over twice the median):"
echo "  anchor: $(grep -h "frame figures:" "$out/anchor-minute.txt" | grep -o "p50 [0-9.]* ms\|hitches.*" | paste -sd ' ')"
echo "  game:   $(grep -h "frame figures:" "$out/game-minute.txt" | grep -o "p50 [0-9.]* ms\|bytes per frame [0-9]*\|hitches.*" | paste -sd ' ')"
grep -h "^bot:" "$out/game-minute.txt" | sed 's/^/  /' || true
echo "(logs in $out)"
