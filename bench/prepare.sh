# Sourced by the comparison scripts from the repository's root: makes sure a virtual display can be started, builds
# the game and the anchor in Release and sets $game, $anchor, $out (a folder for the runs' output) and $data (a
# throwaway data folder). $bench_name is the calling script's name, for its messages.
if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    apt-get update -qq && apt-get install -y -qq xvfb xauth >/dev/null
  else
    echo "$bench_name: xvfb-run is needed" >&2
    exit 1
  fi
fi

dotnet build -c Release -v q -nologo game >/dev/null
dotnet build -c Release -v q -nologo bench/Anchor >/dev/null
game="game/bin/Release/net10.0/CraterBrawl.dll"
anchor="bench/Anchor/bin/Release/net10.0/Anchor.dll"
out="$(mktemp -d)"
data="$(mktemp -d)"
