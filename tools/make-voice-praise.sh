#!/usr/bin/env bash
# Speaks the praise the game plays after a placement that clears more than one line and writes it to
# src/Zorvo.Game/data/sound. Run it from anywhere after `apt-get install espeak-ng`; the game only
# reads the files, so this is needed only when a phrase or the voice changes.
set -euo pipefail
out="$(cd "$(dirname "$0")/.." && pwd)/src/Zorvo.Game/data/sound"
mkdir -p "$out"
# A brighter female variant, a little slower and higher than the default, reads as cheering.
voice=(-v en-us+f3 -s 145 -p 62 -a 160)
speak() { espeak-ng "${voice[@]}" -w "$out/$1" "$2"; }
speak voice_great.wav "Great!"
speak voice_amazing.wav "Amazing!"
speak voice_excellent.wav "Excellent!"
speak voice_awesome.wav "Awesome!"
ls -l "$out"/voice_*.wav
