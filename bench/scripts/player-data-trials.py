#!/usr/bin/env python3
"""Player-data trials: the game's Release build started on data folders damaged as a tester would damage them,
each trial printed with what the start did and what is left on disk.

The base folder is made by the game itself: two drawings imported, level 1 won, level 2 left with pieces placed.
Each trial copies it, damages it, starts the game and reads the folder back:

  A  the pictures index holds a null entry                    B  a picture's level file or image is cut short
  C  the pictures index is cut short, then a drawing is added  D  prefs.json with a bad value, cut short, empty, [], 100 MB
  J  a won level played again with a trip to the background   R  every save fails (the temporary file cannot be made)

usage (after `dotnet build -c Release src/App`):
  python3 bench/scripts/player-data-trials.py --display :75 [--out DIR] [--server URL]
"""
import argparse
import hashlib
import importlib.util
import json
import os
import shutil
import signal
import subprocess
import time
from pathlib import Path

HERE = Path(__file__).resolve().parent
spec = importlib.util.spec_from_file_location("kill_soak", HERE / "kill-soak.py")
soak = importlib.util.module_from_spec(spec)
spec.loader.exec_module(soak)

DRAWING = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 200 200"><title>{title}</title>
<rect width="200" height="200" fill="#bfe3f5"/><g transform="translate(100 90) rotate(10)">
<polygon points="0,-60 40,0 0,70 -40,0" fill="#e85d75"/><polygon points="0,-60 40,0 0,0" fill="#f59ab0"/></g>
<rect x="0" y="170" width="200" height="30" fill="#7cc47a"/></svg>"""
MENU = "Entered state: MainMenuState"


def start(args, data, extra, until=None, seconds=90):
    """Runs the game until a line containing `until` shows (then kills it) or it exits; returns (exit code, lines)."""
    env = dict(os.environ, DISPLAY=args.display, LIBGL_ALWAYS_SOFTWARE="1")
    process = subprocess.Popen(["dotnet", str(args.game), "--data-dir", str(data), "--width", "540", "--height", "960", *extra],
                               stdout=subprocess.PIPE, stderr=subprocess.STDOUT, env=env, text=True, errors="replace")
    lines, deadline = [], time.monotonic() + seconds
    for line in process.stdout:
        lines.append(line.rstrip("\n"))
        if until and until(lines):
            process.send_signal(signal.SIGKILL)
            break
        if time.monotonic() > deadline:
            process.send_signal(signal.SIGKILL)
            lines.append("(timed out)")
            break
    return process.wait(), lines


def menu_run(args, data, extra=()):
    return start(args, data, ["--screenshot", str(data / "menu.png"), "--frames", "400", *extra])


def pictures(data):
    index = data / "pictures/pictures.json"
    try:
        return json.loads(index.read_text())
    except ValueError:
        return {"unreadable": index.read_text()[:40]}


def digest(path):
    return hashlib.sha256(path.read_bytes()).hexdigest()[:12] if path.exists() else "missing"


def base(args):
    folder = args.out / "base"
    soak.fresh(folder)  # the consent question answered, as a returning player has
    for title in ("Kite in the wind", "Harbour at dusk"):
        drawing = args.out / f"{title.split()[0].lower()}.svg"
        drawing.write_text(DRAWING.format(title=title))
        menu_run(args, folder, ["--import", str(drawing)])
    start(args, folder, ["--dev", "--level", "1", "--autoplay", "3"], until=lambda l: "finished=1" in l[-1])
    start(args, folder, ["--dev", "--level", "2", "--autoplay", "5"],
          until=lambda l: l[-1].startswith("autoplay saved") and "fills=0" not in l[-1])
    return folder


def copy(args, name, base_folder):
    folder = args.out / name
    shutil.rmtree(folder, ignore_errors=True)
    shutil.copytree(base_folder, folder)
    return folder


def state(folder):
    record = soak.read_record(folder)
    prefs = json.loads((folder / "config/prefs.json").read_text())
    return (f"won {sorted(soak.won_levels(record))}, level 2 fills {len(soak.fills(record, 2))}, "
            f"finished count {record.get('numberOfMainFinishedLevels', 0)}, consent {'kept' if 'consent_standin_answer' in prefs else 'lost'}")


def report(name, code, lines, *facts):
    errors = [l for l in lines if " ERR]" in l and "Response error" not in l]
    print(f"{name}: exit {code}, menu {'reached' if any(MENU in l for l in lines) else 'NOT reached'}, "
          f"{len(errors)} error lines; " + "; ".join(facts))
    for line in errors[:3]:
        print(f"    {line[:160]}")


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--display", required=True)
    parser.add_argument("--out", type=Path, default=Path("/tmp/player-data-trials"))
    parser.add_argument("--server", help="the backend URL; without it a loopback port where nothing listens")
    args = parser.parse_args()
    args.display = args.display if args.display.startswith(":") else ":" + args.display
    shutil.rmtree(args.out, ignore_errors=True)
    args.out.mkdir(parents=True)
    args.game = soak.prepare_game(args.out, args.server or soak.closed_loopback_url())
    folder = base(args)
    shots = folder / "pictures"
    print(f"base: {state(folder)}; pictures {[p['number'] for p in pictures(folder)['pictures']]}")

    a = copy(args, "A", folder)
    (a / "pictures/pictures.json").write_text('{"next":1000002,"pictures":[null]}')
    code, lines = menu_run(args, a)
    report("A null index entry", code, lines, f"index after {[p['number'] for p in pictures(a).get('pictures', [])]}")

    for name, file, keep in (("B level file cut short", "picture_1000000.json", 1500), ("B image cut short", "picture_1000001_lines.png", 6000)):
        b = copy(args, "B" + file, folder)
        path = b / "pictures" / file
        path.write_bytes(path.read_bytes()[:keep])
        code, lines = menu_run(args, b)
        report(name, code, lines, f"{sum(1 for l in lines if 'is damaged' in l or 'cannot be loaded' in l)} damaged-picture lines")

    c = copy(args, "C", folder)
    index = c / "pictures/pictures.json"
    index.write_bytes(index.read_bytes()[:60])
    drawing = args.out / "third.svg"
    drawing.write_text(DRAWING.format(title="Third"))
    code, lines = menu_run(args, c, ["--import", str(drawing)])
    code2, lines2 = menu_run(args, c)
    same = all(digest(c / "pictures" / f.name) == digest(f) for f in shots.glob("picture_*"))
    report("C index cut short, a drawing added, started again", code2, lines + lines2,
           f"index after {[p['number'] for p in pictures(c).get('pictures', [])]}", f"first two pictures' files unchanged: {same}")

    prefs = folder / "config/prefs.json"
    whole = prefs.read_bytes()
    for name, damage in (("D bad value", whole.replace(b'"int": ', b'"int": 3.5, "x": ', 1) if b'"int": ' in whole else whole),
                         ("D cut short", whole[:len(whole) // 2]), ("D empty", b""), ("D []", b"[]"), ("D 100 MB", None)):
        d = copy(args, name.replace(" ", "_"), folder)
        if damage is None:
            with open(d / "config/prefs.json", "wb") as f:
                f.truncate(100 << 20)
        else:
            (d / "config/prefs.json").write_bytes(damage)
        code, lines = menu_run(args, d)
        report(name, code, lines, state(d), f"prefs.json.bad {'kept' if (d / 'config/prefs.json.bad').exists() else 'absent'}")

    j = copy(args, "J", folder)
    code, lines = start(args, j, ["--dev", "--level", "1", "--autoplay", "11"],
                        until=lambda l: sum(1 for x in l if x.startswith("autoplay saved")) >= 2 and l[-1].startswith("autoplay saved"))
    code2, lines2 = menu_run(args, j)
    report("J won level 1 played again, two saves, then the menu", code2, lines + lines2, state(j))

    r = copy(args, "R", folder)
    (r / "config/prefs.json.tmp").mkdir()
    code, lines = start(args, r, ["--dev", "--level", "2", "--autoplay", "7"], until=lambda l: "finished=1" in l[-1], seconds=40)
    told = sum(1 for l in lines if "[SaveFailureNotice]" in l)
    unchanged = digest(r / "config/prefs.json") == digest(prefs)
    (r / "config/prefs.json.tmp").rmdir()
    report("R every save fails while level 2 is won", code, lines, f"player told {told} time(s)", f"prefs.json unchanged: {unchanged}",
           f"'Level 2 completed' reached: {any('WinGameState' in l for l in lines)}")
    code, lines = menu_run(args, r)
    report("R started again with the folder writable", code, lines, state(r))


if __name__ == "__main__":
    main()
