#!/usr/bin/env bash
# Plays LEVELS levels for each seed, one level per start of the game (the bot quits once the next level is in), and
# prints the save file after each level: the level number, the coins, the perks' levels and the best stars must all
# be there, and the coins must grow with the foes destroyed and the stars.
#   tools/progress-check/levels.sh [LEVELS] [SEEDS...]      (Release build: dotnet build game -c Release)
# START_SAVE='{"Perks_radius_level":5,...}' starts every seed from that save (to see what the upgrades do).
set -euo pipefail
here=$(cd "$(dirname "$0")/../.." && pwd)
game="$here/game/bin/Release/net10.0/CraterBrawl"
levels=${1:-10}
shift || true
seeds=("${@:-1 2 3 4 5}")
for seed in ${seeds[@]}; do
  data=$(mktemp -d)
  if [[ -n "${START_SAVE:-}" ]]; then echo "$START_SAVE" >"$data/data.data"; fi
  for ((i = 1; i <= levels; i++)); do
    out=$("$game" --headless --autoplay --offline --mute --seed "$seed" --Bot:Levels=1 --data-dir "$data" 2>&1 || true)
    won=$(grep -E '^level [0-9]+: [0-9] stars' <<<"$out" | tail -1 || true)
    bot=$(grep -E '^bot: level' <<<"$out" | tail -1 || true)
    echo "seed $seed run $i | ${won:-no win} | ${bot:-no bot line}"
    echo "    save: $(cat "$data/data.data" 2>/dev/null || echo none)"
  done
  rm -rf "$data"
done
