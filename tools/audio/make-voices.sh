#!/usr/bin/env bash
# Regenerates every voice clip from the text tables in tools/audio/voices/<lang>.tsv
# (one line per clip: index<TAB>text, UTF-8; blank lines and lines starting with # are ignored).
# Output: assets/audio/voice/<lang>/v_NN.ogg, mono 22050 Hz Ogg Vorbis, each at -16 LUFS integrated loudness
# (the loudest kind of clip in the game; see loudness.py).
# Needs: espeak-ng, sox, oggenc, python3, and for English Festival with its HTS voice
#   apt-get install -y espeak-ng sox vorbis-tools festival festvox-us-slt-hts
# Every run rebuilds every clip, so the output always matches the tables. Usage: make-voices.sh [lang ...]
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
tables="$here/voices"
out_root="$root/assets/audio/voice"
need="apt-get install -y espeak-ng sox vorbis-tools festival festvox-us-slt-hts"

for tool in espeak-ng sox oggenc python3 text2wave; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool ($need)" >&2; exit 1; }
done

# The voice of each language, chosen by comparing renderings of the same lines side by side. English has a
# statistical (HTS) voice of a real speaker, far warmer than formant synthesis; the others use espeak-ng's
# softer female variants, whose clear middle (1-4 kHz) stands well above their hiss (above 5 kHz).
declare -A VOICE=( [en]="festival:cmu_us_slt_arctic_hts" [ru]="ru+Andrea" [uk]="uk+linda" [es]="es+belinda" [de]="de+belinda" )
# espeak-ng: a little slower and higher than its default, for small children; Festival: 12 % slower.
PITCH=58
SPEED=128
STRETCH=1.12
TARGET_LUFS=-16

speak() {  # voice text out.wav
  local voice="$1" text="$2" out="$3"
  if [[ "$voice" == festival:* ]]; then
    printf '%s\n' "$text" > "$out.txt"
    text2wave -eval "(voice_${voice#festival:})" -eval "(Parameter.set 'Duration_Stretch $STRETCH)" "$out.txt" -o "$out" 2>/dev/null \
      || { echo "festival could not speak with ${voice#festival:} ($need)" >&2; exit 1; }
  else
    espeak-ng -v "$voice" -p "$PITCH" -s "$SPEED" -g 2 -w "$out" -- "$text"
  fi
}

make_lang() {
  local lang="$1" table="$tables/$1.tsv" tmp count=0
  tmp="$(mktemp -d)"
  mkdir -p "$out_root/$lang"
  while IFS=$'\t' read -r idx text || [[ -n "${idx:-}" ]]; do
    idx="${idx%$'\r'}"; text="${text%$'\r'}"
    [[ -z "$idx" || "$idx" == \#* ]] && continue
    [[ "$idx" =~ ^[0-9]+$ ]] || { echo "$table: bad index '$idx'" >&2; exit 1; }
    [[ -n "$text" ]] || { echo "$table: line $idx has no text" >&2; exit 1; }
    name=$(printf 'v_%02d' "$((10#$idx))")
    speak "${VOICE[$lang]}" "$text" "$tmp/raw.wav"
    # trim the silence at both ends; warm the body a little and take the fizz off the top; even out the
    # loud and the soft syllables (2:1 above -30 dB); a short breath of silence at both ends; 22050 Hz mono
    sox -R "$tmp/raw.wav" -r 22050 -c 1 -b 16 "$tmp/clip.wav" gain -6 \
      silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse \
      highpass 90 lowpass 7500 bass +2 220 treble -2 6000 \
      compand 0.005,0.15 6:-60,-60,-30,-30,0,-15 0 -90 0.005 pad 0.05 0.15
    # to the target loudness, sox's limiter catching the few peaks that would clip, then a last trim keeps
    # every sample under -1 dBFS
    gain=$(python3 "$here/loudness.py" --gain-to "$TARGET_LUFS" --ceiling 12 "$tmp/clip.wav")
    sox "$tmp/clip.wav" "$tmp/limited.wav" gain -l "$gain"
    gain=$(python3 "$here/loudness.py" --gain-to "$TARGET_LUFS" "$tmp/limited.wav")
    sox "$tmp/limited.wav" "$tmp/level.wav" gain "$gain"
    # fixed stream serial keeps the output byte-identical between runs
    oggenc -Q -q 4 --serial "$((10#$idx + 1000))" -o "$out_root/$lang/$name.ogg" "$tmp/level.wav"
    count=$((count + 1))
  done < "$table"
  rm -rf "$tmp"
  echo "$lang: $count voice clips"
}

langs=("$@")
[[ ${#langs[@]} -gt 0 ]] || langs=(en ru uk es de)
for lang in "${langs[@]}"; do
  [[ -f "$tables/$lang.tsv" && -n "${VOICE[$lang]:-}" ]] || { echo "no table or voice for '$lang'" >&2; exit 1; }
done
# One language per core at a time; each language's clips are made in order.
pids=()
for lang in "${langs[@]}"; do make_lang "$lang" & pids+=($!); done
for p in "${pids[@]}"; do wait "$p"; done
echo "made the voice clips in $out_root"
