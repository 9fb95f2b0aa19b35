#!/usr/bin/env bash
# Runs every test of the game, the window's tests under a virtual X screen.
set -euo pipefail
cd "$(dirname "$0")"
scripts/ensure-deps.sh
exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Groundwork.slnx -c Release "$@"
