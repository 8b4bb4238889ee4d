#!/usr/bin/env bash
# Builds the game's bundled font: BIZ UDPGothic Regular and Bold, cut down to the characters the
# game can show, written to resources/Fonts/ with the licence beside them.
#
# Kept: ASCII, Latin-1, general punctuation, arrows, ★☆♪, CJK punctuation, hiragana, katakana,
# full-width forms, every JIS X 0208 level-1 kanji (so texts written later still render) and every
# kanji found in the team's shared text files and our own sources and data.
# Needs: apt-get install -y fonts-morisawa-bizud-gothic fonttools
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
src=/usr/share/fonts/truetype/bizud-gothic
out="$root/resources/Fonts"
build="$root/tools/Font/build"
licence=/usr/share/doc/fonts-morisawa-bizud-gothic/copyright
# The distribution's Python carries fontTools; another python3 on the path may not.
python=/usr/bin/python3

for f in "$src/BIZUDPGothic-Regular.ttf" "$src/BIZUDPGothic-Bold.ttf" "$licence"; do
  [ -f "$f" ] || { echo "subset.sh: $f is missing; run: apt-get install -y fonts-morisawa-bizud-gothic fonttools" >&2; exit 1; }
done
"$python" -c 'import fontTools' 2>/dev/null || { echo "subset.sh: $python has no fontTools; run: apt-get install -y fonttools" >&2; exit 1; }

mkdir -p "$out" "$build"

# Text files whose kanji must be covered: the shared design texts when present, and everything
# committed under src/, tools/ and resources/ that is text.
texts=()
for f in /work/shared/*.md; do [ -f "$f" ] && texts+=("$f"); done
while IFS= read -r f; do texts+=("$root/$f"); done < <(cd "$root" && git ls-files -- src tools resources \
  | grep -E '\.(cs|md|txt|tsv|json|bms|csv)$' || true)

"$python" - "$build/unicodes.txt" "${texts[@]}" <<'PY'
import sys
out, files = sys.argv[1], sys.argv[2:]
cps = set()
ranges = [(0x20, 0x7E), (0xA0, 0xFF), (0x2000, 0x206F), (0x2190, 0x21FF),
          (0x3000, 0x303F), (0x3040, 0x309F), (0x30A0, 0x30FF), (0xFF00, 0xFFEF)]
for lo, hi in ranges:
    cps.update(range(lo, hi + 1))
cps.update(map(ord, "★☆♪"))
# JIS X 0208 level 1: rows 16 to 47 (first EUC byte 0xB0 to 0xCF), 94 cells each; the last row is
# shorter, and cells that are not assigned fail to decode.
for row in range(16, 48):
    for cell in range(1, 95):
        try:
            cps.add(ord(bytes([0xA0 + row, 0xA0 + cell]).decode("euc_jp")))
        except UnicodeDecodeError:
            pass
def is_kanji(c):
    return 0x3400 <= c <= 0x4DBF or 0x4E00 <= c <= 0x9FFF or 0xF900 <= c <= 0xFAFF
for path in files:
    with open(path, encoding="utf-8", errors="ignore") as f:
        cps.update(c for c in map(ord, f.read()) if is_kanji(c))
with open(out, "w") as f:
    f.write(",".join("U+%04X" % c for c in sorted(cps)) + "\n")
print("subset.sh: %d code points requested" % len(cps))
PY

for style in Regular Bold; do
  # No hinting and no layout tables: raylib draws from outlines and advances only.
  "$python" -m fontTools.subset "$src/BIZUDPGothic-$style.ttf" \
    --unicodes-file="$build/unicodes.txt" \
    --layout-features='' --no-hinting --drop-tables+=GSUB,GPOS,vhea,vmtx \
    --name-IDs='*' --name-languages='*' \
    --output-file="$out/BIZUDPGothic-$style.ttf"
done

# The licence text as the distribution ships it, with the copyright line above it.
{
  echo "Copyright 2022 The BIZ UDGothic Project Authors"
  echo
  sed -n '/^License: SIL-1.1/,/^License:\|^Files:/p' "$licence" | sed '1d;/^License:\|^Files:/d' \
    | sed -e 's/^ //' -e 's/^\.$//' | sed '/./,$!d'
} > "$out/OFL.txt"

ls -l "$out"
