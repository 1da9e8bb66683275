#!/usr/bin/env bash
# The campaign report: the tools program's campaign-report (the player bot over the light campaign and then the dark
# one), one process per seed side by side, joined into docs/campaign-report.txt. Fails (exit 1, naming the seed and
# why) when a seed stops short of the dark campaign's end or meets a problem on the way.
# Usage: tools/campaign-report.sh [SECONDS per seed] [SEEDS, e.g. "1 2 3"] [OUT]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-2700}"
seeds="${2:-1 2 3}"
out="${3:-docs/campaign-report.txt}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build tools/Glenwick.Tools -c Release -v q -nologo
# The runs use a copy of the build, so a build made meanwhile cannot change them under their feet.
cp -r tools/Glenwick.Tools/bin/Release/net10.0 "$work/bin"
commit="$(git rev-parse --short HEAD)"
git diff --quiet HEAD -- src tests tools || commit="$commit with uncommitted changes"
made="commit $commit by tools/campaign-report.sh $seconds \"$seeds\" (each seed in its own process side by side; one seed alone: dotnet run --project tools/Glenwick.Tools -c Release -- campaign-report FILE --seconds $seconds --seeds N)"
start=$(date +%s)
pids=()
for s in $seeds; do
  dotnet "$work/bin/Glenwick.Tools.dll" campaign-report "$work/seed-$s.txt" --seconds "$seconds" --seeds "$s" --made "$made" > "$work/seed-$s.log" 2>&1 &
  pids+=($!)
done
failed=()
i=0
for s in $seeds; do
  wait "${pids[$i]}" || failed+=("$s")
  i=$((i + 1))
done
first=1
: > "$out"
for s in $seeds; do
  f="$work/seed-$s.txt"
  if [ ! -s "$f" ]; then echo "seed $s: no report (see its log below)" >> "$out"; tail -20 "$work/seed-$s.log" >> "$out"; continue; fi
  # The header once, from the first seed; the seeds' own sections after it.
  if [ $first = 1 ]; then cat "$f" >> "$out"; first=0; else sed -n '/^seed /,$p' "$f" | { echo; cat; } >> "$out"; fi
done
echo "written $out in $(( $(date +%s) - start )) s"
if [ ${#failed[@]} -gt 0 ]; then
  for s in "${failed[@]}"; do
    echo "campaign report FAILED for seed $s:" >&2
    tail -5 "$work/seed-$s.log" >&2
  done
  exit 1
fi
