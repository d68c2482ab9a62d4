#!/bin/sh
# Puts Quorvel Puzzle in your desktop's application menu, for you alone (no root): a menu entry in
# $XDG_DATA_HOME/applications (else ~/.local/share/applications) that starts the game from this folder, and its icon
# in the icon theme's folder beside it. Run it again after moving this folder; `./install.sh --uninstall` takes both away.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data_home=${XDG_DATA_HOME:-}
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac
entry="$data_home/applications/quorvel-puzzle.desktop"
icon_png="$data_home/icons/hicolor/256x256/apps/quorvel-puzzle.png"
icon_svg="$data_home/icons/hicolor/scalable/apps/quorvel-puzzle.svg"

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data_home/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$icon_png" "$icon_svg"
  refresh
  echo "Quorvel Puzzle is no longer in the menu (your progress in $data_home/quorvel-puzzle is kept)."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

game="$here/QuorvelPuzzle"
if [ ! -x "$game" ]; then
  echo "install.sh: $game is missing or not executable; run this script from the unpacked archive" >&2
  exit 1
fi

# The entry's Exec value: the path in double quotes, with ", `, $ and \ escaped for the quoting rules, then every
# backslash doubled and % written %% for the desktop file's own string rules.
quoted=$(printf '%s' "$game" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
# TryExec and Path are plain strings: only backslashes are escaped.
plain=$(printf '%s' "$game" | sed -e 's/\\/\\\\/g')
folder=$(printf '%s' "$here" | sed -e 's/\\/\\\\/g')

mkdir -p "$(dirname "$entry")" "$(dirname "$icon_png")" "$(dirname "$icon_svg")"
cp "$here/assets/icon/quorvel-puzzle.png" "$icon_png"
cp "$here/assets/icon/quorvel-puzzle.svg" "$icon_svg"
tmp="$entry.tmp"
# awk takes the values from the environment, so no character of the path is read as a pattern or a replacement.
EXEC="\"$quoted\"" TRYEXEC="$plain" FOLDER="$folder" awk '
  { gsub(/@EXEC@/, "\001"); gsub(/@TRYEXEC@/, "\002"); gsub(/@PATH@/, "\003")
    out = ""
    for (i = 1; i <= length($0); i++) {
      c = substr($0, i, 1)
      if (c == "\001") out = out ENVIRON["EXEC"]
      else if (c == "\002") out = out ENVIRON["TRYEXEC"]
      else if (c == "\003") out = out ENVIRON["FOLDER"]
      else out = out c
    }
    print out }' "$here/quorvel-puzzle.desktop" > "$tmp"
chmod 644 "$tmp"
mv "$tmp" "$entry"
refresh
echo "Quorvel Puzzle is in your application menu ($entry); it starts $game."
