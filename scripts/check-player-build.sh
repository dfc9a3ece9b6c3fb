#!/usr/bin/env bash
# The linux player build as a player gets it: published, unzipped into an empty folder and started in a clean
# environment (no .NET on the PATH, no DOTNET_ROOT, an empty home), headless with the bot for 1800 frames (level 1 takes the bot about 12 s). Fails
# unless the program exits 0 having won level 1, or if it prints network chatter on the console.
set -euo pipefail
cd "$(dirname "$0")/.."
scripts/publish.sh linux-x64
place="$(mktemp -d)"
trap 'rm -rf "$place"' EXIT
mkdir -p "$place/home"
unzip -q artifacts/publish/CraterBrawl-linux-x64.zip -d "$place"
set +e
(cd "$place/CraterBrawl" && env -i HOME="$place/home" PATH=/nonexistent DOTNET_ROOT=/nonexistent \
  ./CraterBrawl --headless --autoplay --seed 1 --frames 1800 >"$place/out.txt" 2>&1)
code=$?
set -e
if [ "$code" -ne 0 ] || ! grep -q "^level result: level=1 outcome=won" "$place/out.txt"; then
  echo "player build: the linux build did not play level 1 through (exit $code)" >&2
  tail -20 "$place/out.txt" >&2
  exit 1
fi
if grep -q "event backend" "$place/out.txt"; then
  echo "player build: the console shows the event backend's troubles" >&2
  exit 1
fi
if [ ! -d "$place/home/.local/share/com.vorn.craterbrawl" ]; then
  echo "player build: progress was not saved in ~/.local/share/com.vorn.craterbrawl" >&2
  exit 1
fi
echo "player build: linux-x64 ($(du -h artifacts/publish/CraterBrawl-linux-x64.zip | cut -f1)) played level 1 without .NET installed"
