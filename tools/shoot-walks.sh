#!/usr/bin/env bash
# Plays the walking scripts of the three chapters in the window (Ghost mode, default brightness) and saves a
# screenshot at every step of each way out: before each walk, from where the player stands, looking at where
# the walk goes ("NNa-from-TARGET.png"), and before each tap, looking at what is tapped ("NNb-at-TARGET.png").
# Take the pictures before a change of the lights and after it, and look at them side by side:
#   Xvfb :NN -screen 0 1920x1080x24 &
#   DISPLAY=:NN tools/shoot-walks.sh /tmp/shots-before
#   ... change the scenes ...
#   DISPLAY=:NN tools/shoot-walks.sh /tmp/shots-after
# Uses the Release build in this checkout (build it first; CAPTIVE_DLL names another one) and the content of
# this checkout's source tree, so a scene edited since the build is what is drawn.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ $# -ne 1 ]; then
  echo "usage: tools/shoot-walks.sh OUTPUT_FOLDER" >&2
  exit 2
fi
out=$(mkdir -p -- "$1" && cd -- "$1" && pwd)
dll=${CAPTIVE_DLL:-src/Captive/bin/Release/net10.0/captive.dll}
[ -f "$dll" ] || { echo "no build at $dll: run dotnet build Captive.slnx -c Release first" >&2; exit 2; }
[ -n "${DISPLAY:-}" ] || { echo "no DISPLAY: the screenshots need a window (Xvfb will do)" >&2; exit 2; }

# script | scene | seed
runs=(
  "game-walk.txt|game|5"
  "game2-canoe.txt|game2|1"
  "game2-bridge.txt|game2|1"
  "game3-escape.txt|game3|1"
)

status=0
for run in "${runs[@]}"; do
  IFS='|' read -r script scene seed <<<"$run"
  name=${script%.txt}
  work=$(mktemp -d)
  # The walk at real time takes longer between steps than headless: the captions and the opening's hold are not
  # checked, only the way. The controls lesson is closed first so it covers nothing (after the title flight where
  # the film's cover holds the controls).
  grep -v -e '^expect infobox' -e '^expect PauseGame' "tests/scenarios/$script" | awk -v out="$out/$name" '
    NR == 1 { print "frames 2" }
    /^(walkto|tap|hold) / && !closed { print "click ButtonGotIt"; closed = 1 }
    /^walkto / { n++; printf "face %s\nscreenshot %s-%02da-from-%s.png\n", $2, out, n, $2 }
    /^(tap|hold) / { n++; printf "face %s\nscreenshot %s-%02db-at-%s.png\n", $2, out, n, $2 }
    { print }' >"$work/shots.txt"
  code=0
  CAPTIVE_CONTENT=${CAPTIVE_CONTENT:-$PWD/content} dotnet "$dll" --scene "$scene" --mode 0 --seed "$seed" --language English \
    --script "$work/shots.txt" --data-dir "$work" >/dev/null 2>"$work/errors" || code=$?
  if [ "$code" -ne 0 ]; then
    echo "$name: the script ended with exit status $code: $(tail -n 1 "$work/errors")" >&2
    status=1
  else
    echo "$name: $(ls "$out" | grep -c "^$name-") screenshots"
  fi
  rm -rf -- "$work"
done
exit $status
