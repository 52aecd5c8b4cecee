#!/usr/bin/env python3
"""Rebuilds the shipped fonts in content/fonts/ from Debian's font packages.

Latin text uses Quicksand (SIL Open Font License 1.1, no reserved font name), Chinese text uses Droid Sans Fallback
(Apache License 2.0). The Chinese font is cut down to the characters the game shows: every CJK
character found in the given text sources (by default every source and content file of the
repository), so re-run this after adding Chinese texts.

Needs: apt-get install fonts-quicksand fonts-droid-fallback python3-fonttools
Usage: /usr/bin/python3 tools/fonts/subset_fonts.py [extra text files...]
"""
import os
import sys
from fontTools import subset
from fontTools.ttLib import TTFont

REPO = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(REPO, "content", "fonts")
LATIN = {
    "Quicksand-Bold.ttf": "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
    "Quicksand-Regular.ttf": "/usr/share/fonts/truetype/quicksand/Quicksand-Regular.ttf",
}
CJK_SOURCE = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
CJK_NAME = "DroidSansFallback-Game.ttf"
TEXT_EXT = (".cs", ".md", ".txt", ".json", ".level", ".csv", ".yaml", ".yml", ".resx")


def is_cjk(ch):
    o = ord(ch)
    return (0x2E80 <= o <= 0x9FFF) or (0xF900 <= o <= 0xFAFF) or (0xFF00 <= o <= 0xFFEF) or (0x3000 <= o <= 0x303F)


def text_files(extra):
    for top in ("src", "content", "tools"):
        for root, _, files in os.walk(os.path.join(REPO, top)):
            if os.sep + "bin" in root or os.sep + "obj" in root:
                continue
            for f in files:
                if f.endswith(TEXT_EXT):
                    yield os.path.join(root, f)
    yield from extra


def collect_cjk(extra):
    chars = set()
    for path in text_files(extra):
        try:
            with open(path, encoding="utf-8") as fh:
                chars.update(c for c in fh.read() if is_cjk(c))
        except (OSError, UnicodeDecodeError):
            pass
    return chars


def cut(src, dst, codepoints):
    opts = subset.Options()
    opts.layout_features = ["kern"]
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.desubroutinize = True
    font = TTFont(src, recalcTimestamp=False)
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(codepoints))
    sub.subset(font)
    font.save(dst)


def main():
    os.makedirs(OUT, exist_ok=True)
    latin = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100)) | {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2212, 0x00D7}
    for name, src in LATIN.items():
        cut(src, os.path.join(OUT, name), latin)
    cjk = collect_cjk(sys.argv[1:])
    # Digits, Latin letters and common punctuation stay in the Chinese font too, as a last resort.
    cut(CJK_SOURCE, os.path.join(OUT, CJK_NAME), {ord(c) for c in cjk} | set(range(0x20, 0x7F)))
    with open(os.path.join(OUT, "cjk-glyphs.txt"), "w", encoding="utf-8") as fh:
        fh.write("".join(sorted(cjk)) + "\n")
    print(f"{len(cjk)} CJK characters -> {os.path.join(OUT, CJK_NAME)}")


if __name__ == "__main__":
    main()
