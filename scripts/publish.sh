#!/usr/bin/env bash
# Builds the game as a self-contained program, one folder for each platform, that runs without a .NET install:
#   dist/groundwork-linux-x64/Groundwork      (Linux; the folder also holds install-desktop.sh)
#   dist/groundwork-win-x64/Groundwork.exe    (Windows, built here as well)
# Usage: scripts/publish.sh [--dest DIR] [linux-x64] [win-x64]   (no platform named: both)
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"
dest="$repo/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --dest) [ $# -ge 2 ] || { echo "--dest needs a folder" >&2; exit 2; }; dest="$2"; shift 2 ;;
    linux-x64|win-x64) rids+=("$1"); shift ;;
    -h|--help) sed -n '2,5s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "unknown argument: $1 (platforms: linux-x64, win-x64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
mkdir -p "$dest"
dest="$(cd "$dest" && pwd)"

for rid in "${rids[@]}"; do
  out="$dest/groundwork-$rid"
  # A folder left by an earlier run is replaced whole, so no stale file stays; anything else is not ours to delete.
  if [ -e "$out" ]; then
    if [ -f "$out/Groundwork.dll" ]; then rm -rf "$out"
    else echo "$out exists and is not a Groundwork build; move it away first." >&2; exit 1
    fi
  fi
  echo "Publishing $rid into $out"
  # No build servers: they would outlive this script, holding the caller's output open.
  dotnet publish "$repo/src/Groundwork.Desktop/Groundwork.Desktop.csproj" -c Release -r "$rid" --self-contained \
    --disable-build-servers -nologo -v:quiet -o "$out"
  if [ "$rid" = linux-x64 ]; then
    cp "$repo/scripts/install-desktop.sh" "$out/"
  fi
done
