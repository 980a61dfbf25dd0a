#!/usr/bin/env bash
# Plays the game in a window under Xvfb into a private PulseAudio null sink for a little over two
# loops of the music, with two placements early on, records the sink and measures the recording with
# sox: the whole session, then the music's two loop points against each other (a seamless loop
# measures the same on both sides of every wrap). Needs xvfb, pulseaudio, pulseaudio-utils and sox.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d /tmp/zorvo-session.XXXXXX)"
mkdir -p "$work/pulse" "$work/data"
echo '{"ints":{"prefs_shown_tutorial":1},"floats":{},"strings":{}}' > "$work/data/prefs.json"
echo '{"moves":[{"wait":3},{"place":{"slot":0,"x":0,"y":0}},{"wait":4},{"place":{"slot":1,"x":4,"y":4}},{"wait":64}]}' > "$work/script.json"
export PULSE_SERVER="unix:$work/pulse/native"
XDG_RUNTIME_DIR="$work/pulse" HOME="$work/pulse" pulseaudio -n --daemonize=no --exit-idle-time=-1 \
  --use-pid-file=no --disable-shm=yes --load="module-null-sink sink_name=session rate=44100 channels=2" \
  --load="module-native-protocol-unix socket=$work/pulse/native auth-anonymous=1" >/dev/null 2>&1 &
server=$!
trap 'kill $server 2>/dev/null || true' EXIT
for _ in $(seq 50); do [ -S "$work/pulse/native" ] && break; sleep 0.1; done
parec -d session.monitor --format=s16le --rate=44100 --channels=2 --file-format=wav "$work/session.wav" &
recorder=$!
sleep 0.3
dotnet build -v q "$root/src/Zorvo" >/dev/null
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$root/src/Zorvo/bin/Debug/net10.0/Zorvo.dll" \
  --data-dir "$work/data" --script "$work/script.json" --seed 3 >/dev/null 2>&1
sleep 0.5
kill $recorder
wait $recorder 2>/dev/null || true
echo "== the whole session ($work/session.wav)"
sox "$work/session.wav" -n stats 2>&1 | grep -E 'Pk lev|RMS lev|Flat factor|Length'
# The music is the first thing heard: cut the silence before it, so the loop points fall at 32 s and 64 s.
sox "$work/session.wav" "$work/music.wav" silence 1 0.005 -50d
for at in 32 64; do
  printf 'RMS dB in quarter seconds around %s s:' "$at"
  for from in $((at - 1)) $((at - 1)).25 $((at - 1)).5 $((at - 1)).75 $at $at.25 $at.5 $at.75; do
    printf ' %s' "$(sox "$work/music.wav" -n trim "$from" 0.25 stats 2>&1 | awk '/RMS lev dB/ {print $NF}')"
  done
  echo
done
sox "$work/session.wav" -n spectrogram -x 1400 -y 300 -o "$work/session.png"
echo "spectrogram: $work/session.png"
