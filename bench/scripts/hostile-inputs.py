#!/usr/bin/env python3
"""Hostile outside inputs against the real game: each trial starts the game's Release build under an X display
with a fresh data folder (the consent form already answered), waits for the log line that ends the trial, and
prints one line of figures: seconds from launch, the game's peak resident memory, and what the trial counts.

  silent       a server that accepts connections and never answers: seconds to the menu, connections, requests
  unreachable  no server at all: seconds to the menu, warning and error lines in the log
  cache-bomb   a cached configuration of about 2 MB of gzip unpacking to 2 GiB: seconds to the menu, peak memory
  answer-bomb  a server whose every answer is that gzip: seconds to the menu, peak memory
  drawing      --import of a 210 MB drawing of 4.7 million rectangles: seconds to the refusal, peak memory
  shapes       --import of a 57 MB drawing of 1.3 million rectangles (within the size limit, past the shape limit)
  fifo         --import of a FIFO named .svg: seconds to the refusal
  title        --import of a drawing whose title is 900,000 characters with a forged log line: the listed title's
               length and the log lines that begin with the forged text

usage (after `dotnet build -c Release src/App`):
  python3 bench/scripts/hostile-inputs.py TRIAL [TRIAL ...] --display :76 [--timeout 600] [--keep DIR]
"""
import argparse
import json
import os
import re
import shutil
import socket
import subprocess
import sys
import tempfile
import threading
import time
import zlib
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
BUILD = ROOT / "src/App/bin/Release/net10.0"
MENU = "Entered state: MainMenuState"
REFUSED = "[PictureImport] refused:"
FORGED = "2027-01-04 10:00:00.000 +00:00 [ERR] forged"


class Server:
    """A loopback server on a free port: silent (holds every connection) or answering each request with a body."""

    def __init__(self, answer=None):
        self.answer = answer
        self.connections = 0
        self.request_lines = []
        self.sock = socket.socket()
        self.sock.bind(("127.0.0.1", 0))
        self.sock.listen(64)
        self.url = f"http://127.0.0.1:{self.sock.getsockname()[1]}"
        self.held = []
        threading.Thread(target=self.accept, daemon=True).start()

    def accept(self):
        while True:
            try:
                conn, _ = self.sock.accept()
            except OSError:
                return
            self.connections += 1
            self.held.append(conn)
            threading.Thread(target=self.serve, args=(conn,), daemon=True).start()

    def serve(self, conn):
        data = b""
        try:
            while True:
                while b"\r\n\r\n" not in data:
                    chunk = conn.recv(65536)
                    if not chunk:
                        return
                    data += chunk
                head, data = data.split(b"\r\n\r\n", 1)
                lines = head.decode("latin-1").split("\r\n")
                self.request_lines.append(" ".join(lines[0].split(" ")[:2]))
                length = next((int(l.split(":", 1)[1]) for l in lines if l.lower().startswith("content-length:")), 0)
                while len(data) < length:
                    data += conn.recv(65536)
                data = data[length:]
                if self.answer is None:
                    continue  # read on, never answer
                conn.sendall(b"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Encoding: gzip\r\n"
                             + f"Content-Length: {len(self.answer)}\r\n\r\n".encode() + self.answer)
        except OSError:
            return

    def close(self):
        self.sock.close()
        for conn in self.held:
            conn.close()


def gzip_bomb(unpacked=2 << 30):
    """About 2 MB of gzip: a JSON configuration whose head is followed by 2 GiB of spaces."""
    packer = zlib.compressobj(9, zlib.DEFLATED, 31)
    head = b'{"data":{"configs":{"appVersion":"bomb"}}'
    parts = [packer.compress(head)]
    block = b" " * (1 << 20)
    for _ in range((unpacked - len(head) - 1) >> 20):
        parts.append(packer.compress(block))
    parts.append(packer.compress(b"}"))
    parts.append(packer.flush())
    return b"".join(parts)


def big_drawing(path, rectangles):
    """Rows of 2,168 squares, one element a line: 4.7 million make about 210 MB, 1.3 million about 57 MB."""
    with open(path, "w") as f:
        f.write('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 21680 21680"><style>rect{fill:#4a7}</style>\n')
        for i in range(rectangles):
            f.write(f'<rect x="{i % 2168 * 10}" y="{i // 2168 * 10}" width="9" height="9"/>\n')
        f.write("</svg>\n")


def game_folder(work, server_url):
    """A copy of the build whose settings point every server address at server_url."""
    game = work / "game"
    shutil.copytree(BUILD, game)
    settings = game / "assets/settings"
    edits = {
        "AuthorizedRequestBuilderConfiguration.json": lambda j: [e.__setitem__("serverUrl", server_url) for e in j["environments"]],
        "BackendServiceSettings.json": lambda j: (j.__setitem__("_dev_server_uri", server_url), j.__setitem__("_prod_server_uri", server_url)),
        "InternetConnectionSettings.json": lambda j: j.__setitem__("probeUrl", server_url + "/probe"),
    }
    for name, edit in edits.items():
        j = json.loads((settings / name).read_text())
        edit(j)
        (settings / name).write_text(json.dumps(j, indent=2))
    return game / "QuorvelPuzzle.dll"


def closed_url():
    s = socket.socket()
    s.bind(("127.0.0.1", 0))
    port = s.getsockname()[1]
    s.close()
    return f"http://127.0.0.1:{port}"


def run_game(work, dll, display, until, timeout, extra=()):
    data = work / "data"
    (data / "config").mkdir(parents=True, exist_ok=True)
    prefs = data / "config/prefs.json"
    if not prefs.exists():
        prefs.write_text('{"consent_standin_answer": {"string": "declined"}}')
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    log = data / "Current.log"
    started = time.monotonic()
    game = subprocess.Popen(["dotnet", str(dll), "--data-dir", str(data), "--width", "540", "--height", "960", *extra],
                            env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    seconds, peak = None, 0
    try:
        while time.monotonic() - started < timeout and game.poll() is None:
            peak = max(peak, peak_rss_mb(game.pid))
            if log.exists() and until in log.read_text(errors="replace"):
                seconds = time.monotonic() - started
                break
            time.sleep(0.2)
        peak = max(peak, peak_rss_mb(game.pid))
    finally:
        game.terminate()
        try:
            game.wait(10)
        except subprocess.TimeoutExpired:
            game.kill()
    text = log.read_text(errors="replace") if log.exists() else ""
    return seconds, peak, text


def peak_rss_mb(pid):
    try:
        status = Path(f"/proc/{pid}/status").read_text()
    except OSError:
        return 0
    m = re.search(r"VmHWM:\s+(\d+) kB", status)
    return int(m.group(1)) // 1024 if m else 0


def levels(text):
    """The warning and error lines of the log, each cut to its first words."""
    return [l.split("] ", 1)[1][:70] for l in text.splitlines() if " [WRN] " in l or " [ERR] " in l]


def figure(seconds):
    return "never (timed out)" if seconds is None else f"{seconds:.1f} s"


def trial(name, display, timeout, work):
    if name in ("silent", "answer-bomb"):
        server = Server(answer=gzip_bomb() if name == "answer-bomb" else None)
        url = server.url
    else:
        server, url = None, closed_url()
    dll = game_folder(work, url)
    try:
        if name == "cache-bomb":
            (work / "data").mkdir(parents=True, exist_ok=True)
            (work / "data/remote_config_data.config").write_bytes(gzip_bomb())
        if name in ("silent", "unreachable", "cache-bomb", "answer-bomb"):
            seconds, peak, text = run_game(work, dll, display, MENU, timeout)
            flagged = levels(text)
            errors = sum(1 for l in text.splitlines() if " [ERR] " in l)
            line = (f"{name}: menu after {figure(seconds)}, peak {peak} MB, {len(flagged) - errors} warning and {errors} error"
                    f" lines {flagged}")
            if server:
                line += f", {server.connections} connection(s), requests {server.request_lines}"
            if name == "cache-bomb":
                line += f", cache file now {(work / 'data/remote_config_data.config').stat().st_size} bytes"
            return line
        if name in ("drawing", "shapes"):
            drawing = work / "mesh.svg"
            big_drawing(drawing, 4_700_000 if name == "drawing" else 1_300_000)
            extra = ["--import", str(drawing)]
        elif name == "fifo":
            drawing = work / "waiting.svg"
            os.mkfifo(drawing)
            extra = ["--import", str(drawing)]
        else:
            drawing = work / "title.svg"
            drawing.write_text('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><title>Kite\n' + FORGED
                               + "x" * 900_000 + '</title><rect width="100" height="60" fill="#88c"/>'
                               + '<rect y="60" width="100" height="40" fill="#8c8"/></svg>')
            extra = ["--import", str(drawing)]
        until = "[PlayerPictures]" if name == "title" else REFUSED
        seconds, peak, text = run_game(work, dll, display, until, timeout, extra)
        refusal = next((l for l in text.splitlines() if REFUSED in l), "")
        if name == "title":
            index = work / "data/pictures/pictures.json"
            titles = [p.get("Title") or p.get("title") for p in json.loads(index.read_text())["pictures"]] if index.exists() else []
            forged = sum(1 for l in text.splitlines() if l.startswith(FORGED))
            return (f"title: added after {figure(seconds)}, listed title lengths {[len(t) for t in titles]}, "
                    f"log lines starting with the forged text: {forged}")
        size = f"{drawing.stat().st_size / 1e6:.0f} MB, " if name in ("drawing", "shapes") else ""
        return f"{name}: {size}refused after {figure(seconds)}, peak {peak} MB: {refusal.split(REFUSED)[-1].strip()}"
    finally:
        if server:
            server.close()


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("trials", nargs="+", choices=["silent", "unreachable", "cache-bomb", "answer-bomb", "drawing", "shapes", "fifo", "title"])
    parser.add_argument("--display", default=os.environ.get("DISPLAY", ":0"))
    parser.add_argument("--timeout", type=float, default=600)
    parser.add_argument("--keep", help="keep each trial's folder under this folder")
    args = parser.parse_args()
    if not (BUILD / "QuorvelPuzzle.dll").exists():
        sys.exit(f"{BUILD}/QuorvelPuzzle.dll is missing: run `dotnet build -c Release src/App` first")
    for name in args.trials:
        work = Path(tempfile.mkdtemp(prefix=f"hostile-{name}-", dir=args.keep))
        try:
            print(trial(name, args.display, args.timeout, work), flush=True)
        finally:
            if not args.keep:
                shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
