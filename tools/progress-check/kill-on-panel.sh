#!/usr/bin/env bash
# Kills the game with SIGKILL at a random moment while the win panel is up (the bot waits on it), RUNS times, and
# checks after each kill that the save holds the won level and the coins the panel counts (the "(now N)" of the
# win's log line), and that a new start of the game begins at the next level with those coins.
#   tools/progress-check/kill-on-panel.sh [RUNS]            (Release build: dotnet build game -c Release)
set -uo pipefail
here=$(cd "$(dirname "$0")/../.." && pwd)
game="$here/game/bin/Release/net10.0/CraterBrawl"
runs=${1:-50}
lost=0
for ((r = 1; r <= runs; r++)); do
  data=$(mktemp -d)
  log="$data/run.log"
  seed=$(( (r % 5) + 1 ))
  # The bot waits on the panel far longer than the kill comes.
  "$game" --headless --autoplay --offline --mute --seed "$seed" --Bot:PanelWait=1000000 --data-dir "$data" >"$log" 2>&1 &
  pid=$!
  for ((t = 0; t < 600; t++)); do
    grep -q '^bot: level 1 won' "$log" && break
    sleep 0.05
  done
  # A random moment of the panel: 0 to 0.99 s after it opened.
  sleep "0.$(printf '%02d' $((RANDOM % 100)))"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  coins=$(grep -oE '^level 1: .*\(now ([0-9]+)\)' "$log" | grep -oE 'now [0-9]+' | grep -oE '[0-9]+' || echo "?")
  save=$(cat "$data/data.data" 2>/dev/null || echo none)
  again=$("$game" --headless --offline --mute --frames 60 --data-dir "$data" 2>&1 | grep -oE 'TemplateGraph ready: level [0-9]+, [0-9]+ coins' || true)
  ok=yes
  [[ "$save" == *'"Level_level_level":1'* && "$save" == *"\"Currency_coins_value\":$coins"* && "$again" == "TemplateGraph ready: level 2, $coins coins" ]] || { ok=no; lost=$((lost + 1)); }
  echo "run $r seed $seed: panel coins $coins | $again | kept: $ok"
  rm -rf "$data"
done
echo "runs $runs, lost wins or coins: $lost"
