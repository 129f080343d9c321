#!/usr/bin/env python3
"""Rebuilds the font files shipped in Files/ from the Debian Noto packages.

    apt-get install fonts-noto-core fonts-noto-cjk python3-fonttools
    /usr/bin/python3 src/Desktop/Fonts/make_fonts.py

Each face is a single font (raylib reads no .ttc collections), cut down to the
characters a game text can plausibly hold so the repository stays small. Each
CJK face also takes every character its language's column of the text table
uses (item names reach past the everyday sets), so run this again after adding
texts; the glyph coverage test says when it is needed.
"""
import os
import sys
import xml.etree.ElementTree as ET
from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "Files")
CORE = "/usr/share/fonts/truetype/noto"
CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
TEXTS = os.path.join(HERE, "..", "..", "Game", "Content", "LocalizationText.xml")


def ranges(*pairs):
    cps = set()
    for lo, hi in pairs:
        cps.update(range(lo, hi + 1))
    return cps


def encodable(codec, lead_range, trail_range):
    """Characters of a double-byte national standard, by walking its code table."""
    cps = set()
    for lead in range(lead_range[0], lead_range[1] + 1):
        for trail in range(trail_range[0], trail_range[1] + 1):
            try:
                s = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(s) == 1:
                cps.add(ord(s))
    return cps


def table_characters(code):
    """Every character the text table holds in one language's column (the XML's entries sit in the root's first child).

    A language's own name ("LanguageName_JP") is written in that language in every column and drawn with that
    language's forms, so it counts for its own language only: Hangul has no place in the Japanese face.
    """
    cps = set()
    for entry in ET.parse(TEXTS).getroot()[0]:
        if entry.tag != "TextKey":
            continue
        name = entry.get("name", "")
        if name.startswith("LanguageName_") and name != "LanguageName_" + code:
            continue
        for text in entry:
            if text.tag == code:
                cps.update(ord(c) for c in "".join(text.itertext()) if ord(c) >= 0x20)
    return cps


PUNCT = ranges((0x20, 0x7E), (0xA0, 0xFF), (0x2000, 0x206F), (0x2190, 0x21FF), (0x2460, 0x24FF),
               (0x25A0, 0x25FF), (0x2600, 0x26FF), (0x3000, 0x303F), (0xFF00, 0xFFEF))

FACES = [
    # file, source, collection index, characters
    ("NotoSans-Regular.ttf", os.path.join(CORE, "NotoSans-Regular.ttf"), None,
     ranges((0x20, 0x7E), (0xA0, 0x24F), (0x250, 0x2FF), (0x300, 0x36F), (0x370, 0x3FF), (0x400, 0x52F),
            (0x1E00, 0x1EFF), (0x2000, 0x206F), (0x20A0, 0x20CF), (0x2100, 0x215F), (0x2190, 0x21FF),
            (0x2200, 0x22FF), (0x25A0, 0x25FF))),
    ("NotoSansThai-Regular.ttf", os.path.join(CORE, "NotoSansThai-Regular.ttf"), None,
     ranges((0x20, 0x7E), (0xE00, 0xE7F), (0x2000, 0x206F))),
    # Korean: every Hangul syllable of KS X 1001 (the 2,350 in everyday use), jamo and punctuation.
    ("NotoSansCJKkr-Subset.otf", CJK, 1,
     PUNCT | ranges((0x1100, 0x11FF), (0x3130, 0x318F)) | encodable("euc_kr", (0xB0, 0xC8), (0xA1, 0xFE))
     | table_characters("KR")),
    # Japanese: kana, the symbols of JIS X 0208 and its level-1 kanji (the 2,965 in everyday use).
    ("NotoSansCJKjp-Subset.otf", CJK, 0,
     PUNCT | ranges((0x3040, 0x30FF), (0x31F0, 0x31FF)) | encodable("euc_jp", (0xA1, 0xCF), (0xA1, 0xFE))
     | table_characters("JP")),
    # Simplified Chinese: the symbols of GB 2312 and its level-1 hanzi (the 3,755 in everyday use).
    ("NotoSansCJKsc-Subset.otf", CJK, 2, PUNCT | encodable("gb2312", (0xA1, 0xD7), (0xA1, 0xFE)) | table_characters("CH1")),
    # Traditional Chinese: the frequent hanzi of Big5 (level 1) and its symbols.
    ("NotoSansCJKtc-Subset.otf", CJK, 3,
     PUNCT | encodable("big5", (0xA1, 0xC6), (0x40, 0x7E)) | encodable("big5", (0xA1, 0xC6), (0xA1, 0xFE))
     | table_characters("CH2")),
]


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, source, index, cps in FACES:
        font = TTCollection(source).fonts[index] if index is not None else TTFont(source)
        font.recalcTimestamp = False  # the source's date, so the same sources always give the same files
        options = subset.Options()
        options.layout_features = ["kern", "mark", "mkmk", "ccmp", "liga", "locl"]
        options.hinting = False
        options.name_IDs = ["*"]
        options.notdef_outline = True
        sub = subset.Subsetter(options)
        sub.populate(unicodes=sorted(cps))
        sub.subset(font)
        path = os.path.join(OUT, name)
        font.save(path)
        print(f"{name}: {len(font.getBestCmap())} characters, {os.path.getsize(path) // 1024} KiB")


if __name__ == "__main__":
    sys.exit(main())
