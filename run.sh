#!/usr/bin/env bash
# Runs the game in a desktop window. Extra arguments go to the program (see README).
set -euo pipefail
cd "$(dirname "$0")"
./scripts/setup.sh
exec dotnet run --project src/Game.Desktop -c Release -- "$@"
