#!/usr/bin/env bash
# Runs every test of the solution. The rendering tests need an X display: without DISPLAY this starts
# Xvfb (software OpenGL) for the run; if no display can be had the run fails rather than skipping them.
set -euo pipefail
cd "$(dirname "$0")/.."

xvfb_pid=""
cleanup() { if [[ -n "$xvfb_pid" ]]; then kill "$xvfb_pid" 2>/dev/null || true; fi; }
trap cleanup EXIT

if [[ -z "${DISPLAY:-}" ]]; then
  if ! command -v Xvfb >/dev/null; then
    echo "error: no DISPLAY and Xvfb is not installed; the rendering tests cannot run (apt-get install xvfb)" >&2
    exit 1
  fi
  for n in $(seq 90 120); do
    [[ -e "/tmp/.X11-unix/X$n" || -e "/tmp/.X$n-lock" ]] && continue
    Xvfb ":$n" -screen 0 2048x2048x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb_pid=$!
    for _ in $(seq 50); do [[ -e "/tmp/.X11-unix/X$n" ]] && break; sleep 0.1; done
    if [[ -e "/tmp/.X11-unix/X$n" ]] && kill -0 "$xvfb_pid" 2>/dev/null; then export DISPLAY=":$n"; break; fi
    kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=""
  done
  if [[ -z "${DISPLAY:-}" ]]; then
    echo "error: could not start Xvfb; the rendering tests cannot run" >&2
    exit 1
  fi
fi

# Software rendering is what CI has; the rendering tests fail (never skip) when no window can be opened.
export LIBGL_ALWAYS_SOFTWARE="${LIBGL_ALWAYS_SOFTWARE:-1}"
dotnet test QuorvelPuzzle.sln "$@"
