#!/usr/bin/env bash
# Makes the announcer's voice clips: espeak-ng with a low male voice, then sox for a little punch
# (high-pass, compression, a touch of reverb), trimmed and normalised to mono 16-bit 22.05 kHz WAV.
# Output: src/Countersteer.Game/content/Voices/<Name>.wav. Needs espeak-ng and sox
# (Debian: apt-get install -y espeak-ng sox). Deterministic: no dither.
set -euo pipefail
cd "$(dirname "$0")/.."
out=src/Countersteer.Game/content/Voices
mkdir -p "$out"
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "missing $tool (apt-get install -y espeak-ng sox)" >&2; exit 1; }
done
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# name|words|pitch (0-99)|speed (words per minute)
while IFS='|' read -r name words pitch speed; do
  [ -z "$name" ] && continue
  espeak-ng -v en-us+m3 -p "$pitch" -s "$speed" -a 120 -w "$tmp/$name.raw.wav" "$words"
  sox -D "$tmp/$name.raw.wav" -r 22050 -c 1 -b 16 "$out/$name.wav" \
    gain -10 highpass 90 pitch -250 \
    compand 0.01,0.15 -60,-60,-30,-14,-10,-6,0,-3 -3 -90 0.02 \
    reverb 18 40 35 \
    silence 1 0.005 0.4% reverse silence 1 0.005 0.4% fade t 0.06 reverse \
    fade t 0.005 norm -1
  echo "$out/$name.wav $(soxi -D "$out/$name.wav")s"
done <<'LIST'
Sensational|Sensational!|28|150
ComeOn|Come on!|26|140
ShowTime|Show time!|28|135
Wonderfull|Wonderful!|30|145
Yeah|Yeah!|26|130
Good|Good!|26|130
Almost|Almost!|28|140
Go|Go!|24|120
LIST
