#!/bin/bash
# Time from a window close (the window manager's close button: WM_DELETE_WINDOW) to the end of the process, and from
# the last file the game wrote to the end, at the menu and in a level; N runs each (default 5), medians printed.
# usage (after `dotnet build -c Release src/App`, with DISPLAY set, xdotool and python3):
#   bash bench/scripts/close-time.sh [N] [GAME]   (GAME: the executable, default the Release build's)
set -eu
here=$(cd "$(dirname "$0")" && pwd)
n=${1:-5}
game=${2:-$here/../../src/App/bin/Release/net10.0/QuorvelPuzzle}
[[ -n "${DISPLAY:-}" ]] || { echo "close-time.sh: no DISPLAY" >&2; exit 1; }
export LIBGL_ALWAYS_SOFTWARE=${LIBGL_ALWAYS_SOFTWARE:-1}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
median() { sort -n | awk '{v[NR]=$1} END {print (NR%2 ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2)}'; }

one() { # one() SETTLE_SECONDS ARGS...: prints "close_to_exit last_write_to_exit" in ms
  local settle=$1; shift
  local data="$work/data"
  rm -rf "$data"; mkdir -p "$data/config"
  # A player who has answered the privacy form, so the start goes on to the menu.
  echo '{"consent_standin_answer":{"string":"accepted"}}' > "$data/config/prefs.json"
  "$game" --data-dir "$data" "$@" > "$work/out" 2>&1 &
  local pid=$! window=""
  for _ in $(seq 100); do window=$(xdotool search --pid "$pid" --name "Quorvel Puzzle" 2>/dev/null | head -1 || true); [[ -n "$window" ]] && break; sleep 0.1; done
  sleep "$settle"
  local sent; sent=$(python3 "$here/close-window.py" "$window")
  wait "$pid" || { echo "close-time.sh: the game exited with code $?" >&2; cat "$work/out" >&2; exit 1; }
  local ended; ended=$(date +%s.%N)
  local last; last=$(find "$data" -type f -printf '%T@\n' | sort -n | tail -1)
  awk -v s="$sent" -v e="$ended" -v l="$last" 'BEGIN {printf "%.0f %.0f\n", (e - s) * 1000, (e - l) * 1000}'
}

for scenario in menu level; do
  : > "$work/$scenario"
  for _ in $(seq "$n"); do
    if [[ $scenario == menu ]]; then one 6 >> "$work/$scenario"; else one 6 --dev --level 3 >> "$work/$scenario"; fi
  done
  echo "CLOSE $scenario: close to exit $(cut -d' ' -f1 "$work/$scenario" | median) ms, last write to exit $(cut -d' ' -f2 "$work/$scenario" | median) ms (median of $n; runs: $(cut -d' ' -f1 "$work/$scenario" | tr '\n' ' '))"
done
