#!/usr/bin/env bash
# Start-up and rest figures of the game against a bare window of the same library, side by side in one run
# on one X server: process start to the first frames shown (--frames 2), peak resident memory, and the CPU
# that 600 frames cost while nothing on the screen moves. Every figure is for the whole process, measured
# by /usr/bin/time. Release builds published for this machine; the game keeps one data folder (and the
# pictures it keeps there) across runs, as a player's does.
#
#   bench/startup.sh [runs]        (default 9 runs of each program, alternating)
set -euo pipefail
cd "$(dirname "$0")/.."

runs=${1:-9}
work=$(mktemp -d)
trap 'kill "${xvfb_pid:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

# Both as shipped: published for this machine, each with its own runtime precompiled with it.
case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
dotnet publish -c Release -r "$rid" src/Zorvo/Zorvo.csproj -o "$work/game" -v q -nologo >/dev/null
dotnet publish -c Release -r "$rid" bench/BareWindow/BareWindow.csproj -o "$work/bare" -v q -nologo >/dev/null
game="$work/game/Zorvo"
bare="$work/bare/BareWindow"
data="$work/data"

# One X server for every run, started once, so its own start is in no figure.
for n in $(seq 90 140); do
  [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
done
# -noreset: the server would otherwise start over each time its last client leaves, between two runs.
Xvfb "$display" -screen 0 1600x1400x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done
export DISPLAY=$display

# wall seconds, user+system seconds, peak RSS in KiB of one whole process
# (/usr/bin/time gives the wall time in hundredths, too coarse for a start of about 0.2 s: the wall
# clock is read around it instead, which adds the same fork of /usr/bin/time to both programs.)
measure() {
  local before after
  before=$(date +%s.%N)
  /usr/bin/time -f "%U %S %M" -o "$work/t" "$@" >"$work/out" 2>&1 || { echo "failed: $*" >&2; tail -5 "$work/out" >&2; exit 1; }
  after=$(date +%s.%N)
  awk -v wall="$(echo "$after - $before" | bc -l)" '{ printf "%.4f %.2f %s\n", wall, $1 + $2, $3 }' "$work/t"
}

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# A player who has been through the tutorial: its pointing hand moves for as long as it is on screen,
# and the rest figure is of a board where nothing moves.
mkdir -p "$data"
printf '{ "ints": { "prefs_shown_tutorial": 1 }, "floats": {}, "strings": {} }\n' >"$data/prefs.json"

# Warm both once: the disk cache, the game's data folder (and what it keeps there between starts).
measure "$bare" --frames 2 >/dev/null
measure "$game" --frames 2 --mute --data-dir "$data" >/dev/null

: >"$work/bare.txt"
: >"$work/game.txt"
for _ in $(seq 1 "$runs"); do
  measure "$bare" --frames 2 >>"$work/bare.txt"
  measure "$game" --frames 2 --mute --data-dir "$data" >>"$work/game.txt"
done

bare_wall=$(cut -d' ' -f1 "$work/bare.txt" | median)
game_wall=$(cut -d' ' -f1 "$work/game.txt" | median)
bare_rss=$(cut -d' ' -f3 "$work/bare.txt" | median)
game_rss=$(cut -d' ' -f3 "$work/game.txt" | median)

echo "start to first frame (--frames 2), median of $runs, whole process:"
printf '  game  %.3f s wall   peak RSS %.0f MiB\n' "$game_wall" "$(echo "$game_rss / 1024" | bc -l)"
printf '  bare  %.3f s wall   peak RSS %.0f MiB\n' "$bare_wall" "$(echo "$bare_rss / 1024" | bc -l)"
printf '  ratio %.2f x wall   %.2f x RSS\n' "$(echo "$game_wall / $bare_wall" | bc -l)" "$(echo "$game_rss / $bare_rss" | bc -l)"

# The first frame alone, without the process's own start and end: from just before the program is started
# to the moment its first frame is shown, as each writes it (the game in its verbose log, the bare window
# with --report), both read from the same wall clock.
first_frame() {
  local before shown
  before=$(date +%s.%N)
  "$@" >"$work/out" 2>&1 || { echo "failed: $*" >&2; exit 1; }
  shown=$(grep -m1 -oE '^[0-9T:.-]+Z D Frame 1 shown|first frame shown [0-9T:.-]+Z' "$work/out" | grep -oE '[0-9]{4}-[0-9T:.-]+Z')
  echo "$(date -d "$shown" +%s.%N) - $before" | bc -l
}
: >"$work/bare-first.txt"
: >"$work/game-first.txt"
for _ in $(seq 1 "$runs"); do
  first_frame "$bare" --frames 2 --report >>"$work/bare-first.txt"
  first_frame "$game" --frames 2 --mute --verbose --data-dir "$data" >>"$work/game-first.txt"
done
bare_first=$(median <"$work/bare-first.txt")
game_first=$(median <"$work/game-first.txt")
echo "start to the first frame shown, as each program marks it, median of $runs:"
printf '  game  %.3f s   bare  %.3f s   ratio %.2f x\n' "$game_first" "$bare_first" "$(echo "$game_first / $bare_first" | bc -l)"

# Rest: the game's CPU over 600 frames (10 s) taken 12 s into a run, past the start-up, the loading screen
# and the first deal, with nothing touched and nothing moving. Read as the scheduler's own running time
# of every thread (/proc/<pid>/task/*/schedstat, nanoseconds): a loop that wakes every millisecond lines
# up with the kernel's tick, and the tick-sampled user and system times in /proc/<pid>/stat then count
# it nearly twice over. A thread that ends within the window is left out (at rest the only ones that end
# are idle pool threads retiring); one that starts is counted whole.
thread_times() { for t in /proc/"$1"/task/*; do [ -r "$t/schedstat" ] && echo "${t##*/} $(cut -d' ' -f1 "$t/schedstat")"; done; }
"$game" --frames 1500 --mute --data-dir "$data" >/dev/null 2>&1 &
pid=$!
sleep 12
thread_times "$pid" >"$work/rest-start"
start_time=$(date +%s.%N)
sleep 10
thread_times "$pid" >"$work/rest-end"
end_time=$(date +%s.%N)
wait "$pid"
rest_wall=$(echo "$end_time - $start_time" | bc -l)
rest_cpu=$(awk 'NR == FNR { start[$1] = $2; next } { total += $2 - ($1 in start ? start[$1] : 0) } END { printf "%.4f\n", total / 1e9 }' "$work/rest-start" "$work/rest-end")
read -r busy_wall busy_cpu _ < <(measure "$bare" --frames 600 --busy)

echo "600 frames with nothing moving:"
printf '  game  %.2f s CPU over %.2f s (%.1f %% of one core)\n' "$rest_cpu" "$rest_wall" "$(echo "100 * $rest_cpu / $rest_wall" | bc -l)"
printf '  bare  %.2f s CPU over %.2f s drawing a comparable scene every frame (whole process), %.0f frames/s\n' "$busy_cpu" "$busy_wall" "$(echo "600 / $busy_wall" | bc -l)"
