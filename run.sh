#!/usr/bin/env bash
# Runs the game in a desktop window. Extra arguments go to the program (see README).
# The program is published compiled ahead of time (ReadyToRun) into .build/game, so it starts without
# compiling most of its code first; the publish is incremental and quick when nothing changed.
set -euo pipefail
cd "$(dirname "$0")"
./scripts/setup.sh
case "$(uname -m)" in
  aarch64|arm64) rid="linux-arm64" ;;
  *) rid="linux-x64" ;;
esac
out=".build/game"
dotnet publish src/Game.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true -o "$out" -nologo -v quiet >&2
exec "$out/orvex" "$@"
