#!/usr/bin/env bash
# Records the walking scripts of every chapter (and the captor and escape fixtures) headless, one
# behaviour recording each, into a folder. Record before a change that must not change behaviour and
# after it, then compare:
#   tools/record-walks.sh /tmp/rec-before
#   ... change, build ...
#   tools/record-walks.sh /tmp/rec-after
#   dotnet src/Captive/bin/Release/net10.0/captive.dll --compare-recordings /tmp/rec-before --against /tmp/rec-after
# Uses the Release build in this checkout (build it first); CAPTIVE_DLL names another one.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ $# -ne 1 ]; then
  echo "usage: tools/record-walks.sh OUTPUT_FOLDER" >&2
  exit 2
fi
out=$1
dll=${CAPTIVE_DLL:-src/Captive/bin/Release/net10.0/captive.dll}
[ -f "$dll" ] || { echo "no build at $dll: run dotnet build Captive.slnx -c Release first" >&2; exit 2; }
mkdir -p -- "$out"

# script | scene | mode ("-" keeps the scene's own) | seeds
runs=(
  "game-walk.txt|game|0|1 2 3"
  "game2-canoe.txt|game2|0|1 2 3"
  "game2-bridge.txt|game2|0|1 2 3"
  "game-hide.txt|game|1|7"
  "game3-cellar.txt|game3|1|7"
  "granny_knockout.txt|granny|-|7"
  "granny_hidden.txt|granny|-|7"
  "dog_bite.txt|dog|-|7"
  "car-escape.txt|puzzlehouse|-|7"
  "canoe-escape.txt|puzzlecamp|-|7"
  "bridge-escape.txt|puzzlecamp|-|7"
)

status=0
for run in "${runs[@]}"; do
  IFS='|' read -r script scene mode seeds <<<"$run"
  for seed in $seeds; do
    name="${script%.txt}-seed$seed.rec"
    args=(--headless --scene "$scene" --seed "$seed" --language English --script "tests/scenarios/$script" --record "$out/$name")
    [ "$mode" = "-" ] || args+=(--mode "$mode")
    data=$(mktemp -d)
    code=0
    dotnet "$dll" "${args[@]}" --data-dir "$data" >/dev/null 2>"$data/errors" || code=$?
    if [ "$code" -ne 0 ]; then
      # The recording is written up to the failure; the failure is part of what is compared.
      echo "$name: the script ended with exit status $code: $(tail -n 1 "$data/errors")" >&2
      status=1
    else
      echo "$name"
    fi
    rm -rf -- "$data"
  done
done
exit $status
