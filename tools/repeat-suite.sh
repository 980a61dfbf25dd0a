#!/usr/bin/env bash
# Runs the whole test suite N times in a row (default 20) on a fresh clone of the current commit, built
# once, each run a new `dotnet test` process, and prints one line per run and a summary. A suite that
# must pass every time is checked this way before a change that touches timing or allocation lands.
#
#   tools/repeat-suite.sh [runs] [work-folder]
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs=${1:-20}
work=${2:-$(mktemp -d)}
mkdir -p "$work"
git clone -q "$root" "$work/clone"
cd "$work/clone"
dotnet build -v q -nologo >"$work/build.log" 2>&1 || { echo "build failed: $work/build.log"; exit 1; }
passed=0
for i in $(seq 1 "$runs"); do
  start=$(date +%s)
  dotnet test --no-build >"$work/run$i.log" 2>&1
  rc=$?
  summary=$(grep -E '^(Passed|Failed)!' "$work/run$i.log" | sed -E 's/.*Failed: +([0-9]+), Passed: +([0-9]+).*/\1 \2/' |
    awk '{ f += $1; p += $2 } END { printf "%d passed, %d failed", p, f }')
  echo "run $i: exit $rc, $summary, $(($(date +%s) - start)) s"
  [ "$rc" -eq 0 ] && passed=$((passed + 1))
done
echo "$passed of $runs runs passed (logs in $work)"
[ "$passed" -eq "$runs" ]
