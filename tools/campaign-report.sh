#!/usr/bin/env bash
# The light campaign report: the player bot over the whole light campaign, one process per seed side by side,
# joined into docs/campaign-report.txt. Usage: tools/campaign-report.sh [SECONDS per seed] [SEEDS, e.g. "1 2 3"]
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${1:-2700}"
seeds="${2:-1 2 3}"
out="docs/campaign-report.txt"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet build tests/Game.Tests -c Release -v q -nologo
for s in $seeds; do
  GLENWICK_CAMPAIGN_REPORT="$work/seed-$s.txt" GLENWICK_CAMPAIGN_SECONDS="$seconds" GLENWICK_CAMPAIGN_SEEDS="$s" \
    dotnet test tests/Game.Tests -c Release --no-build --filter FullyQualifiedName~WholeGameTests.CampaignReport > "$work/seed-$s.log" 2>&1 &
done
wait
first=1
: > "$out"
for s in $seeds; do
  f="$work/seed-$s.txt"
  if [ ! -s "$f" ]; then echo "seed $s: no report (see its log below)" >> "$out"; tail -20 "$work/seed-$s.log" >> "$out"; continue; fi
  # The header once, from the first seed; the seeds' own sections after it.
  if [ $first = 1 ]; then cat "$f" >> "$out"; first=0; else sed -n '/^seed /,$p' "$f" | { echo; cat; } >> "$out"; fi
done
echo "written $out"
