#!/bin/bash
# Idle CPU of the game: starts Xvfb on :77, runs the Debug build of the game with the given
# arguments, waits 6 s for it to settle, then reads utime+stime from /proc/PID/stat over 10 s.
# usage (after `dotnet build src/App`): bash bench/scripts/idle-cpu.sh DATADIR [game arguments]
set -u
d=$1; shift
rm -rf "$d"
Xvfb :77 -screen 0 1280x1024x24 >/dev/null 2>&1 & X=$!
sleep 1
DISPLAY=:77 "$(dirname "$0")/../../src/App/bin/Debug/net10.0/QuorvelPuzzle" --data-dir "$d" "$@" >/dev/null 2>&1 & P=$!
sleep 6
t() { awk '{print $14+$15}' /proc/$P/stat; }
a=$(t); sleep 10; b=$(t)
hz=$(getconf CLK_TCK)
echo "cpu% of one core over 10 s: $(echo "scale=1; ($b-$a)*100/($hz*10)" | bc)"
kill $P; wait $P 2>/dev/null; kill $X; wait $X 2>/dev/null
