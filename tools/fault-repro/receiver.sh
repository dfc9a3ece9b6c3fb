#!/usr/bin/env bash
# usage: receiver.sh RECEIVER_DLL OUT_DIR
set -u
dll=$1; out=$2; rm -rf "$out"; mkdir -p "$out"
port=$((20000 + RANDOM % 20000)); other=$((port + 1))
echo "-- a Kestrel endpoint in the environment (0.0.0.0:$other)"
Kestrel__Endpoints__Open__Url=http://0.0.0.0:$other dotnet "$dll" --port $port --journal "$out/j.jsonl" --quiet > "$out/banner.txt" 2>&1 & r=$!
sleep 2; head -2 "$out/banner.txt"; ss -ltnp 2>/dev/null | grep -E "pid=$r," | awk '{print "bound:", $4}'
echo "-- 40 concurrent 8 MB posts"
python3 - $port <<'PY'
import sys, threading, urllib.request, json
port = int(sys.argv[1]); body = ('{"events":[{"event_type":"big","value":"' + 'x' * (8 * 1024 * 1024 - 50) + '"}]}').encode()
codes = []
def post():
    try:
        codes.append(urllib.request.urlopen(urllib.request.Request(f"http://127.0.0.1:{port}/ev", data=body, method="POST"), timeout=60).status)
    except urllib.error.HTTPError as e: codes.append(e.code)
    except Exception as e: codes.append(type(e).__name__)
ts = [threading.Thread(target=post) for _ in range(40)]; [t.start() for t in ts]; [t.join() for t in ts]
print("answers:", {c: codes.count(c) for c in set(codes)})
PY
echo "resident memory after the burst: $(( $(awk '/VmRSS/{print $2}' /proc/$r/status) / 1024 )) MB, peak $(( $(awk '/VmHWM/{print $2}' /proc/$r/status) / 1024 )) MB"
sleep 3; echo "resident memory 3 s later: $(( $(awk '/VmRSS/{print $2}' /proc/$r/status) / 1024 )) MB"
echo "-- a batch with a lone-surrogate escape"
lines=$(wc -l < "$out/j.jsonl")
curl -s -o /dev/null -w "answer %{http_code}\n" -X POST --data-binary '{"events":[{"event_type":"t","value":"\ud800"}]}' http://127.0.0.1:$port/ev
echo "journal lines added: $(( $(wc -l < "$out/j.jsonl") - lines ))"
kill $r; wait $r 2>/dev/null
echo "-- an unwritable journal (a folder in its place)"
mkdir -p "$out/jdir"; dotnet "$dll" --port $port --journal "$out/jdir" > "$out/unwritable.txt" 2>&1; echo "exit $?, $(wc -l < "$out/unwritable.txt") lines: $(head -1 "$out/unwritable.txt" | cut -c1-160)"
