#!/usr/bin/env bash
# What the game allocates per frame and holds, as figures (no caps): battles in play and their ends headless, the busy
# village, and in the real window (each run under its own virtual X server, software OpenGL) battles, idle screens,
# draw calls and peak memory. Usage: bench/allocation.sh [--no-window] [FILE]
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build tools/Glenwick.Tools -c Release -v q -nologo > /dev/null
LIBGL_ALWAYS_SOFTWARE=1 dotnet tools/Glenwick.Tools/bin/Release/net10.0/Glenwick.Tools.dll allocation-report "$@"
