#!/usr/bin/env bash
# Ends a window run from outside while it plays and saves: SIGTERM, SIGINT, SIGHUP, or the window destroyed
# under it (xdotool windowclose), in turn. Each must end as closing the window does: exit 0, no X error text,
# no temporary file, the data folder released, and the record read back by the next start.
# The game plays itself (--autoplay) in a window on its own Xvfb display, so it changes and saves its record
# all the time; the end comes 3 to 8 s after the window appears.
# Usage: bench/reliability/end-from-outside.sh [TRIALS] [SEED]
set -u
# Job control: a background job then gets SIGINT as a foreground one does (otherwise the shell ignores it for them).
set -m
trials=${1:-20}
RANDOM=${2:-1}
dll=${CELLBLOCK_DLL:-src/Cellblock.Desktop/bin/Release/net10.0/Cellblock.dll}
ways=(TERM INT HUP windowclose)
sound=0
game=""
xvfb=""
trap 'kill $game $xvfb 2>/dev/null' EXIT
for ((i = 1; i <= trials; i++)); do
  way=${ways[$(((i - 1) % 4))]}
  data=$(mktemp -d /tmp/cellblock-end-XXXXXX)
  display=140
  while [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
  Xvfb ":$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
  xvfb=$!
  sleep 0.5
  DISPLAY=":$display" dotnet "$dll" --autoplay --seed "$i" --data-dir "$data" >/dev/null 2>"$data.err" &
  game=$!
  window=""
  for ((w = 0; w < 100; w++)); do
    sleep 0.1
    window=$(DISPLAY=":$display" xdotool search --name '^Cellblock$' 2>/dev/null | head -1)
    [ -n "$window" ] && break
  done
  sleep "$((3 + RANDOM % 5)).$((RANDOM % 10))"
  if [ "$way" = windowclose ]; then
    DISPLAY=":$display" xdotool windowclose "$window"
  else
    kill -"$way" "$game"
  fi
  wait "$game"
  code=$?
  kill "$xvfb"; wait "$xvfb" 2>/dev/null
  problem=""
  [ $code -ne 0 ] && problem="exit $code"
  grep -q "X Error" "$data.err" && problem="$problem, X error text"
  ls "$data" | grep -q "prefs.json.tmp-" && problem="$problem, temporary file left"
  [ -e "$data/cellblock.lock.pid" ] && problem="$problem, folder not released"
  again=$(dotnet "$dll" --headless --seconds 0.1 --data-dir "$data" 2>&1) || problem="$problem, restart failed: $again"
  grep -q "could not be read" <<<"$again" && problem="$problem, record unreadable"
  if [ -z "$problem" ]; then
    sound=$((sound + 1))
  else
    echo "trial $i ($way): ${problem#, }: $(head -3 "$data.err")"
  fi
  rm -rf "$data" "$data.err"
done
echo "end-from-outside: $trials runs ended by SIGTERM, SIGINT, SIGHUP or windowclose in turn, $sound ended as a closed window does"
