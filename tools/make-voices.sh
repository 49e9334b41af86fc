#!/usr/bin/env bash
# Renders the spoken lines of src/CityBus/content/audio/voice/lines.json to key.wav files beside it
# (22050 Hz, mono, 16-bit). The WAV files are committed, so the game itself needs none of these tools.
# Needs espeak-ng, sox and jq (Debian: apt-get install -y espeak-ng sox jq).
# Usage: tools/make-voices.sh [key ...]   (no keys: every line)
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
dir="$here/src/CityBus/content/audio/voice"
table="$dir/lines.json"

for tool in espeak-ng sox jq; do
  command -v "$tool" >/dev/null || { echo "make-voices: $tool is missing (apt-get install -y espeak-ng sox jq)" >&2; exit 1; }
done

# One friendly announcer for every line: a steady US voice a little slower than the default, so the
# lines stay clear over engine and music.
voice="en-us+m3"
speed=148
pitch=46
gap=1

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

render() {
  local key="$1" text="$2"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -g "$gap" -a 150 -w "$tmp/raw.wav" "$text"
  # Trim the synthesiser's silences, then warm the timbre: cut rumble and fizz, lift the low mids,
  # soften the upper presence, add a short room so it sounds like a cabin speaker rather than dry
  # synthesis, and leave 1.5 dB of headroom.
  sox "$tmp/raw.wav" "$tmp/trim.wav" silence 1 0.01 0.3% reverse silence 1 0.01 0.3% reverse
  sox "$tmp/trim.wav" "$tmp/soft.wav" fade q 0.005 -0 0.04 && mv "$tmp/soft.wav" "$tmp/trim.wav"
  sox "$tmp/trim.wav" -r 22050 -c 1 -b 16 -e signed-integer "$dir/$key.wav" \
    gain -8 highpass 90 lowpass 7200 bass +3 180 equalizer 3200 1.2q -2 treble -3 7000 \
    pad 0.04 0.3 reverb 14 50 40 40 0 0 gain -n -1.5
  printf '%-20s %5.2f s  %s\n' "$key" "$(soxi -D "$dir/$key.wav")" "$text"
}

wanted=("$@")
while IFS=$'\t' read -r key text; do
  if [ ${#wanted[@]} -gt 0 ] && [[ ! " ${wanted[*]} " =~ " $key " ]]; then continue; fi
  render "$key" "$text"
done < <(jq -r '.lines[] | [.key, .text] | @tsv' "$table")
