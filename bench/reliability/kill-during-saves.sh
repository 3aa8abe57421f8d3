#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while it saves, then starts it again on the same data
# folder and checks that the record is read back (no "could not be read", no prefs.json.broken-*).
# The game runs in a window under Xvfb at its real frame rate: the scripted walk to the money stock saves
# the record about eight times a second from 12 s to 17 s after the start, and the kill lands in that span.
# Usage: bench/reliability/kill-during-saves.sh [KILLS] [SEED]
set -u
kills=${1:-40}
RANDOM=${2:-1}
dll=${CELLBLOCK_DLL:-src/Cellblock.Desktop/bin/Release/net10.0/Cellblock.dll}
bad=0
trial() {
  local i=$1 delay=$2 data
  data=$(mktemp -d /tmp/cellblock-kill-XXXXXX)
  xvfb-run -a dotnet "$dll" --frames 1200 --script stocks-money --data-dir "$data" --seed "$i" >/dev/null 2>&1 &
  local wrapper=$! game=""
  until [ -n "$game" ] || ! kill -0 "$wrapper" 2>/dev/null; do sleep 0.1; game=$(pgrep -f -- "--data-dir $data" | grep -v "^$wrapper$" | head -1); done
  sleep "$delay"
  [ -n "$game" ] && kill -9 "$game" 2>/dev/null
  local killed
  killed=$(date +%s.%N)
  wait "$wrapper" 2>/dev/null
  # A kill counts as landing among the saves when the file was last written less than half a second before.
  if [ -f "$data/prefs.json" ] && awk -v k="$killed" -v m="$(stat -c %.9Y "$data/prefs.json")" 'BEGIN { exit !(k - m < 0.5) }'; then
    echo "amid saves $i"
  fi
  local out
  out=$(dotnet "$dll" --headless --seconds 0.1 --data-dir "$data" 2>&1)
  if [ $? -ne 0 ] || grep -q "could not be read" <<<"$out" || ls "$data" | grep -q broken; then
    echo "kill $i after ${delay}s: $out"
  fi
  rm -rf "$data"
}
for ((i = 1; i <= kills; i += 4)); do
  for j in 0 1 2 3; do
    trial $((i + j)) "$((12 + RANDOM % 5)).$((RANDOM % 10))" &
  done
  wait
done > /tmp/cellblock-kill-report.txt
bad=$(grep -c "^kill" /tmp/cellblock-kill-report.txt)
amid=$(grep -c "^amid saves" /tmp/cellblock-kill-report.txt)
grep "^kill" /tmp/cellblock-kill-report.txt
echo "kill-during-saves: $(( (kills + 3) / 4 * 4 )) kills ($amid within 0.5 s of a save), $bad unreadable afterwards"
