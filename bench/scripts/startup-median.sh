#!/bin/bash
# Cold start to the menu, N processes one after another (default 5), under Xvfb with software OpenGL:
# prints each run's line and the medians of the figures after process start.
# usage (after `dotnet build -c Release bench/Bench`): bash bench/scripts/startup-median.sh [N] [startup options]
set -eu
n=${1:-5}; shift || true
dll="$(dirname "$0")/../Bench/bin/Release/net10.0/Bench.dll"
out=$(mktemp)
for i in $(seq "$n"); do
  LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" startup "$@" | grep '^STARTUP' | tee -a "$out"
done
median() { sort -n | awk '{v[NR]=$1} END {print (NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2)}'; }
for what in "first frame" "start-up end" "menu drawn"; do
  m=$(grep -o "$what [0-9]* ms after process start" "$out" | awk '{print $(NF-4)}' | median)
  echo "median of $n, $what: $m ms after process start"
done
rm -f "$out"
