#!/usr/bin/env bash
# Plays the bot RUNS times (10 levels each, its own data folder each, so each run is its own installation) with
# the events going to a receiver on a port of its own, starts each installation once more (a short session
# without input, which delivers the events its first session still had queued when it quit), then prints the
# funnel report. Usage: scripts/funnel-bot-runs.sh [RUNS] [OUT]   (20, artifacts/funnel)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
out=${2:-artifacts/funnel}
port=5091
rm -rf "$out" && mkdir -p "$out"
dotnet build game -c Release -v q -nologo >/dev/null
dotnet build tools/EventReceiver -v q -nologo >/dev/null
dotnet tools/EventReceiver/bin/Debug/net10.0/EventReceiver.dll --port $port --quiet --journal "$out/received.jsonl" >"$out/receiver.out" 2>&1 &
receiver=$!
trap 'kill $receiver 2>/dev/null || true' EXIT
sleep 2
game=game/bin/Release/net10.0/CraterBrawl
local=(--events local --Endpoints:EventsUrlLocal=http://127.0.0.1:$port/ev --Endpoints:SessionUrlLocal=http://127.0.0.1:$port/ping)
seq 1 "$runs" | xargs -P 6 -I{} "$game" "${local[@]}" --headless --autoplay --seed {} --Bot:Levels=10 --data-dir "$out/d{}" >"$out/runs.out" 2>&1
seq 1 "$runs" | xargs -P 6 -I{} "$game" "${local[@]}" --headless --frames 300 --data-dir "$out/d{}" >>"$out/runs.out" 2>&1
sleep 1
dotnet tools/EventReceiver/bin/Debug/net10.0/EventReceiver.dll report "$out/received.jsonl" --png "$out/funnel.png"
