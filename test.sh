#!/usr/bin/env bash
# Builds everything and runs every test, headless. End-to-end tests use a virtual screen,
# started here when no display is set.
set -euo pipefail
cd "$(dirname "$0")"
./scripts/setup.sh
xvfb_pid=""
if [ -z "${DISPLAY:-}" ] && command -v Xvfb >/dev/null 2>&1; then
  for n in $(seq 90 140); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      break
    fi
  done
  sleep 1
fi
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true' EXIT
dotnet build Orvex.slnx -c Release -nologo -v quiet
dotnet test Orvex.slnx -c Release --no-build -nologo "$@"
