#!/usr/bin/env bash
# Builds everything and runs every test, headless. End-to-end tests use a virtual screen,
# started here when no display is set. The game's tests share one engine runtime per process,
# so they run as several processes side by side (by namespace); arguments (a --filter, say)
# run the suite the plain way instead.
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

game="tests/Game.Tests/Game.Tests.csproj"
# The end-to-end tests start the real program and time its answers, so they run beside the light
# suites only; the rest of the game's tests then run as three processes side by side.
e2e="FullyQualifiedName~.Tests.EndToEnd"
shards=(
  "FullyQualifiedName~.Tests.StagePopups|FullyQualifiedName~.Tests.Bonus|FullyQualifiedName~.Tests.UI"
  "FullyQualifiedName~.Tests.Gacha|FullyQualifiedName~.Tests.StagePlay|FullyQualifiedName~.Tests.Network"
)
# The last process takes every test that none of the others names.
rest="$(printf '%s|' "$e2e" "${shards[@]}" | sed 's/|$//; s/~/!~/g; s/|/\&/g')"
shards+=("$rest")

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
game_runs=()
for i in "${!shards[@]}"; do
  game_runs+=("dotnet test $game -c Release --no-build -nologo --filter '${shards[$i]}' > '$logs/game$i.log' 2>&1")
done
run_all "${game_runs[@]}"
for f in "$logs"/*.log; do
  if grep -qE "Failed!|error|No test matches" "$f"; then
    cat "$f"
  else
    grep -E "Passed!|Skipped!" "$f" || cat "$f"
  fi
done
exit "$status"
