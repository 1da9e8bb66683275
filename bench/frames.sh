#!/bin/sh
# Each scene's frame cost against a bare Raylib program drawing as many quads, side by side.
#   bench/frames.sh [DISPLAY_NUMBER] [FRAMES] [SCENE...]     (defaults: 99, 1200, boot forest:8 village map press)
# A scene is a level (STAGE:LEVEL, played by the bot), a lobby screen (lobby, map, heroes, village: opened and left
# alone), "boot" (the game started as a player starts it: its first frame is the splash's) or "press" (the lobby's
# play button pressed once the lobby stands: the time from the press to the battle's first frame). Builds both
# programs, starts its own virtual X server on :DISPLAY_NUMBER, software OpenGL, a fixed step; the bare program draws
# as many quads as the game's busiest frame did. Each run's log adds how long each scene took to show after it was
# asked for, the collector's pause over each scene's start, and every gen-1 and gen-2 collection with its cause.
set -e
cd "$(dirname "$0")/.."
N=${1:-99}; FRAMES=${2:-1200}; SIZE=540x960
shift 2 2>/dev/null || shift $#
SCENES=${*:-boot forest:8 village map press}
OUT=$(mktemp -d /tmp/glenwick-frames.XXXXXX)
dotnet build src/Desktop -c Release -v q -nologo >/dev/null
dotnet build bench/BareQuads -c Release -v q -nologo >/dev/null
Xvfb :$N -screen 0 1280x1024x24 >/dev/null 2>&1 & XPID=$!
trap 'kill $XPID 2>/dev/null' EXIT
sleep 1
export DISPLAY=:$N LIBGL_ALWAYS_SOFTWARE=1
echo "load: $(uptime | sed 's/.*load average: //')"
for SCENE in $SCENES; do
  TAG=$(echo "$SCENE" | tr ':' '-')
  case "$SCENE" in
    boot) WHAT="boot"; OPEN="" ;;
    press) WHAT="lobby to battle"; OPEN="--debug --screen battle" ;;
    *:*) WHAT="battle $SCENE"; OPEN="--battle $SCENE --autoplay --debug" ;;
    *) WHAT="screen $SCENE"; OPEN="--debug --screen $SCENE" ;;
  esac
  dotnet run --project src/Desktop -c Release --no-build -- --data-dir "$OUT/data-$TAG" --seed 1 --size $SIZE \
    $OPEN --screenshot "$OUT/$TAG.png" --frames "$FRAMES" --frame-stats "$OUT/$TAG.csv" >"$OUT/$TAG.log" 2>&1
  QUADS=$(grep '^# ' "$OUT/$TAG.csv" | sed 's/.*quads_max=\([0-9]*\).*/\1/')
  dotnet run --project bench/BareQuads -c Release --no-build -- --quads "$QUADS" --frames "$FRAMES" --size $SIZE \
    --frame-stats "$OUT/bare-$TAG.csv" >"$OUT/bare-$TAG.log" 2>&1
  echo "$WHAT, $FRAMES frames at $SIZE (per-frame rows in $OUT)"
  dotnet run --project bench/BareQuads -c Release --no-build -- --compare "$OUT/$TAG.csv" "$OUT/bare-$TAG.csv"
  grep -o 'memory at .*' "$OUT/$TAG.log" | sed 's/^/game /'
  grep -o 'scene [A-Za-z]*: .*' "$OUT/$TAG.log" | sed 's/^/game /' || true
  grep '^gc ' "$OUT/$TAG.log" | sed 's/^/game /' || true
  grep -o 'first frame took .*' "$OUT/$TAG.log" | sed 's/^/game /' || true
  grep -o 'first frame took .*' "$OUT/bare-$TAG.log" | sed 's/^/bare /' || true
  echo
done
echo "load: $(uptime | sed 's/.*load average: //')"
