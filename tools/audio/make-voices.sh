#!/usr/bin/env bash
# Regenerates every voice clip from the text tables in tools/audio/voices/<lang>.tsv
# (one line per clip: index<TAB>text, UTF-8; blank lines and lines starting with # are ignored).
# Output: assets/audio/voice/<lang>/v_NN.ogg, mono 22050 Hz Ogg Vorbis.
# Needs: espeak-ng, sox, oggenc  (apt-get install -y espeak-ng sox vorbis-tools)
# Every run rebuilds every clip, so the output always matches the tables.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
tables="$here/voices"
out_root="$root/assets/audio/voice"

for tool in espeak-ng sox oggenc; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool (apt-get install -y espeak-ng sox vorbis-tools)" >&2; exit 1; }
done

# language -> espeak-ng voice (a female variant), pitch (0-99), speed (words per minute)
declare -A VOICE=( [en]="en-gb+f3" [ru]="ru+f3" [uk]="uk+f3" [es]="es+f3" [de]="de+f3" )
PITCH=62
SPEED=135

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

total=0
for lang in en ru uk es de; do
  table="$tables/$lang.tsv"
  [[ -f "$table" ]] || { echo "missing table: $table" >&2; exit 1; }
  mkdir -p "$out_root/$lang"
  while IFS=$'\t' read -r idx text || [[ -n "${idx:-}" ]]; do
    idx="${idx%$'\r'}"; text="${text%$'\r'}"
    [[ -z "$idx" || "$idx" == \#* ]] && continue
    [[ "$idx" =~ ^[0-9]+$ ]] || { echo "$table: bad index '$idx'" >&2; exit 1; }
    [[ -n "$text" ]] || { echo "$table: line $idx has no text" >&2; exit 1; }
    name=$(printf 'v_%02d' "$((10#$idx))")
    espeak-ng -v "${VOICE[$lang]}" -p "$PITCH" -s "$SPEED" -g 2 -w "$tmp/raw.wav" -- "$text"
    # trim leading/trailing silence, soften the top end a little, normalise to -3 dBFS,
    # add a short breath of silence at both ends, resample to 22050 Hz mono
    sox -R "$tmp/raw.wav" -r 22050 -c 1 -b 16 "$tmp/clip.wav" gain -6 \
      silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse \
      highpass 90 lowpass 7000 norm -3 pad 0.05 0.15
    # fixed stream serial keeps the output byte-identical between runs
    oggenc -Q -q 4 --serial "$((10#$idx + 1000))" -o "$out_root/$lang/$name.ogg" "$tmp/clip.wav"
    total=$((total + 1))
  done < "$table"
done
echo "made $total voice clips in $out_root"
