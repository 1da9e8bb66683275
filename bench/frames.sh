#!/bin/sh
# The battle frame's cost against a bare Raylib program drawing as many quads, side by side.
#   bench/frames.sh [DISPLAY_NUMBER] [FRAMES] [LEVEL]     (defaults: 99, 1200, forest:8)
# Builds both, starts its own virtual X server on :DISPLAY_NUMBER, software OpenGL.
set -e
cd "$(dirname "$0")/.."
N=${1:-99}; FRAMES=${2:-1200}; LEVEL=${3:-forest:8}; SIZE=540x960
OUT=$(mktemp -d /tmp/glenwick-frames.XXXXXX)
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/BareQuads -c Release -v q -nologo >/dev/null
Xvfb :$N -screen 0 1280x1024x24 >/dev/null 2>&1 & XPID=$!
trap 'kill $XPID 2>/dev/null' EXIT
sleep 1
export DISPLAY=:$N LIBGL_ALWAYS_SOFTWARE=1
dotnet run --project src/Desktop -c Release --no-build -- --data-dir "$OUT/data" --seed 1 --size $SIZE \
  --debug --battle "$LEVEL" --autoplay --screenshot "$OUT/battle.png" --frames "$FRAMES" --frame-stats "$OUT/game.csv" >/dev/null
QUADS=$(grep '^# ' "$OUT/game.csv" | sed 's/.*quads_max=\([0-9]*\).*/\1/')
dotnet run --project bench/BareQuads -c Release --no-build -- --quads "$QUADS" --frames "$FRAMES" --size $SIZE \
  --frame-stats "$OUT/bare.csv" >/dev/null
echo "battle $LEVEL, $FRAMES frames at $SIZE (per-frame rows in $OUT)"
dotnet run --project bench/BareQuads -c Release --no-build -- --compare "$OUT/game.csv" "$OUT/bare.csv"
