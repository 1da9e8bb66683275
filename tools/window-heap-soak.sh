#!/usr/bin/env bash
# Window runs one after another under the C heap's and AddressSanitizer's checks, to catch a native heap fault that
# shows once in a hundred runs. Each run plays a battle in the real window on a virtual X server (started here when
# the display has none) at the lowest priority. A run that crashes, or whose checker speaks, keeps its output, its
# core (core dumps are switched on for the runs) and its checker's log in OUT/NNNN-SETTING/; every run leaves a line
# in OUT/runs.tsv. Exits 1 when any run failed.
#
# Usage: tools/window-heap-soak.sh DISPLAY [RUNS] [OUT] [SETTING ...]
#   A setting is a checker and a route, joined by "-": checker plain, mdbg (glibc's debugging malloc: every free
#   checked, freed memory filled), bins (no per-thread cache nor fast bins, so a write into freed memory breaks the
#   bins glibc checks at the next free), asan (AddressSanitizer preloaded: double and wrong frees, overruns through
#   the C library's copies) or gen0 (a tiny first generation: the collector runs all the time); route battle
#   (forest:3 to its results, 3600 frames, the default), level (another level each run, 2200 frames) or path
#   (the pointer taps on through the results to the map and the screens behind it, 6000 frames).
#   Default settings: plain-battle mdbg-battle bins-battle asan-battle gen0-level mdbg-path asan-path.
# Example: tools/window-heap-soak.sh :97 100 /tmp/soak            (two side by side: another display, another OUT)
set -uo pipefail
cd "$(dirname "$0")/.."
display="${1:?usage: tools/window-heap-soak.sh DISPLAY [RUNS] [OUT] [SETTING ...]}"
runs="${2:-50}"
out="${3:-/tmp/window-heap-soak}"
shift $(( $# < 3 ? $# : 3 ))
settings=("$@")
[ ${#settings[@]} -gt 0 ] || settings=(plain-battle mdbg-battle bins-battle asan-battle gen0-level mdbg-path asan-path)
mkdir -p "$out"
out="$(cd "$out" && pwd)"

dotnet build src/Desktop -c Release -v q -nologo || exit 2
# The runs use a copy of the build, so a build made meanwhile cannot change them under their feet.
rm -rf "$out/bin" && cp -r src/Desktop/bin/Release/net10.0 "$out/bin"
if ! DISPLAY="$display" xdotool getdisplaygeometry > /dev/null 2>&1; then
  Xvfb "$display" -screen 0 1280x1024x24 > "$out/xvfb.log" 2>&1 &
  xvfb=$!
  trap 'kill $xvfb 2>/dev/null' EXIT
  sleep 2
fi
asan_lib="$(gcc -print-file-name=libasan.so 2>/dev/null || true)"
[ -e "$asan_lib" ] || asan_lib="$(ls /usr/lib/*/libasan.so.* 2>/dev/null | head -1)"
levels=(forest:1 forest:8 1:2 2:3 3:5 4:4 5:2 dark:0:1 forest:12 2:7)
# The results' "Tap to continue" and CONTINUE, the map's first level, its card's button (540x960 window pixels).
taps=(270,797 270,865 270,345 270,700)
ulimit -c unlimited

tap_on() { # tap_on DONEFILE: taps the window at each point in turn until DONEFILE exists
  local w=""
  for _ in $(seq 40); do w="$(DISPLAY="$display" xdotool search --name Glenwick 2>/dev/null | head -1)"; [ -n "$w" ] && break; sleep 0.5; done
  [ -n "$w" ] || return
  while [ ! -e "$1" ]; do
    for p in "${taps[@]}"; do
      [ -e "$1" ] && break
      sleep 1.5
      DISPLAY="$display" xdotool mousemove --window "$w" "${p%,*}" "${p#*,}" click 1 2> /dev/null
    done
  done
}

printf "run\tsetting\tlevel\texit\tseconds\tload\tverdict\n" >> "$out/runs.tsv"
failed=0
for ((i = 0; i < runs; i++)); do
  setting="${settings[$((i % ${#settings[@]}))]}"
  checker="${setting%%-*}"; route="${setting#*-}"; [ "$route" = "$setting" ] && route=battle
  dir="$out/$(printf %04d "$i")-$setting"
  mkdir -p "$dir"
  envs=(); level=forest:3; frames=3600
  case "$checker" in
    plain) ;;
    mdbg) envs=(LD_PRELOAD=libc_malloc_debug.so.0 MALLOC_CHECK_=3 MALLOC_PERTURB_=165) ;;
    bins) envs=(GLIBC_TUNABLES=glibc.malloc.tcache_count=0:glibc.malloc.mxfast=0 MALLOC_PERTURB_=165) ;;
    asan)
      [ -e "$asan_lib" ] || { echo "no libasan on this machine: $setting skipped"; continue; }
      envs=(LD_PRELOAD="$asan_lib" ASAN_OPTIONS=detect_leaks=0:handle_segv=0:handle_sigbus=0:handle_sigfpe=0:allow_user_segv_handler=1:log_path=asan) ;;
    gen0) envs=(DOTNET_GCgen0size=0x80000 MALLOC_PERTURB_=165) ;;
    *) echo "unknown checker: $checker"; exit 2 ;;
  esac
  case "$route" in
    battle) ;;
    level) level="${levels[$((i % ${#levels[@]}))]}"; frames=2200 ;;
    path) frames=6000 ;;
    *) echo "unknown route: $route"; exit 2 ;;
  esac
  start=$(date +%s)
  (cd "$dir" && exec env DISPLAY="$display" LIBGL_ALWAYS_SOFTWARE=1 "${envs[@]}" timeout 1800 nice -n 19 "$out/bin/Glenwick" \
    --data-dir "$dir/data" --size 540x960 --debug --battle "$level" --autoplay --screenshot "$dir/shot.png" --frames "$frames" \
    > "$dir/out.txt" 2> "$dir/err.txt") &
  game=$!
  tapper=""
  if [ "$route" = path ]; then tap_on "$dir/done" & tapper=$!; fi
  wait "$game"; code=$?
  touch "$dir/done"; [ -n "$tapper" ] && wait "$tapper"
  verdict=ok
  grep -q -E "corrupt|double free|free\(\)|malloc\(\)|invalid pointer|AddressSanitizer|Fatal error|FATAL" "$dir/out.txt" "$dir/err.txt" && verdict=checker
  ls "$dir"/asan.* > /dev/null 2>&1 && verdict=asan
  [ -e "$dir/core" ] && verdict=core
  [ "$code" -ne 0 ] && [ "$verdict" = ok ] && verdict="exit $code"
  grep -q "Screenshot written" "$dir/err.txt" || [ "$verdict" != ok ] || verdict="no screenshot"
  printf "%04d\t%s\t%s\t%s\t%s\t%s\t%s\n" "$i" "$setting" "$level" "$code" "$(($(date +%s) - start))" "$(cut -d' ' -f1 /proc/loadavg)" "$verdict" | tee -a "$out/runs.tsv"
  if [ "$verdict" = ok ]; then rm -rf "$dir"; else failed=$((failed + 1)); fi
done
echo "$runs runs, $failed failed (kept in $out)"
[ "$failed" -eq 0 ]
