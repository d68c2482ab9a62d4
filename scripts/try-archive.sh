#!/usr/bin/env bash
# Tries a Linux archive as a player would: unpacks it into an empty folder whose path has a space and non-ASCII
# letters, starts the game there with a fresh data folder and without dotnet on PATH, answers the first-run privacy
# form with a click (xdotool), and checks that the menu was reached, a screenshot was written and the exit code is 0.
# usage: bash scripts/try-archive.sh dist/quorvel-puzzle-<version>-linux-x64.tar.gz [SCREENSHOT]   (needs DISPLAY)
set -euo pipefail
archive=$(realpath "$1")
shot=$(realpath -m "${2:-dist/archive-menu.png}")
[[ -n "${DISPLAY:-}" ]] || { echo "try-archive.sh: no DISPLAY (run it under xvfb-run)" >&2; exit 1; }
command -v xdotool >/dev/null || { echo "try-archive.sh: xdotool is needed to answer the privacy form" >&2; exit 1; }

place=$(mktemp -d)
trap 'kill "$pid" 2>/dev/null || true; rm -rf "$place"' EXIT
pid=""
unpacked="$place/Spiele für alle"
data="$place/Daten ünd Spielstand"
mkdir -p "$unpacked"
tar -xzf "$archive" -C "$unpacked"
game=$(find "$unpacked" -maxdepth 2 -name QuorvelPuzzle -type f)
[[ -x "$game" ]] || { echo "try-archive.sh: no QuorvelPuzzle executable in $archive" >&2; exit 1; }

# PATH without any folder that holds dotnet, and no pointer to an installed runtime.
clean_path=$(printf '%s' "$PATH" | tr ':' '\n' | while read -r dir; do [[ -n "$dir" && ! -e "$dir/dotnet" ]] && printf '%s:' "$dir"; done)
clean_path=${clean_path%:}
log="$place/game.out"
( cd "$(dirname "$game")" && exec env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$clean_path" LIBGL_ALWAYS_SOFTWARE=1 \
    ./QuorvelPuzzle --data-dir "$data" --width 540 --height 960 --screenshot "$shot" --frames 900 ) >"$log" 2>&1 &
pid=$!

# The privacy form's Accept button sits 300 reference units below the centre of the 1080 x 1920 layout: (270, 630) in
# a 540 x 960 window. Click it until the answer is in the preferences (a click before the form shows lands on the
# loading screen, which ignores it).
prefs="$data/config/prefs.json"
window=""
for _ in $(seq 120); do
  kill -0 "$pid" 2>/dev/null || break
  grep -q consent_standin_answer "$prefs" 2>/dev/null && break
  [[ -n "$window" ]] || window=$(xdotool search --pid "$pid" --name "Quorvel Puzzle" 2>/dev/null | head -1 || true)
  [[ -n "$window" ]] && xdotool mousemove --window "$window" 270 630 click 1 2>/dev/null || true
  sleep 0.5
done
set +e
wait "$pid"
status=$?
set -e
pid=""
cat "$log"
fail() { echo "try-archive.sh: $*" >&2; exit 1; }
((status == 0)) || fail "the game exited with code $status"
grep -q consent_standin_answer "$prefs" || fail "the privacy form was not answered"
grep -q "Entered state: MainMenuState" "$data/Current.log" || fail "the menu was not reached (see $data/Current.log)"
[[ -s "$shot" ]] || fail "no screenshot was written"
echo "try-archive.sh: $(basename "$archive") ran from '$unpacked' without dotnet on PATH: menu reached, screenshot $shot"
