#!/usr/bin/env bash
# usage: kill-in-flight.sh GAME_BINARY OUT_DIR
# 1) a run offline queues events and quits cleanly; 2) the next run posts them to a backend that answers 500
# after 5 s and is killed (-9) at 4 s; 3) a third run, backend answering 200, sends what was kept.
set -u
game=$1; out=$2; rm -rf "$out"; mkdir -p "$out"; data="$out/data"
port=$((20000 + RANDOM % 20000))
url="--Endpoints:EventsUrlProdWw=http://127.0.0.1:$port/ev"
url2="--Endpoints:EventsUrlDevWw=http://127.0.0.1:$port/ev"
ping="--Endpoints:SessionUrlProd=http://127.0.0.1:$port/ping"
ping2="--Endpoints:SessionUrlDev=http://127.0.0.1:$port/ping"
t0=$(date +%s%3N)
timeout 120 "$game" --headless --offline --autoplay --seed 1 --Bot:Levels=3 --data-dir "$data" $url $url2 $ping $ping2 > "$out/run1.log" 2>&1
t1=$(date +%s%3N)
python3 "$(dirname "$0")"/backend.py $port ${RUN2_STATUS:-500} 5 "$out/backend.jsonl" & b=$!; sleep 0.5
if [ "${WINDOWED:-1}" = 1 ]; then
  disp=:$((100 + RANDOM % 800)); Xvfb $disp -screen 0 1280x1024x24 >/dev/null 2>&1 & x=$!; sleep 1
  DISPLAY=$disp "$game" --autoplay --seed 2 --data-dir "$data" $url $url2 $ping $ping2 > "$out/run2.log" 2>&1 & g=$!
else
  "$game" --headless --autoplay --seed 2 --data-dir "$data" $url $url2 $ping $ping2 > "$out/run2.log" 2>&1 & g=$!
fi
sleep 4; kill -9 $g; wait $g 2>/dev/null; [ -n "${x:-}" ] && kill $x
t2=$(date +%s%3N)
kill $b; wait $b 2>/dev/null; sleep 0.3
python3 "$(dirname "$0")"/backend.py $port 200 0 "$out/backend.jsonl" & b=$!; sleep 0.5
timeout 120 "$game" --headless --autoplay --seed 3 --Bot:Levels=1 --data-dir "$data" $url $url2 $ping $ping2 > "$out/run3.log" 2>&1
kill $b; wait $b 2>/dev/null
python3 - "$out/backend.jsonl" $t0 $t1 $t2 <<'PY'
import json, sys
log, t0, t1, t2 = sys.argv[1], *map(int, sys.argv[2:])
rows = [json.loads(l) for l in open(log)]
def run(ts): return 1 if ts < t1 else 2 if ts < t2 else 3
accepted = {}   # (type, ts) -> times delivered with 200
posted = set()
for r in rows:
    for e in r['events']:
        k = (e[0], e[1]); posted.add(k)
        if r['status'] == 200: accepted[k] = accepted.get(k, 0) + 1
for n in (1, 2):
    made = sorted(k for k in posted if run(k[1]) == n)
    got = [k for k in made if k in accepted]
    dup = sum(accepted[k] - 1 for k in got)
    print(f"run {n}: events seen by the backend {len(made)}, delivered with 200 after the restart {len(got)}, lost {len(made) - len(got)}, delivered twice {dup}")
print("requests answered 500 before the kill:", sum(1 for r in rows if r['status'] == 500), "; events in them:", sum(len(r['events']) for r in rows if r['status'] == 500))
PY
