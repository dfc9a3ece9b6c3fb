#!/usr/bin/env bash
# Player builds: a self-contained Crater Brawl per runtime identifier (linux-x64, win-x64 and osx-arm64 by
# default), the content and settings beside the program, each zipped with a short read-me into
# artifacts/publish/CraterBrawl-<rid>.zip.
#
# Not trimmed: the engine copies objects by reflecting over their fields (ObjectCopier), reads JSON through
# Newtonsoft.Json and warms its code up by walking the assemblies' types, all of which trimming can break
# without a sign until a player meets it.
#
# Usage: scripts/publish.sh [RID...]
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64)
fi
root=artifacts/publish
mkdir -p "$root"
for rid in "${rids[@]}"; do
  stage="$root/$rid"
  app="$stage/CraterBrawl"
  rm -rf "$stage" "$root/CraterBrawl-$rid.zip"
  echo "publish: $rid"
  # Built in folders of its own (bin/Release/net10.0/<rid>/), so that the Release build of this machine stays as it was.
  if ! dotnet publish game -c Release -r "$rid" --self-contained true -p:PublishTrimmed=false -p:AppendRuntimeIdentifierToOutputPath=true -o "$app" -v q -nologo; then
    echo "publish: $rid failed (is its runtime pack served by the NuGet feed?)" >&2
    exit 1
  fi
  # Symbols and API docs are for developers; the packages carry them.
  find "$app" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -delete
  case "$rid" in
    win-*) program='CraterBrawl.exe'; saves='%LOCALAPPDATA%\com.vorn.craterbrawl\'; cache='%LOCALAPPDATA%\crater-brawl\' ;;
    osx-*) program='./CraterBrawl'; saves='~/Library/Application Support/com.vorn.craterbrawl/'; cache='~/Library/Caches/crater-brawl/' ;;
    *) program='./CraterBrawl'; saves='~/.local/share/com.vorn.craterbrawl/ ($XDG_DATA_HOME when set)'; cache='~/.cache/crater-brawl/ ($XDG_CACHE_HOME when set)' ;;
  esac
  cat > "$app/README.txt" <<TEXT
Crater Brawl ($rid)

Start it: $program   (nothing else to install)
Steer with the arrow keys, WASD, a gamepad's stick or by holding the mouse; hold to charge a bomb, let go
to drop it and dash away. Esc pauses. $program --help lists the options.

Progress is saved in $saves
(--data-dir DIR keeps it elsewhere). A picture of the interface is kept in
$cache; it may be deleted at any time.
Settings: settings.json beside the program (or --Section:Key=value); levels and tuning: Content/.
TEXT
  if [[ "$rid" == osx-* ]]; then
    cat >> "$app/README.txt" <<'TEXT'
The program is not signed: if macOS refuses to open it, run  xattr -dr com.apple.quarantine .  in this folder.
TEXT
  fi
  (cd "$stage" && zip -qry "../CraterBrawl-$rid.zip" CraterBrawl)
  rm -rf "$stage"
  size=$(du -h "$root/CraterBrawl-$rid.zip" | cut -f1)
  echo "publish: $root/CraterBrawl-$rid.zip ($size)"
done
