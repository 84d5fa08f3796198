#!/usr/bin/env bash
# Builds everything and runs every test, headless. End-to-end tests use a virtual screen,
# started here when no display is set. Inside the engine's and the game's test projects the test
# classes run side by side, every class in an engine context of its own. Arguments (a --filter,
# say) run the suite through one dotnet test instead.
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
logs="$(mktemp -d)"
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$logs"' EXIT
dotnet build Orvex.slnx -c Release -nologo -v quiet
if [ "$#" -gt 0 ]; then
  exec dotnet test Orvex.slnx -c Release --no-build -nologo "$@"
fi

game="tests/Game.Tests"
# The end-to-end tests start the real program and time its answers, so they run beside the light
# suites only; the rest of the game's tests follow in one process.
e2e="FullyQualifiedName~.Tests.EndToEnd"
rest="FullyQualifiedName!~.Tests.EndToEnd"
status=0
run_all() {
  local pids=() p
  for p in "$@"; do
    eval "$p" &
    pids+=($!)
  done
  for p in "${pids[@]}"; do
    wait "$p" || status=1
  done
}
run_all \
  "dotnet test tests/Engine.Tests -c Release --no-build -nologo > '$logs/engine.log' 2>&1" \
  "dotnet test tests/ApiServer.Tests -c Release --no-build -nologo > '$logs/server.log' 2>&1" \
  "dotnet test tests/Tools.Tests -c Release --no-build -nologo > '$logs/tools.log' 2>&1" \
  "dotnet test $game -c Release --no-build -nologo --filter '$e2e' > '$logs/game-e2e.log' 2>&1"
run_all "dotnet test $game -c Release --no-build -nologo --filter '$rest' > '$logs/game.log' 2>&1"
for f in "$logs"/*.log; do
  if grep -qE "Failed!|error|No test matches" "$f"; then
    cat "$f"
  else
    grep -E "Passed!|Skipped!" "$f" || cat "$f"
  fi
done
exit "$status"
