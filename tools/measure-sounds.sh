#!/usr/bin/env bash
# Writes every sound the game makes to a folder (default /tmp/zorvo-sounds) and prints sox's peak,
# RMS, flat factor (samples stuck at the peak, the mark of clipping) and length for each.
# Needs sox (`apt-get install sox`).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-/tmp/zorvo-sounds}"
dotnet run -c Release --project "$root/bench/Zorvo.Benchmarks" -- export-sounds "$out"
for f in "$out"/*.wav; do
  printf '%-26s' "$(basename "$f")"
  sox "$f" -n stats 2>&1 | awk '/Pk lev dB|RMS lev dB|Flat factor|Length s/ {printf "%s %s %s  ", $1, $2, $NF} END {print ""}'
done
