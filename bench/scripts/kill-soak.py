#!/usr/bin/env python3
"""Kill soak: starts the game's Release build on a small level with the scripted player (--dev --autoplay),
kills it with SIGKILL at a random moment, and checks what the next start finds on disk.

Each lane has its own data folder (and its own Xvfb, unless a display is given) and runs its iterations one after
another; an episode plays levels 1, 2 and 3 until all are won, then plays won levels again from the start (replays,
as a restart from the menu does) before the lane starts again from an empty folder. The game talks to the server
given (by default a loopback port where nothing listens: offline). After every kill:

- the preference file is whole: it parses, every value is typed, "UserData" parses as a user record;
- no won level is lost: every level won before the run is still won (a replay killed at any moment included), the
  overall win count never drops, a win the game reported as saved is on disk, and the finished count in catalogue
  order agrees with the won levels;
- a placed piece is lost only if it landed after the last save that reached the disk: every piece whose
  fills were in a save the game reported (or in the state the run started from) is still filled;
- the next start reads the record: no "corrupt"/"cannot be read" message, no prefs.json.bad, and once the
  level is playable the strip offers exactly the pieces the record leaves open.

usage (after `dotnet build -c Release src/App`):
  python3 bench/scripts/kill-soak.py [--iterations 1000] [--minutes 20] [--lanes 6] [--replays 3] [--out DIR]
                                     [--display :75] [--server http://127.0.0.1:5080]
"""
import argparse
import json
import os
import random
import re
import shutil
import signal
import socket
import subprocess
import sys
import threading
import time
from collections import Counter
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
GAME = ROOT / "src/App/bin/Release/net10.0/QuorvelPuzzle.dll"
LEVELS = [1, 2, 3]  # catalogue positions counted from 1, as --level takes them
KILL_WINDOW = (0.2, 11.0)  # seconds after the start; the scripted player wins level 3 in about 10 s
TARGETED_SHARE = 0.3  # share of runs killed within 40 ms of a trip to the background (a save is due)
UNREADABLE = re.compile(r"preference file .*(corrupt|cannot be read|damaged|missing)|not a valid record|values that cannot be read"
                        r"|Start-up step .* failed|Unhandled exception")
WIN_FAULTS = ("won levels lost", "overall win count", "a win reported as saved", "finished count")
SERVER_SETTINGS = {  # settings file -> how it names the server
    "AuthorizedRequestBuilderConfiguration.json": lambda s, url: [e.__setitem__("serverUrl", url) for e in s["environments"]],
    "BackendServiceSettings.json": lambda s, url: (s.__setitem__("_dev_server_uri", url), s.__setitem__("_prod_server_uri", url)),
    "InternetConnectionSettings.json": lambda s, url: s.__setitem__("probeUrl", url + "/probe"),
}
GROUP = re.compile(r"&([^&(]+)\(([\d,]+)\)")


def load_level(number):
    """A level counted from 1: polygon id -> position in its polygon list, and group id -> polygon ids."""
    catalogue = json.loads((ROOT / "assets/levels/LevelsContainer.json").read_text())
    key = catalogue["_levels"][number - 1]["_assetKey"]
    level = json.loads((ROOT / "assets/levels" / f"{key}.json").read_text())
    positions = {p["_id"]: i for i, p in enumerate(level["_polygons"])}
    groups = {m.group(1): [int(x) for x in m.group(2).split(",")] for m in GROUP.finditer(level["_levelData"])}
    return positions, groups


LEVEL_DATA = {n: load_level(n) for n in LEVELS}


class Unreadable(Exception):
    pass


def read_record(data_dir):
    """The user record on disk as a dict (empty when none is stored); raises Unreadable for a broken file."""
    path = data_dir / "config/prefs.json"
    if not path.exists():
        return {}
    try:
        prefs = json.loads(path.read_bytes())
    except ValueError as e:
        raise Unreadable(f"prefs.json: {e}")
    if not isinstance(prefs, dict):
        raise Unreadable("prefs.json is not an object")
    for key, value in prefs.items():
        if not (isinstance(value, dict) and len(value) == 1 and next(iter(value)) in ("string", "int", "float")):
            raise Unreadable(f"prefs.json: '{key}' is not a typed value")
    text = prefs.get("UserData", {}).get("string")
    if not text:
        return {}
    try:
        record = json.loads(text)
    except ValueError as e:
        raise Unreadable(f"UserData: {e}")
    if not isinstance(record, dict):
        raise Unreadable("UserData is not an object")
    return record


def entry(record, level):
    for info in record.get("passedLevels") or []:
        if info.get("_levelNumber") == level - 1:
            return info.get("_levelState") or {}
    return None


def won_levels(record):
    return {info["_levelNumber"] + 1 for info in record.get("passedLevels") or [] if (info.get("_levelState") or {}).get("_isFinished")}


def fills(record, level):
    state = entry(record, level)
    return set(state.get("_polyRecords") or []) if state else set()


class Run:
    """One start of the game, read line by line until it is killed."""

    def __init__(self, game, display, data_dir, level, seed):
        env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
        self.started = time.monotonic()
        self.lines = []
        self.seen = threading.Condition()
        self.process = subprocess.Popen(
            ["dotnet", str(game), "--dev", "--level", str(level), "--autoplay", str(seed), "--data-dir", str(data_dir),
             "--width", "540", "--height", "960"],
            stdout=subprocess.PIPE, stderr=subprocess.STDOUT, env=env, text=True, errors="replace")
        self.reader = threading.Thread(target=self._read, daemon=True)
        self.reader.start()

    def _read(self):
        for line in self.process.stdout:
            with self.seen:
                self.lines.append(line.rstrip("\n"))
                self.seen.notify_all()

    def wait_for(self, prefix, deadline):
        """Waits until an "autoplay PREFIX" line arrives or the deadline passes; True if it arrived."""
        with self.seen:
            while True:
                if any(l.startswith("autoplay " + prefix) for l in self.lines):
                    return True
                left = deadline - time.monotonic()
                if left <= 0 or self.process.poll() is not None:
                    return False
                self.seen.wait(left)

    def kill(self):
        exited = self.process.poll()
        if exited is None:
            self.process.send_signal(signal.SIGKILL)
        self.process.wait()
        self.reader.join(5)
        return exited


def saved_reports(lines):
    return [dict(kv.split("=") for kv in l.split()[2:]) for l in lines if l.startswith("autoplay saved")]


def moment(lines, overall_before):
    """Where the scripted player was when the kill came, from its lines up to then."""
    where = "start-up / loading"
    for line in lines:
        if not line.startswith("autoplay "):
            continue
        step = line.split()[1]
        if step == "saved" and int(saved_reports([line])[0]["overall"]) > overall_before:
            return "after the win was saved"
        where = {
            "playable": "level open, before the first piece",
            "drag": "dragging a piece",
            "placed": "between pieces",
            "background": "in the background (save due)",
            "foreground": "between pieces",
        }.get(step, where)
    return where


def check(before, after, level, lines):
    """The faults of one run, given the record before it and after the kill."""
    faults = []
    lost_won = won_levels(before) - won_levels(after)
    if lost_won:
        faults.append(f"won levels lost: {sorted(lost_won)}")
    if after.get("numberOfOverallFinishedLevels", 0) < before.get("numberOfOverallFinishedLevels", 0):
        faults.append("overall win count dropped")
    main = after.get("numberOfMainFinishedLevels", 0)
    if any(n not in won_levels(after) for n in range(1, main + 1)):
        faults.append(f"finished count {main} counts levels that are not won: won {sorted(won_levels(after))}")
    reported = saved_reports(lines)
    if any(r["finished"] == "1" for r in reported) and level not in won_levels(after):
        faults.append("a win reported as saved is not on disk")
    if reported and after.get("numberOfOverallFinishedLevels", 0) < max(int(r["overall"]) for r in reported):
        faults.append("overall win count on disk is below a reported save")

    # Pieces: each placed piece, in order, is kept if any save reported after it held at least the fills up to it.
    positions, _ = LEVEL_DATA[level]
    start_fills = fills(before, level)
    on_disk = fills(after, level)
    lost = []
    count = len(start_fills)
    last_saved_fills = max([int(r["fills"]) for r in reported] or [0])
    if not start_fills <= on_disk and level not in won_levels(after):
        faults.append(f"fills stored before the run are gone ({len(start_fills - on_disk)} polygons)")
    for i, l in enumerate(lines):
        if not l.startswith("autoplay placed"):
            continue
        ids = [int(x) for x in l.split("polygons=")[1].split(",") if x]
        piece = {positions[x] for x in ids}
        count += len(piece)
        later_saves = [l2 for l2 in lines[i + 1:] if l2.startswith("autoplay saved")]
        saved = any(int(dict(kv.split("=") for kv in s.split()[2:])["fills"]) >= count for s in later_saves)
        if not piece <= on_disk and level not in won_levels(after):
            lost.append(saved)
            if saved:
                faults.append(f"piece {l.split()[2]} was saved but is lost")
    if len(on_disk) < last_saved_fills and level not in won_levels(after):
        faults.append(f"disk holds {len(on_disk)} fills, a reported save held {last_saved_fills}")
    return faults, lost


def startup_faults(lines, data_dir, before, level):
    """What the start itself says about the record it found."""
    faults = [f"start-up: {l}" for l in lines if UNREADABLE.search(l)]
    if (data_dir / "config/prefs.json.bad").exists():
        faults.append("start-up moved prefs.json aside as corrupt")
    playable = [l for l in lines if l.startswith("autoplay playable")]
    if playable and level not in won_levels(before):
        positions, groups = LEVEL_DATA[level]
        # The strip offers every group with an open polygon; placed ones are read back from the record.
        placed = fills(before, level)
        expected = sum(1 for polys in groups.values() if not {positions[p] for p in polys} <= placed)
        got = int(playable[0].split("pieces=")[1])
        if got != expected:
            faults.append(f"start-up offered {got} pieces, the record leaves {expected} open")
    return faults


def fresh(data_dir):
    shutil.rmtree(data_dir, ignore_errors=True)
    (data_dir / "config").mkdir(parents=True)
    # The consent form of a first start is answered, as a returning player has.
    (data_dir / "config/prefs.json").write_text('{"consent_standin_answer": {"string": "declined"}}')


def prepare_game(out, server):
    """A copy of the Release build whose settings name the server; the build itself is left as it is."""
    copy = out / "game"
    shutil.copytree(GAME.parent, copy, symlinks=True)
    settings = copy / "assets/settings"
    for name, point in SERVER_SETTINGS.items():
        path = settings / name
        values = json.loads(path.read_text())
        point(values, server.rstrip("/"))
        path.write_text(json.dumps(values, indent=2))
    return copy / GAME.name


def closed_loopback_url():
    with socket.socket() as probe:
        probe.bind(("127.0.0.1", 0))
        return f"http://127.0.0.1:{probe.getsockname()[1]}"


def lane(index, args, budget_end, counter, lock, results, out):
    xvfb = None
    if args.display:
        display = args.display if args.display.startswith(":") else ":" + args.display
    else:
        xvfb = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                                stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
        display = ":" + xvfb.stdout.readline().strip()
    rng = random.Random(1000 + index)
    data_dir = out / f"lane{index}"
    fresh(data_dir)
    episode = 0
    replays = 0
    try:
        while time.monotonic() < budget_end:
            with lock:
                if counter[0] >= args.iterations:
                    break
                counter[0] += 1
                number = counter[0]
            result = {"iteration": number, "lane": index, "episode": episode}
            try:
                before = read_record(data_dir)
            except Unreadable as e:
                result.update(faults=[f"unreadable before the start: {e}"], readable=False)
                results.append(result)
                fresh(data_dir)
                episode += 1
                continue
            open_levels = [n for n in LEVELS if n not in won_levels(before)]
            replay = not open_levels and replays < args.replays
            if not open_levels and not replay:
                fresh(data_dir)
                episode += 1
                replays = 0
                before = {}
                open_levels = LEVELS
            if replay:
                # A won level played again from the start, as a restart from the menu does: the record must keep its win.
                level = rng.choice(LEVELS)
                replays += 1
            else:
                level = open_levels[0]
            targeted = rng.random() < TARGETED_SHARE
            run = Run(args.game, display, data_dir, level, rng.randint(1, 2**31 - 1))
            if targeted:
                hit = run.wait_for("background", run.started + 16)
                if hit:
                    time.sleep(rng.uniform(0, 0.04))
            else:
                time.sleep(rng.uniform(*KILL_WINDOW))
            exited = run.kill()
            lines = run.lines
            result.update(level=level, replay=replay, seconds=round(time.monotonic() - run.started, 2), targeted=targeted,
                          moment=moment(lines, before.get("numberOfOverallFinishedLevels", 0)), placed=sum(1 for l in lines if l.startswith("autoplay placed")),
                          resumed_fills=len(fills(before, level)),
                          start_checked=any(l.startswith("autoplay playable") for l in lines))
            faults = startup_faults(lines, data_dir, before, level)
            if exited is not None:
                faults.append(f"the game exited by itself with code {exited}")
            try:
                after = read_record(data_dir)
                result["readable"] = True
                run_faults, lost = check(before, after, level, lines)
                faults += run_faults
                result.update(lost=len(lost), lost_after_save=sum(1 for s in lost if not s),
                              won=level in won_levels(after) and level not in won_levels(before),
                              replay_won=replay and after.get("numberOfOverallFinishedLevels", 0) > before.get("numberOfOverallFinishedLevels", 0),
                              replay_saved=replay and bool(saved_reports(lines)))
            except Unreadable as e:
                result["readable"] = False
                faults.append(f"unreadable after the kill: {e}")
            result["faults"] = faults
            if faults:
                (out / f"fault-{number}.log").write_text("\n".join(lines))
            results.append(result)
        final_check(index, args.game, display, data_dir, rng, results)
    finally:
        if xvfb is not None:
            xvfb.send_signal(signal.SIGTERM)
            xvfb.wait()


def final_check(index, game, display, data_dir, rng, results):
    """One last start of the lane's record, left to reach the level, so the state of the last kill is read back too."""
    try:
        before = read_record(data_dir)
    except Unreadable as e:
        results.append({"final": index, "readable": False, "faults": [f"unreadable at the final start: {e}"]})
        return
    # With every level won, a won one is started again, as a replay would be.
    level = next((n for n in LEVELS if n not in won_levels(before)), rng.choice(LEVELS))
    run = Run(game, display, data_dir, level, rng.randint(1, 2**31 - 1))
    reached = run.wait_for("playable", run.started + 60)
    run.kill()
    faults = startup_faults(run.lines, data_dir, before, level)
    if not reached:
        faults.append("the final start did not reach the level")
    results.append({"final": index, "readable": True, "start_checked": reached, "faults": faults})


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--iterations", type=int, default=1000)
    parser.add_argument("--minutes", type=float, default=20)
    parser.add_argument("--lanes", type=int, default=6)
    parser.add_argument("--replays", type=int, default=3, help="replays of won levels in each episode once all are won")
    parser.add_argument("--out", type=Path, default=Path("/tmp/kill-soak"))
    parser.add_argument("--display", help="an X display every lane runs on (':75' or '75'); without it each lane starts its own Xvfb")
    parser.add_argument("--server", help="the backend URL the game talks to; without it a loopback port where nothing listens")
    args = parser.parse_args()
    if not GAME.exists():
        sys.exit(f"{GAME} is missing: run `dotnet build -c Release src/App` first")
    shutil.rmtree(args.out, ignore_errors=True)
    args.out.mkdir(parents=True)
    args.server = args.server or closed_loopback_url()
    args.game = prepare_game(args.out, args.server)
    print(f"server: {args.server}; display: {args.display or 'one Xvfb per lane'}")
    started = time.monotonic()
    budget_end = started + args.minutes * 60
    counter, lock, results = [0], threading.Lock(), []
    lanes = [threading.Thread(target=lane, args=(i, args, budget_end, counter, lock, results, args.out)) for i in range(args.lanes)]
    for t in lanes:
        t.start()
    for t in lanes:
        t.join()
    elapsed = time.monotonic() - started
    with open(args.out / "results.jsonl", "w") as f:
        for r in sorted(results, key=lambda r: r.get("iteration", 10**9)):
            f.write(json.dumps(r) + "\n")
    report(results, elapsed)


def report(results, elapsed):
    finals = [r for r in results if "final" in r]
    results = [r for r in results if "final" not in r]
    runs = [r for r in results if "moment" in r]
    print(f"iterations: {len(results)} in {elapsed / 60:.1f} min ({len(runs)} kills)")
    print("kills by moment:")
    for name, n in Counter(r["moment"] for r in runs).most_common():
        print(f"  {name}: {n}")
    print(f"targeted kills (within 40 ms of a trip to the background): {sum(1 for r in runs if r['targeted'])}")
    print(f"restarts that found a readable record and preferences: {sum(1 for r in results if r.get('readable'))} of {len(results)}")
    print(f"starts that reached the level and offered exactly the pieces the record leaves open: "
          f"{sum(1 for r in runs if r.get('start_checked'))} (of them resuming a level with pieces in place: "
          f"{sum(1 for r in runs if r.get('start_checked') and r.get('resumed_fills'))})")
    print(f"final starts of each lane's last record: {len(finals)}, reached the level: {sum(1 for r in finals if r.get('start_checked'))}")
    replays = [r for r in runs if r.get("replay")]
    print(f"levels won during a run and kept: {sum(1 for r in runs if r.get('won'))}; won levels lost: "
          f"{sum(1 for r in runs for f in r['faults'] if f.startswith(WIN_FAULTS))}")
    print(f"replays of won levels killed: {len(replays)} (a save reported before the kill: {sum(1 for r in replays if r.get('replay_saved'))}; "
          f"won again: {sum(1 for r in replays if r.get('replay_won'))}); of them with a won level lost: "
          f"{sum(1 for r in replays if any(f.startswith(WIN_FAULTS) for f in r['faults']))}")
    print(f"pieces placed: {sum(r['placed'] for r in runs)}; lost: {sum(r.get('lost', 0) for r in runs)}, "
          f"of them placed after the last save: {sum(r.get('lost_after_save', 0) for r in runs)}")
    faults = [(r.get("iteration", f"final {r.get('final')}"), f) for r in results + finals for f in r.get("faults", [])]
    print(f"faults: {len(faults)}")
    for iteration, fault in faults[:40]:
        print(f"  #{iteration}: {fault}")


if __name__ == "__main__":
    main()
