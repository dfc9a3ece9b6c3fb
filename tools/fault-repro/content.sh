#!/usr/bin/env bash
# usage: content.sh GAME_BINARY — each content mistake, one run: exit code, seconds, peak memory, first error line.
set -u
game=$1; content=$(dirname "$game")/Content
work=$(mktemp -d)
run() {
  local name=$1; shift
  rm -rf "$work/c"; cp -r "$content" "$work/c"
  ( cd "$work/c" && eval "$@" )
  local start=$(date +%s.%N)
  /usr/bin/time -f "%M" -o "$work/mem" timeout 60 "$game" --headless --autoplay --seed 1 --Bot:Levels=2 --frames 3000 --data-dir "$work/d" --Content:Folder="$work/c" > "$work/out" 2>&1
  local code=$?
  local secs=$(echo "$(date +%s.%N) - $start" | bc)
  local line=$(grep -m1 -E "cannot start|Unhandled|Exception|NaN|failed" "$work/out" | cut -c1-150)
  local traces=$(grep -c "^   at " "$work/out")
  printf "%-28s exit %-3s %5.1f s  %6s MB  traces %-3s %s\n" "$name" "$code" "$secs" "$(( $(tail -1 "$work/mem" 2>/dev/null || echo 0) / 1024 ))" "$traces" "$line"
}
run "player: misspelt key"      "sed -i 's/^speed = 6.5/sped = 6.5/' tuning.txt"
run "player: health = 0"        "sed -i 's/^health = 100/health = 0/' tuning.txt"
run "ambience: bad colour"      "sed -i 's/^fog = #F2A48C/fog = pink/' tuning.txt"
run "foe: mass = 0"             "sed -i '0,/^mass = 1/s//mass = 0/' tuning.txt"
run "foe: drag = -1"            "sed -i '0,/^drag = 1.5/s//drag = -1/' tuning.txt"
run "foe: fling = 1e30"         "sed -i 's/^fling = 30 /fling = 1e30 /' tuning.txt"
run "bomb: radius < 0"          "sed -i 's/^radius = 0:1.2 1:2.5 2:3/radius = 0:-1.2 1:-2.5 2:-3/' tuning.txt"
run "mover: size 1e6"           "printf '\\n[mover]\\npath = 1 1, 5 1\\nsize = 1000000 0.8 1\\n' >> Levels/01-first-steps.txt"
run "level: a folder"           "rm Levels/01-first-steps.txt && mkdir Levels/01-first-steps.txt"
run "level: 10 MB floor line"   "python3 -c \"import re;p='Levels/01-first-steps.txt';s=open(p).read();s=s.replace('[floor]\n','[floor]\n'+'.'*10_000_000+'\n',1);open(p,'w').write(s)\""
run "level: 300x300 floor"      "python3 -c \"p='Levels/01-first-steps.txt';s=open(p).read();s=s.replace('[floor]\n','[floor]\n'+('.'*300+'\n')*300,1);open(p,'w').write(s)\""
run "level: a FIFO"             "rm Levels/01-first-steps.txt && mkfifo Levels/01-first-steps.txt"
rm -rf "$work"
