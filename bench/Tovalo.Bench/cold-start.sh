#!/usr/bin/env bash
# Start-up time of the game in the window: from launching the process to the end of its second frame (the
# first frame builds the main menu, the second draws it), then quitting. Runs under one Xvfb display shared
# by all runs and prints each run and the median, in milliseconds. GAME is the built Tovalo.dll (started with
# dotnet) or the Tovalo executable of an unpacked player's archive (started as it is).
#   bench/Tovalo.Bench/cold-start.sh [RUNS] [GAME]
set -euo pipefail
runs=${1:-7}
root=$(cd "$(dirname "$0")/../.." && pwd)
dll=${2:-$root/src/Tovalo/bin/Release/net10.0/Tovalo.dll}
[ -f "$dll" ] || { echo "build first: dotnet build Tovalo.sln -c Release" >&2; exit 2; }
case $dll in *.dll) game=(dotnet "$dll") ;; *) game=("$dll") ;; esac
work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
display=:$((200 + RANDOM % 300))
Xvfb "$display" -screen 0 1280x1400x24 >/dev/null 2>&1 &
xvfb=$!
sleep 1
times=()
failed=()
for i in $(seq "$runs"); do
  rm -rf "$work/data"
  start=$(date +%s%N)
  # A run that fails (its exit code is kept) is not timed: a crash at start would pass for a fast start.
  code=0
  DISPLAY=$display "${game[@]}" --data-dir "$work/data" --frames 2 >/dev/null 2>&1 || code=$?
  end=$(date +%s%N)
  if ((code != 0)); then failed+=("$code"); continue; fi
  times+=($(( (end - start) / 1000000 )))
done
((${#times[@]} > 0)) || { echo "every run failed (exit codes: ${failed[*]})" >&2; exit 1; }
sorted=($(printf '%s\n' "${times[@]}" | sort -n))
echo "start to the first main-menu frame (and quit), ms: ${times[*]}; median ${sorted[$(( ${#times[@]} / 2 ))]}${failed:+; ${#failed[@]} run(s) failed, exit codes ${failed[*]}}"
