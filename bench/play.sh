#!/usr/bin/env bash
# Frame times and input latency of the game in play against a bare window of the same library, side by side
# in one run on one X server, both published for this machine as a player gets them:
#
#   (a) the built-in player at a person's pace (a gesture every 2 s) in a 720 x 1280 window;
#   (b) a drag held on a tray piece and swept across the board for a while, in the same window;
#   (c) the same drag in full screen on a 3840 x 2160 screen;
#   and the time from a press reaching the X server to the first frame on the screen that shows it
#   (the game lifts a tray piece, the bare window changes colour), over 120 presses.
#
# The bare window draws a scene of the game's weight in play every frame into a picture of the device's
# size and shows it fitted in the window, as the game does. For each drawn frame the time from its start to
# the next frame's start, as both programs write them down (--frame-log); CPU is the whole process's, per
# drawn frame (the game steps every frame but draws only those that change the picture); allocation is the
# frames' thread's, per frame; collections are a minute's; work is a frame's time before it waits for its
# turn (the bare window's includes the library's own wait, so it is its whole frame). The first second of
# each stretch is left out: (a) is measured from 8 s after the start, past the loading screen, (b) and (c)
# while the drag sweeps the board. The pointer and the screen are worked through the X server
# (bench/PlayProbe), so presses come in as a mouse's would.
#
#   bench/play.sh [seconds] [presses]        (default 30 s of each stretch, 120 presses)
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=${1:-30}
presses=${2:-120}
loading=8
work=$(mktemp -d)
trap 'kill "${xvfb_pid:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
dotnet publish -c Release -r "$rid" src/Zorvo/Zorvo.csproj -o "$work/game" -v q -nologo >/dev/null
dotnet publish -c Release -r "$rid" bench/BareWindow/BareWindow.csproj -o "$work/bare" -v q -nologo >/dev/null
dotnet publish -c Release -r "$rid" bench/PlayProbe/PlayProbe.csproj -o "$work/probe" -v q -nologo >/dev/null
game="$work/game/Zorvo"
bare="$work/bare/BareWindow"
probe="$work/probe/PlayProbe"

for n in $(seq 90 140); do
  [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
done
Xvfb "$display" -screen 0 3840x2160x24 -nolisten tcp -noreset >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done
export DISPLAY=$display

# A player past the tutorial, whose window was last 720 x 1280, with the pictures for this size kept. Each
# run starts a new game from a copy of it, with the same seed, so the tray holds the same three pieces.
template="$work/template"
mkdir -p "$template"
printf '{ "ints": { "prefs_shown_tutorial": 1 }, "floats": {}, "strings": {} }\n' >"$template/prefs.json"
printf '{ "width": 720, "height": 1280 }\n' >"$template/window.json"
"$game" --frames 120 --mute --data-dir "$template" >/dev/null 2>&1
"$bare" --frames 60 >/dev/null 2>&1
fresh() { rm -rf "$work/data" && cp -r "$template" "$work/data"; }
# The game keeps a fixed 720 x 1280 device, letterboxed in full screen as the bare window's picture is:
# the same pointer path then drives both (without --size a wide screen lays the game out in a row).
play=(--mute --seed 23 --size 720x1280 --data-dir "$work/data")

# Device pixels (from the top left of a 720 x 1280 screen) to screen pixels, for the window of a running
# program: fitted and centred, as both show their picture.
window_of() {
  local id
  id=$(xdotool search --sync --onlyvisible --name "$1" | head -1)
  eval "$(xdotool getwindowgeometry --shell "$id")"
  scale=$(echo "s = $WIDTH / 720; t = $HEIGHT / 1280; if (t < s) s = t; s" | bc -l)
  left=$(echo "$X + ($WIDTH - $(printf '%.0f' "$(echo "720 * $scale" | bc -l)")) / 2" | bc)
  top=$(echo "$Y + ($HEIGHT - $(printf '%.0f' "$(echo "1280 * $scale" | bc -l)")) / 2" | bc)
}
at() { printf '%.0f %.0f' "$(echo "$left + $1 * $scale" | bc -l)" "$(echo "$top + $2 * $scale" | bc -l)"; }
span() { printf '%.0f %.0f' "$(echo "$1 * $scale" | bc -l)" "$(echo "$2 * $scale" | bc -l)"; }

# The middle tray slot, where both are pressed; the area under it, where the press shows (the game's piece,
# the bare window's background); where the finger sweeps for the piece it holds, drawn about 228 device
# pixels above it, to cross the whole board.
slot() { at 360 1039; }
under_slot() { echo "$(at 260 940) $(span 200 200)"; }
sweep() { echo "$(at 25 458) $(span 670 670)"; }

summary() { "$probe" frames "$@"; }

# Other work on the machine shows in every figure: each stretch says what the load was as it ended.
load() { echo "  (load $(cut -d' ' -f1 /proc/loadavg) on $(nproc) cores)"; }

# (a) The built-in player at a person's pace.
frames=$(((loading + seconds + 1) * 60))
fresh
"$game" "${play[@]}" --autoplay --pace 2 --frames "$frames" --frame-log "$work/a-game.log" >/dev/null 2>&1
"$bare" --busy --frames $(((seconds + 2) * 60)) --frame-log "$work/a-bare.log" >/dev/null 2>&1
echo "(a) the built-in player, a gesture every 2 s, 720 x 1280 window, ${seconds} s:"
summary "$work/a-game.log" --label game --skip "$loading" --span "$seconds"
summary "$work/a-bare.log" --label bare --skip 1 --span "$seconds"
load

# A drag held on the middle piece and swept over the board, in the window or full screen.
drag() {
  local name=$1 label=$2 log=$3
  shift 3
  "$@" --frame-log "$log" >/dev/null 2>&1 &
  local pid=$!
  sleep "$([ "$label" = game ] && echo "$loading" || echo 1)"
  window_of "$name"
  # shellcheck disable=SC2046
  "$probe" drag --press $(slot) --area $(sweep) --seconds $((seconds + 1)) --out "$work/sweep" >/dev/null
  wait "$pid"
  read -r from to <"$work/sweep"
  summary "$log" --label "$label" --from "$(echo "$from + 1" | bc -l)" --to "$to"
}
frames=$(((loading + seconds + 4) * 60))
for mode in window fullscreen; do
  extra=()
  [ "$mode" = fullscreen ] && extra=(--fullscreen)
  if [ "$mode" = window ]; then
    echo "(b) a drag held and swept across the board, 720 x 1280 window, ${seconds} s:"
  else
    echo "(c) the same drag, full screen at 3840 x 2160, ${seconds} s:"
  fi
  fresh
  drag '^Zorvo$' game "$work/$mode-game.log" "$game" "${play[@]}" "${extra[@]}" --frames "$frames"
  drag '^bare window$' bare "$work/$mode-bare.log" "$bare" --busy "${extra[@]}" --frames $(((seconds + 6) * 60))
  load
done

# The time from a press to the frame that shows it; each program is stopped once the presses are done.
latency() {
  local name=$1 label=$2 settle=$3
  shift 3
  "$@" >/dev/null 2>&1 &
  local pid=$!
  sleep "$settle"
  window_of "$name"
  printf '%-6s ' "$label"
  # shellcheck disable=SC2046
  "$probe" latency --press $(slot) --watch $(under_slot) --presses "$presses"
  kill -TERM "$pid"
  wait "$pid" || true
}
echo "press to the first frame that shows it, ${presses} presses, 720 x 1280 window:"
fresh
latency '^Zorvo$' game "$loading" "$game" "${play[@]}"
latency '^bare window$' bare 1 "$bare" --busy --frames 100000000
load
