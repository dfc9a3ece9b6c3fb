#!/usr/bin/env bash
# usage: outage.sh GAME_BINARY OUT_DIR — the game plays (windowed, real time) for 65 s against a backend answering 500.
set -u
game=$1; out=$2; rm -rf "$out"; mkdir -p "$out"
port=$((20000 + RANDOM % 20000))
args="--Endpoints:EventsUrlProdWw=http://127.0.0.1:$port/ev --Endpoints:EventsUrlDevWw=http://127.0.0.1:$port/ev --Endpoints:SessionUrlProd=http://127.0.0.1:$port/ping --Endpoints:SessionUrlDev=http://127.0.0.1:$port/ping"
python3 "$(dirname "$0")"/backend.py $port 500 0 "$out/backend.jsonl" & b=$!; sleep 0.5
disp=:$((100 + RANDOM % 800)); Xvfb $disp -screen 0 1280x1024x24 >/dev/null 2>&1 & x=$!; sleep 1
DISPLAY=$disp timeout 65 "$game" --autoplay --seed 1 --mute --data-dir "$out/data" $args > "$out/game.log" 2>&1
kill $x $b; wait 2>/dev/null
python3 - "$out/backend.jsonl" <<'PY'
import json, sys
rows = [json.loads(l) for l in open(sys.argv[1])]
t0 = rows[0]['t'] if rows else 0
print(f"requests to /ev: {len(rows)}; distinct events in them: {len({tuple(e) for r in rows for e in r['events']})}; requests in the first 60 s: {sum(1 for r in rows if r['t'] - t0 < 60)}")
gaps = [round(b['t'] - a['t'], 1) for a, b in zip(rows, rows[1:])]
print("gaps between requests (s):", gaps[:40])
PY
grep -E "next try in|sent again in" "$out/game.log" | head -12
