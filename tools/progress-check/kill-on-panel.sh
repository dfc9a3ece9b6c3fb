#!/usr/bin/env bash
# Kills the game with SIGKILL at a random moment while the win panel is up (the bot waits on it), RUNS times, and
# checks after each kill that the save holds the won level and the coins the panel counts (the "(now N)" of the
# win's log line), and that a new start of the game begins at the next level with those coins.
# PANEL=lose does the same on the lose panel: from a save at level 4 with 50 coins, in a copy of the content where
# one hit kills; the save must hold the coins the foes paid before the loss, and the next start is at level 4 again.
# A run whose level ends the other way is skipped.
#   tools/progress-check/kill-on-panel.sh [RUNS]            (Release build: dotnet build game -c Release)
set -uo pipefail
here=$(cd "$(dirname "$0")/../.." && pwd)
game="$here/game/bin/Release/net10.0/CraterBrawl"
runs=${1:-50}
panel=${PANEL:-win}
lost=0
skipped=0
extra=()
shown=1
if [[ "$panel" == lose ]]; then
  content=$(mktemp -d)
  cp -r "$here/game/bin/Release/net10.0/Content/." "$content/"
  sed -i 's/^damage = .*/damage = 100/' "$content/tuning.txt"
  extra=("--Content:Folder=$content")
  shown=4
fi
for ((r = 1; r <= runs; r++)); do
  data=$(mktemp -d)
  log="$data/run.log"
  [[ "$panel" == lose ]] && echo '{"Level_level_level":3,"Currency_coins_value":50}' >"$data/data.data"
  seed=$(( (r % 5) + 1 ))
  # The bot waits on the panel far longer than the kill comes.
  "$game" --headless --autoplay --offline --mute --seed "$seed" --Bot:PanelWait=1000000 --data-dir "$data" "${extra[@]}" >"$log" 2>&1 &
  pid=$!
  for ((t = 0; t < 600; t++)); do
    grep -qE "^bot: level $shown (won|lost)" "$log" && break
    sleep 0.05
  done
  # A random moment of the panel: 0 to 0.99 s after it opened.
  sleep "0.$(printf '%02d' $((RANDOM % 100)))"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  outcome=$(grep -oE "^bot: level $shown (won|lost)" "$log" | head -1 | awk '{print $4}')
  want=$([[ $panel == lose ]] && echo lost || echo won)
  if [[ "$outcome" != "$want" ]]; then
    skipped=$((skipped + 1))
    echo "run $r seed $seed: level $shown ${outcome:-not ended}, skipped"
    rm -rf "$data"
    continue
  fi
  coins=$(grep -oE "^level $shown( lost)?: .*\(now ([0-9]+)\)" "$log" | grep -oE 'now [0-9]+' | grep -oE '[0-9]+' || echo "?")
  next=$([[ $panel == lose ]] && echo "$shown" || echo $((shown + 1)))
  save=$(cat "$data/data.data" 2>/dev/null || echo none)
  again=$("$game" --headless --offline --mute --frames 60 --data-dir "$data" "${extra[@]}" 2>&1 | grep -oE 'TemplateGraph ready: level [0-9]+, [0-9]+ coins' || true)
  ok=yes
  [[ "$save" == *"\"Level_level_level\":$((next - 1))"* && "$save" == *"\"Currency_coins_value\":$coins"* && "$again" == "TemplateGraph ready: level $next, $coins coins" ]] || { ok=no; lost=$((lost + 1)); }
  echo "run $r seed $seed: panel coins $coins | $again | kept: $ok"
  rm -rf "$data"
done
echo "runs $runs on the $panel panel ($skipped skipped), lost wins or coins: $lost"
if [[ -n "${content:-}" ]]; then rm -rf "$content"; fi
