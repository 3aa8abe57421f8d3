#!/usr/bin/env bash
# Starts a second copy of the game (plain and with --new-game) beside a running one on the same data folder
# and checks that it is refused with exit 1 and leaves the first copy's record untouched.
# Usage: bench/reliability/two-copies.sh [TRIALS]
set -u
trials=${1:-20}
dll=${CELLBLOCK_DLL:-src/Cellblock.Desktop/bin/Release/net10.0/Cellblock.dll}
refused=0
for ((i = 1; i <= trials; i++)); do
  data=$(mktemp -d /tmp/cellblock-two-XXXXXX)
  dotnet "$dll" --headless --seconds 3600 --script stocks-money --data-dir "$data" --seed "$i" >/dev/null 2>&1 &
  first=$!
  until [ -s "$data/cellblock.lock.pid" ] && [ -f "$data/prefs.json" ]; do sleep 0.05; done
  extra=""; [ $((i % 2)) -eq 0 ] && extra="--new-game"
  dotnet "$dll" --headless --seconds 5 --data-dir "$data" $extra >/dev/null 2>"$data.err"
  code=$?
  if [ $code -eq 1 ] && grep -q "in use by another copy of Cellblock (process $first)" "$data.err" && ! ls "$data" | grep -q "prefs.json.old-"; then
    refused=$((refused + 1))
  else
    echo "trial $i: exit $code: $(cat "$data.err")"
  fi
  kill "$first"; wait "$first" 2>/dev/null
  rm -rf "$data" "$data.err"
done
echo "two-copies: $trials trials, $refused second copies refused with the record untouched"
