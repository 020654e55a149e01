#!/usr/bin/python3
"""Cuts the Noto fonts that the game ships down to the characters its texts use.

Run from anywhere:  /usr/bin/python3 tools/FontCut/cut_fonts.py
Needs Debian's packages fonttools, fonts-noto-core and fonts-noto-cjk (apt-get install fonttools fonts-noto-core
fonts-noto-cjk). Rerun it after adding texts in a new script or new kanji or Hangul syllables; the glyph-coverage test
(tests/Snarevale.Tests/Content/GlyphCoverageTests.cs) fails until the fonts cover every character.

Every text character of content/localization, content/scenes, content/addressable and content/prefabs is kept, plus a
fixed base (printable ASCII, Latin-1, Latin Extended-A, Cyrillic, the Devanagari block, kana and the CJK punctuation), so
that names and numbers typed later show as well. Layout tables stay whole: Devanagari needs them to form conjuncts and
place its vowel signs.

After the cut every glyph gets a second character in the private-use plane 15 (U+F0000 + glyph index). The game shapes
text into glyph indexes; the window's rasteriser loads glyphs by character, and that mapping lets it load every glyph,
the conjunct forms that no character names included.
"""
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont
from fontTools.ttLib.tables._c_m_a_p import cmap_format_12

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
OUT = os.path.join(CONTENT, "fonts")
GLYPH_PLANE = 0xF0000

# (source file, face number in a collection, shipped file, the base ranges it must hold, the layout features kept)
FONTS = [
    ("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", 0, "NotoSans-Regular.ttf",
     [(0x20, 0x7E), (0xA0, 0x17F), (0x400, 0x45F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122)], None),
    ("/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf", 0, "NotoSansDevanagari-Regular.ttf",
     [(0x900, 0x97F), (0x200C, 0x200D), (0x25CC, 0x25CC), (0x20, 0x20)], ["*"]),
    # Face 0 of the collection is the Japanese one; it carries Hangul as well.
    ("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 0, "NotoSansCJKjp-Regular.otf",
     [(0x3000, 0x303F), (0x3040, 0x30FF), (0xFF01, 0xFF5E), (0x20, 0x20)], None),
]


def text_characters():
    """Every character of every string in the content's text files."""
    chars = set()

    def walk(value):
        if isinstance(value, str):
            chars.update(ord(c) for c in value)
        elif isinstance(value, list):
            for v in value:
                walk(v)
        elif isinstance(value, dict):
            for v in value.values():
                walk(v)

    for folder in ("localization", "scenes", "addressable", "prefabs"):
        for base, _, files in os.walk(os.path.join(CONTENT, folder)):
            for name in sorted(files):
                if name.endswith(".json"):
                    path = os.path.join(base, name)
                    with open(path, encoding="utf-8") as f:
                        try:
                            walk(json.load(f))
                        except json.JSONDecodeError as e:
                            sys.exit(f"{os.path.relpath(path, ROOT)}: not readable JSON ({e})")
    return {c for c in chars if c >= 0x20}


def add_glyph_plane(path):
    font = TTFont(path)
    order = font.getGlyphOrder()
    cmap = font["cmap"]
    full = {}
    for table in cmap.tables:
        if table.isUnicode():
            full.update(table.cmap)
    for gid, name in enumerate(order):
        full[GLYPH_PLANE + gid] = name
    cmap.tables = [t for t in cmap.tables if not (t.platformID == 3 and t.platEncID == 10) and not (t.platformID == 0 and t.platEncID in (4, 6))]
    table = cmap_format_12(12)
    table.platformID, table.platEncID, table.language = 3, 10, 0
    table.cmap = full
    cmap.tables.append(table)
    cmap.tables.sort(key=lambda t: (t.platformID, t.platEncID))
    font.save(path)
    return len(order)


def main():
    wanted = text_characters()
    for source, number, target, ranges, features in FONTS:
        if not os.path.exists(source):
            sys.exit(f"{source} is missing: apt-get install fonts-noto-core fonts-noto-cjk")
        base = set()
        for lo, hi in ranges:
            base.update(range(lo, hi + 1))
        face = TTFont(source, fontNumber=number, lazy=True)
        have = set(face.getBestCmap().keys())
        face.close()
        keep = sorted((wanted | base) & have)
        out = os.path.join(OUT, target)
        options = subset.Options()
        if features is not None:
            options.layout_features = features
        options.name_IDs = ["*"]
        options.name_languages = ["*"]
        options.notdef_outline = True
        options.font_number = number
        options.hinting = False
        options.desubroutinize = True
        font = subset.load_font(source, options, dontLoadGlyphNames=True)
        sub = subset.Subsetter(options)
        sub.populate(unicodes=keep)
        sub.subset(font)
        subset.save_font(font, out, options)
        font.close()
        glyphs = add_glyph_plane(out)
        print(f"{target}: {len(keep)} characters, {glyphs} glyphs, {os.path.getsize(out) // 1024} KiB")
    missing = [c for c in sorted(wanted) if not any(c in TTFont(os.path.join(OUT, t)).getBestCmap() for _, _, t, _, _ in FONTS)]
    if missing:
        print("no glyph in any font: " + " ".join(f"U+{c:04X}" for c in missing))


if __name__ == "__main__":
    main()
