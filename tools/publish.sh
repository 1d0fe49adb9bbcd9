#!/usr/bin/env bash
# Builds the game as self-contained programs that run on a machine without .NET: one folder per
# platform with the runtime, the native Raylib library and the content beside the executable.
#
#   bash tools/publish.sh [-o DIR] [RID ...]      (default: artifacts/publish, linux-x64 win-x64)
#
# The Linux folder also gets the desktop entry and the icon as PNG files (share/), drawn by the game
# itself, so the icon in a menu is the one the window shows.
set -euo pipefail

# -o DIR is the caller's: a relative one is taken from where the script was started, not from the repository.
out=
if [ "${1:-}" = "-o" ]; then
  [ -n "${2:-}" ] || { echo "publish.sh: -o needs a folder" >&2; exit 2; }
  case "$2" in /*) out=$2 ;; *) out=$PWD/$2 ;; esac
  shift 2
fi
cd "$(dirname "$0")/.."
[ -n "$out" ] || out=$PWD/artifacts/publish
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
for rid in "${rids[@]}"; do
  dir="$out/$rid"
  rm -rf "$dir"
  dotnet publish src/Captive/Captive.csproj -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -o "$dir" -v q -nologo
  if [ "$rid" = linux-x64 ] && [ "$(uname -s)-$(uname -m)" = Linux-x86_64 ]; then
    "$dir/captive" --write-desktop-files "$dir/share" >/dev/null
  fi
  echo "published $rid: $dir"
done
