#!/usr/bin/env bash
# Regenerates resources/Sounds/Voice/*.ogg from lines.tsv: each kana reading is spoken by the
# speech synthesiser with our own voice variant (nelka.variant: a female voice with a wide,
# high pitch range), then shaped with sox into a bright young singer's voice at 44.1 kHz
# (pitched up, presence lifted, lightly compressed, an exciter and a high shelf for the air
# above 11 kHz that the synthesiser's 22.05 kHz output lacks, a small room), brought to the
# same loudness and encoded to Ogg Vorbis at quality 5.
# The phonemes the synthesiser read are written to build/phonemes.txt for checking.
# Needs: apt-get install -y espeak-ng sox libsox-fmt-all vorbis-tools
set -euo pipefail
# The kana check below and the synthesiser read the data as UTF-8 whatever the caller's locale.
export LC_ALL=C.UTF-8
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/resources/Sounds/Voice"
build="$here/build"
lines="$here/lines.tsv"

# Loudness every line is brought to (RMS, dB below full scale) and the peak no line may pass.
target_rms=-20
max_peak=-1

for tool in espeak-ng sox oggenc; do
  command -v "$tool" >/dev/null || { echo "build.sh: $tool is missing; run: apt-get install -y espeak-ng sox libsox-fmt-all vorbis-tools" >&2; exit 1; }
done
[ -f "$lines" ] || { echo "build.sh: $lines is missing" >&2; exit 1; }

rm -rf "$build"
mkdir -p "$build" "$out"
: > "$build/phonemes.txt"

# The synthesiser finds voice variants only in its data folder: build one beside ours that
# links every part of the system's and adds nelka.variant.
system_data="$(espeak-ng --version | sed -n 's/.*Data at: *//p')"
[ -d "$system_data/voices/!v" ] || { echo "build.sh: the synthesiser's data folder ($system_data) has no voice variants" >&2; exit 1; }
data="$build/espeak/espeak-ng-data"
mkdir -p "$data/voices/!v"
for part in "$system_data"/*; do [ "$(basename "$part")" = voices ] || ln -s "$part" "$data/"; done
for part in "$system_data"/voices/*; do [ "$(basename "$part")" = '!v' ] || ln -s "$part" "$data/voices/"; done
ln -s "$system_data"/voices/'!v'/* "$data/voices/!v/"
cp "$here/nelka.variant" "$data/voices/!v/nelka"

rms_of() { sox "$1" -n stats 2>&1 | awk '/^RMS lev dB/ {print $4}'; }

n=0
while IFS=$'\t' read -r id text reading extra || [ -n "$id" ]; do
  n=$((n + 1))
  case "$id" in ''|'#'*|id) continue ;; esac
  where="lines.tsv line $n ($id)"
  if [ -z "${text:-}" ] || [ -z "${reading:-}" ] || [ -n "${extra:-}" ]; then
    echo "build.sh: $where: expected three tab-separated fields: id, text, reading" >&2; exit 1
  fi
  if ! [[ "$id" =~ ^Voice[0-9]{3}(_[0-9])?$ ]]; then
    echo "build.sh: $where: the id must look like Voice002 or Voice017_1" >&2; exit 1
  fi
  # The synthesiser spells kanji and Latin letters out in English: the reading must be kana only.
  if printf '%s' "$reading" | grep -qP '[^\p{Hiragana}\p{Katakana}ー～ 　！？、。…っ]'; then
    echo "build.sh: $where: the reading \"$reading\" must be kana and punctuation only" >&2; exit 1
  fi
  phonemes="$(printf '%s' "$reading" | espeak-ng -q -v ja -x --stdin | tr '\n' ' ')"
  printf '%s\t%s\t%s\n' "$id" "$reading" "$phonemes" >> "$build/phonemes.txt"

  # The reading is kana only (checked above), so it is safe inside the markup.
  printf '<speak><prosody range="x-high">%s</prosody></speak>' "$reading" \
    | espeak-ng --path="$build/espeak" -m -v ja+nelka -p 75 -s 150 -g 1 --stdin -w "$build/$id.raw.wav"
  sox -R "$build/$id.raw.wav" "$build/$id.dry.wav" \
    silence 1 0.01 -50d reverse silence 1 0.01 -50d reverse fade h 0.01 \
    gain -8 rate -v 44100 highpass 140 pitch 100 \
    equalizer 300 1.2q -2 equalizer 3200 1.5q 3 equalizer 9000 1q 2 \
    compand 0.008,0.15 -80,-80,-36,-36,0,-16 0 -90 0.005
  # Air: the 4-11 kHz band driven into harmonics, only what lands above 11 kHz kept, mixed in
  # 30 dB below the voice; then a gentle high shelf.
  sox -R "$build/$id.dry.wav" "$build/$id.air.wav" \
    highpass 4000 highpass 4000 gain -n -3 overdrive 25 0 highpass 11000 highpass 11000 highpass 11000
  air_gain="$(awk -v v="$(rms_of "$build/$id.dry.wav")" -v a="$(rms_of "$build/$id.air.wav")" 'BEGIN { printf "%.2f", v - 30 - a }')"
  sox -R -m "$build/$id.dry.wav" "|sox -R $build/$id.air.wav -p gain $air_gain" "$build/$id.shaped.wav" \
    treble 2 9000 0.7 pad 0.03 0.4 remix 1 1 reverb 18 50 35 100 0 0
  rms="$(rms_of "$build/$id.shaped.wav")"
  peak="$(sox "$build/$id.shaped.wav" -n stats 2>&1 | awk '/^Pk lev dB/ {print $4}')"
  gain="$(awk -v t="$target_rms" -v r="$rms" -v p="$peak" -v m="$max_peak" \
    'BEGIN { g = t - r; if (p + g > m) g = m - p; printf "%.2f", g }')"
  sox -R "$build/$id.shaped.wav" -b 16 "$build/$id.wav" gain "$gain" fade h 0.005 -0 0.12
  oggenc -Q -q 5 --serial 1 -o "$out/$id.ogg" "$build/$id.wav"
  printf '%-11s %s\n' "$id" "$phonemes"
done < "$lines"
ls -l "$out"
