#!/usr/bin/env bash
# Rebuilds the fonts bundled in src/Havocbox.Platform/Fonts from Debian's Noto packages.
# Run it after changing the localisation texts, then commit the output. Needs root for apt-get, or the three
# packages already installed:  apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
out="$repo/src/Havocbox.Platform/Fonts"
core=/usr/share/fonts/truetype/noto
cjk=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
python=/usr/bin/python3

if ! [ -f "$core/NotoSans-Regular.ttf" ] || ! [ -f "$cjk" ] || ! "$python" -c 'import fontTools' 2>/dev/null; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends fonts-noto-core fonts-noto-cjk python3-fonttools
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
"$python" "$repo/tools/fonts/charsets.py" "$work" "$repo"

# Hinting is dropped (the text is rasterised unhinted at any size); every layout feature is kept, since Arabic
# joining, Thai mark placement and Latin ligatures live there.
subset() { # source output [pyftsubset options...]
  local source="$1" output="$2"
  shift 2
  "$python" -m fontTools.subset "$source" --output-file="$out/$output" --layout-features='*' --no-hinting \
    --name-IDs='*' --name-languages='*' --notdef-outline --drop-tables+=DSIG "$@"
}

mkdir -p "$out"
rm -f "$out"/*.ttf "$out"/*.otf
# Latin (with Vietnamese), Greek and Cyrillic in full, with general punctuation, currency and letter-like signs.
subset "$core/NotoSans-Regular.ttf" NotoSans-Regular.ttf \
  --unicodes='U+0000-052F,U+1C80-1C8F,U+1D00-1DBF,U+1E00-1FFF,U+2000-20CF,U+2100-218F,U+2C60-2C7F,U+A640-A69F,U+A720-A7FF,U+FB00-FB06' \
  --text-file="$work/texts.txt"
for font in NotoSansArabic NotoSansHebrew NotoSansThai; do
  subset "$core/$font-Regular.ttf" "$font-Regular.ttf" --unicodes='*'
done
# Arrows, mathematical operators (the infinity sign) and a few geometric shapes for interface labels.
subset "$core/NotoSansMath-Regular.ttf" NotoSansMath-Regular.ttf --unicodes='U+2190-21FF,U+2200-22FF' \
  --text-file="$work/texts.txt"
subset "$core/NotoSansSymbols2-Regular.ttf" NotoSansSymbols2-Regular.ttf \
  --unicodes='U+2190-21FF,U+25A0-25FF,U+2600-26FF,U+2700-27BF,U+2B00-2BFF' --text-file="$work/texts.txt"
# The collection's faces: 0 Japanese, 1 Korean, 2 simplified Chinese.
subset "$cjk" NotoSansJP-Regular.otf --font-number=0 --text-file="$work/jp.txt"
subset "$cjk" NotoSansKR-Regular.otf --font-number=1 --text-file="$work/kr.txt"
subset "$cjk" NotoSansSC-Regular.otf --font-number=2 --text-file="$work/sc.txt"

# The licence travels with the fonts: the OFL text as Debian ships it, with the copyright lines.
{
  echo "The fonts in this folder are subsets of the Noto Sans family made by tools/fonts/make-font-subsets.sh."
  echo "Noto fonts: Copyright 2010-2020 Google Inc. / Google LLC. Noto Sans CJK: Copyright 2014-2021 Adobe."
  echo "They are licensed under the SIL Open Font License, Version 1.1, reproduced below."
  echo
  awk '/^License: OFL-1.1$/ { getline first; if (first ~ /PREAMBLE/) { on = 1; print first; next } }
       on && /^[^ ]/ { exit }  on' /usr/share/doc/fonts-noto-core/copyright | sed -e 's/^ //' -e 's/^\.$//'
} > "$out/OFL.txt"
ls -l "$out"
