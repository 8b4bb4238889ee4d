#!/usr/bin/env bash
# Prints length, peak and RMS of every effect and voice clip (sox stats), for checking levels after
# a rebuild: nothing may peak at 0 dBFS, voices should sit within a few tenths of a dB of each other.
# Needs: apt-get install -y sox libsox-fmt-all
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
printf '%-28s %8s %9s %9s %3s\n' clip 'length s' 'peak dB' 'RMS dB' ch
for f in "$root"/resources/Sounds/Se/*.ogg "$root"/resources/Sounds/Voice/*.ogg; do
  stats="$(sox "$f" -n stats 2>&1)"
  printf '%-28s %8s %9s %9s %3s\n' "${f#"$root"/resources/Sounds/}" \
    "$(awk '/^Length s/ {print $3}' <<<"$stats")" \
    "$(awk '/^Pk lev dB/ {print $4}' <<<"$stats")" \
    "$(awk '/^RMS lev dB/ {print $4}' <<<"$stats")" \
    "$(soxi -c "$f")"
done
