#!/usr/bin/env bash
# The next prototype, started as a developer would: the Vorn packages and the dotnet new template are packed into
# artifacts/packages/, the template is installed from there (into a throw-away home), a new game is made with
# "dotnet new vorn-prototype", then built, tested and played headless for 600 frames. Offline: the new game's
# nuget.config lists only artifacts/packages and the machine's package cache, and its packages are restored into
# a folder of its own, so a stale copy of a Vorn package in the cache cannot stand in for the one just packed.
set -euo pipefail
cd "$(dirname "$0")/.."
repo="$(pwd)"
packages="$repo/artifacts/packages"
cache="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
[ -d /opt/nuget/packages ] && extra_cache=/opt/nuget/packages || extra_cache=""

rm -rf "$packages"
for project in platform/Platform.csproj platform/desktop/Platform.Desktop.csproj kits/base/BaseKit.csproj \
    kits/event/EventKit.csproj template/Vorn.PrototypeTemplate.csproj new-game-template/Vorn.PrototypeTemplate.Templates.csproj; do
  dotnet pack "$project" -c Release -v q -nologo >/dev/null
done
echo "new game: packed $(ls "$packages" | grep -c '\.nupkg$') packages into artifacts/packages"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
export DOTNET_CLI_HOME="$work/home" DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
dotnet new install "$packages"/Vorn.PrototypeTemplate.Templates.*.nupkg >/dev/null
cd "$work"
dotnet new vorn-prototype -n MyGame >/dev/null
cd MyGame
{
  echo '<?xml version="1.0" encoding="utf-8"?>'
  echo '<configuration>'
  echo "  <config><add key=\"globalPackagesFolder\" value=\"$work/packages\" /></config>"
  echo '  <packageSources>'
  echo '    <clear />'
  echo "    <add key=\"vorn\" value=\"$packages\" />"
  echo "    <add key=\"cache\" value=\"$cache\" />"
  [ -n "$extra_cache" ] && echo "    <add key=\"machine\" value=\"$extra_cache\" />"
  echo '  </packageSources>'
  echo '  <packageSourceMapping>'
  echo '    <packageSource key="vorn"><package pattern="Vorn.*" /></packageSource>'
  echo '    <packageSource key="cache"><package pattern="*" /></packageSource>'
  [ -n "$extra_cache" ] && echo '    <packageSource key="machine"><package pattern="*" /></packageSource>'
  echo '  </packageSourceMapping>'
  echo '</configuration>'
} > nuget.config
dotnet build -v q -nologo
dotnet test --no-build -v q -nologo
out="$work/play.txt"
dotnet run --no-build --project MyGame -- --headless --autoplay --frames 600 --data-dir "$work/data" \
  --Events:Target=local --Endpoints:EventsUrlLocal=http://127.0.0.1:9/ev --Endpoints:SessionUrlLocal=http://127.0.0.1:9/ping >"$out" 2>&1
if ! grep -q "^level 1 won" "$out"; then
  echo "new game: the headless play did not win level 1" >&2
  tail -20 "$out" >&2
  exit 1
fi
echo "new game: dotnet new vorn-prototype -> build -> test -> $(grep -c '^level .* won' "$out") levels won headless in 600 frames, offline"
