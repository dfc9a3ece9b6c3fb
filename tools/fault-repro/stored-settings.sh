#!/usr/bin/env bash
# usage: stored-settings.sh GAME_BINARY OUT_DIR
set -u
game=$1; out=$2; rm -rf "$out"; mkdir -p "$out"; chmod 755 "$out"
summary() { printf "exit %s, %s trace lines, plays: %s; %s\n" "$1" "$(grep -c '^   at ' "$2")" "$(grep -qE 'level 1 spawned|bot: level' "$2" && echo yes || echo no)" "$(grep -m1 -iE 'installation id|refused|cannot' "$2" | cut -c1-170)"; }
echo "-- installation id file unreadable (mode 000, the game run as another user)"
mkdir -p "$out/d1"; printf 'x' > "$out/d1/game_event_iid.dat"; chmod 000 "$out/d1/game_event_iid.dat"; chown -R nobody "$out/d1"; chmod 000 "$out/d1/game_event_iid.dat"
HOME=/tmp timeout 60 runuser -u nobody -- "$game" --headless --autoplay --seed 1 --Bot:Levels=1 --data-dir "$out/d1" > "$out/iid000.log" 2>&1; summary $? "$out/iid000.log"
echo "-- installation id file of 3 GB (sparse)"
mkdir -p "$out/d2"; truncate -s 3G "$out/d2/game_event_iid.dat"
/usr/bin/time -f "%M" -o "$out/mem" timeout 60 "$game" --headless --autoplay --seed 1 --Bot:Levels=1 --data-dir "$out/d2" > "$out/iid3g.log" 2>&1; c=$?; summary $c "$out/iid3g.log"; echo "   peak memory $(( $(tail -1 "$out/mem") / 1024 )) MB; kept aside: $(ls "$out/d2" | grep -c corrupt)"
echo "-- Physics:SolverIterations=2147483647"
start=$(date +%s); timeout 60 "$game" --headless --autoplay --seed 1 --Bot:Levels=1 --data-dir "$out/d3" --Physics:SolverIterations=2147483647 > "$out/solver.log" 2>&1; c=$?; echo "exit $c after $(( $(date +%s) - start )) s: $(head -1 "$out/solver.log" | cut -c1-150)"
echo "-- Physics:SubstepCount=100000"
start=$(date +%s); timeout 60 "$game" --headless --autoplay --seed 1 --Bot:Levels=1 --data-dir "$out/d4" --Physics:SubstepCount=100000 > "$out/substep.log" 2>&1; c=$?; echo "exit $c after $(( $(date +%s) - start )) s: $(head -1 "$out/substep.log" | cut -c1-150)"
echo "-- Application:Identifier=../.. (no --data-dir; the user's data folder is $out/home/share)"
mkdir -p "$out/home/share"; XDG_DATA_HOME="$out/home/share" timeout 60 "$game" --headless --frames 120 --Application:Identifier=../.. > "$out/ident.log" 2>&1; c=$?; echo "exit $c: $(head -1 "$out/ident.log" | cut -c1-150)"; echo "   files made outside the user's data folder: $(find "$out/home" -maxdepth 1 -type f | wc -l) ($(ls -A "$out/home" | grep -v share | tr '\n' ' '))"
