#!/usr/bin/python3
"""Writes the character lists the bundled font subsets keep, one file per font, as pyftsubset --text-file input.

Every subset keeps the characters the game's localisation texts use (the files of any "Localisation" folder under
src/Havocbox, when there are some), so a text added to a localisation file shows after the next run of
make-font-subsets.sh. CJK subsets also keep a common set, so texts typed before the localisation files exist still
show:
  Chinese  - the 3755 level-1 hanzi of GB 2312 (the most frequent simplified characters)
  Japanese - kana and the 2965 level-1 kanji of JIS X 0208 (nearly all joyo kanji)
  Korean   - the 2350 Hangul syllables of KS X 1001
"""
import json
import pathlib
import sys

out = pathlib.Path(sys.argv[1])
repo = pathlib.Path(sys.argv[2])
out.mkdir(parents=True, exist_ok=True)


def localisation_text():
    """Every character of the game's localisation resources: the files of any "Localisation" folder of the game."""
    chars = set()
    for folder in sorted((repo / "src/Havocbox").rglob("Localisation")):
        if "bin" in folder.parts or "obj" in folder.parts or not folder.is_dir():
            continue
        for path in sorted(folder.iterdir()):
            if not path.is_file():
                continue
            text = path.read_text(encoding="utf-8")
            try:
                table = json.loads(text)
                for key, value in table.items():
                    chars.update(str(key))
                    chars.update(str(value))
            except (ValueError, AttributeError):
                chars.update(text)
    return chars


def decodable(codec, lead_rows, trail=range(0xA1, 0xFF)):
    chars = set()
    for lead in lead_rows:
        for t in trail:
            try:
                chars.update(bytes([lead, t]).decode(codec))
            except UnicodeDecodeError:
                pass
    return chars


def block(first, last):
    return {chr(c) for c in range(first, last + 1)}


# Punctuation, full-width forms and the CJK symbols every CJK text mixes in.
cjk_common = block(0x3000, 0x303F) | block(0xFF00, 0xFFEF) | block(0x2010, 0x2027) | block(0x0020, 0x007E)

chinese = decodable("gb2312", range(0xB0, 0xD8))  # GB 2312 rows 16-55: level-1 hanzi
japanese = decodable("euc_jp", range(0xB0, 0xD0)) | block(0x3040, 0x30FF) | block(0x31F0, 0x31FF)  # JIS rows 16-47
# Python's codec also spells the other syllables as eight-byte make-up sequences; the table's own are two bytes.
korean = {chr(c) for c in range(0xAC00, 0xD7A4) if len(chr(c).encode("euc_kr")) == 2}
korean |= block(0x3130, 0x318F)

texts = localisation_text()
lists = {
    "sc": chinese | cjk_common | texts,
    "jp": japanese | cjk_common | texts,
    "kr": korean | cjk_common | texts,
    "texts": texts,
}
for name, chars in lists.items():
    (out / f"{name}.txt").write_text("".join(sorted(chars)), encoding="utf-8")
    print(f"{name}: {len(chars)} characters", file=sys.stderr)
