#!/usr/bin/env bash
# Runs every test of the game, the window's tests under a virtual X screen.
set -euo pipefail
cd "$(dirname "$0")"
scripts/ensure-deps.sh
# The window is precompiled with a compiler package fetched at restore; where the package source lacks it, build plain IL.
if ! dotnet restore Groundwork.slnx >/dev/null; then
  echo "restore with the precompiler failed; building without it" >&2
  export GroundworkReadyToRun=false
fi
# -noreset: an Xvfb that resets when its last client leaves refuses connections for a moment, and a window test that
# opens its window right after another closed one met that now and then.
# --blame names the test that was running if the test process itself dies (a crash in native code says nothing else).
exec xvfb-run -a -s "-screen 0 1280x720x24 -noreset" dotnet test Groundwork.slnx -c Release --blame "$@"
