#!/usr/bin/python3
"""Makes the game's font, content/Fonts/Grimbolt.ttf: a subset of Noto Sans CJK SC Bold
(SIL Open Font License 1.1) that holds every character the game shows, and nothing else.

The characters are:
  - every character of the text of content files: the strings of every .json file (keys and
    values, escapes decoded) and every .txt file under content/;
  - the game's text list, tools/fonts/game-texts.txt: character ranges (ASCII, Latin, Cyrillic,
    CJK punctuation, kana) and texts not in content files yet.

Run it again whenever a content file gains a character the font lacks (the content tests say
which): from the repository root,

    /usr/bin/python3 tools/fonts/make_font_subset.py

It needs the Debian packages python3-fonttools and fonts-noto-cjk
(apt-get install python3-fonttools fonts-noto-cjk); Debian's own python3 is named on purpose,
since that is where python3-fonttools installs. Options: --source FILE (a .ttc or .otf of the
font), --out FILE.

What it does to the font, besides subsetting:
  - converts the cubic (CFF) outlines to quadratic TrueType ones, the kind every rasterizer
    reads;
  - sets the horizontal line metrics to the font's typographic ones (ascent 0.88 em, descent
    0.12 em, line gap 0.2 em), so text centres on the visible glyphs and lines sit 1.2 em apart;
  - drops hinting, layout tables and vertical metrics, which the game does not use;
  - renames the family "Grimbolt Sans" (a modified version under the licence keeps no reserved
    name) and writes the licence next to the font as content/Fonts/OFL.txt.
"""

import argparse
import json
import os
import re
import sys

from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.subset import Options, Subsetter
from fontTools.ttLib import TTCollection, TTFont, newTable

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
CONTENT = os.path.join(ROOT, "content")
TEXT_LIST = os.path.join(ROOT, "tools", "fonts", "game-texts.txt")
DEFAULT_SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
DEFAULT_OUT = os.path.join(CONTENT, "Fonts", "Grimbolt.ttf")
LICENCE_SOURCE = "/usr/share/doc/fonts-noto-cjk/copyright"
FAMILY = "Noto Sans CJK SC"
NEW_FAMILY = "Grimbolt Sans"
RANGE = re.compile(r"^U\+([0-9A-Fa-f]{4,6})\.\.U\+([0-9A-Fa-f]{4,6})$")
# Largest distance of a quadratic curve from the cubic it replaces, in font units (1/1000 em).
MAX_CURVE_ERROR = 1.0


def strings_of(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for key, item in value.items():
            yield key
            yield from strings_of(item)
    elif isinstance(value, list):
        for item in value:
            yield from strings_of(item)


def plain_json(text):
    """Content JSON may carry // and /* */ comments and trailing commas; the json module takes neither."""
    out = []
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        if c == '"':
            j = i + 1
            while j < n and text[j] != '"':
                j += 2 if text[j] == "\\" else 1
            out.append(text[i:j + 1])
            i = j + 1
            continue
        if text.startswith("//", i):
            end = text.find("\n", i)
            i = n if end < 0 else end
            continue
        if text.startswith("/*", i):
            i = text.index("*/", i) + 2
            continue
        if c in "}]":
            # Drop a trailing comma before the closing bracket.
            k = len(out) - 1
            while k >= 0 and out[k].isspace():
                k -= 1
            if k >= 0 and out[k] == ",":
                del out[k]
        out.append(c)
        i += 1
    return "".join(out)


def content_characters():
    found = set()
    for folder, _, files in os.walk(CONTENT):
        for name in files:
            path = os.path.join(folder, name)
            if name.endswith(".json"):
                with open(path, encoding="utf-8") as f:
                    for text in strings_of(json.loads(plain_json(f.read()))):
                        found.update(text)
            elif name.endswith(".txt"):
                with open(path, encoding="utf-8") as f:
                    found.update(f.read())
    return found


def text_list_characters():
    """The characters of the list's texts, and those of its ranges."""
    texts, ranges = set(), set()
    with open(TEXT_LIST, encoding="utf-8") as f:
        for line in f.read().splitlines():
            if line.startswith("#"):
                continue
            match = RANGE.match(line.strip())
            if match:
                first, last = int(match.group(1), 16), int(match.group(2), 16)
                ranges.update(chr(c) for c in range(first, last + 1))
            else:
                texts.update(line)
    return texts, ranges


def open_source(path):
    if path.endswith(".ttc"):
        for font in TTCollection(path).fonts:
            if font["name"].getDebugName(1) == FAMILY:
                return font
        sys.exit(f"no '{FAMILY}' in {path}")
    return TTFont(path)


def to_quadratic(font):
    """Replaces the CFF table with glyf/loca holding the same outlines as quadratic curves."""
    order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyph_set)
        # CFF runs counter-clockwise, TrueType clockwise.
        glyph_set[name].draw(Cu2QuPen(pen, MAX_CURVE_ERROR, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    for tag in ("VORG",):
        if tag in font:
            del font[tag]
    glyf.compile(font)
    # Left side bearings follow the new outlines' bounds.
    hmtx = font["hmtx"]
    for name in order:
        glyph = glyf.glyphs[name]
        advance, _ = hmtx.metrics[name]
        hmtx.metrics[name] = (advance, getattr(glyph, "xMin", 0) if glyph.numberOfContours else 0)
    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    for field in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    font["maxp"] = maxp
    post = font["post"]
    post.formatType = 3.0
    font.sfntVersion = "\x00\x01\x00\x00"


def set_line_metrics(font):
    os2 = font["OS/2"]
    hhea = font["hhea"]
    hhea.ascent = os2.sTypoAscender
    hhea.descent = os2.sTypoDescender
    hhea.lineGap = round(0.2 * font["head"].unitsPerEm)
    os2.sTypoLineGap = hhea.lineGap


def rename(font):
    name = font["name"]
    style = name.getDebugName(2) or "Bold"
    for record in list(name.names):
        if record.nameID in (1, 3, 4, 6, 16, 17, 18, 21, 22):
            name.removeNames(nameID=record.nameID)
    name.setName(NEW_FAMILY, 1, 3, 1, 0x409)
    name.setName(style, 2, 3, 1, 0x409)
    name.setName(f"{NEW_FAMILY} {style}; subset of {FAMILY}", 3, 3, 1, 0x409)
    name.setName(f"{NEW_FAMILY} {style}", 4, 3, 1, 0x409)
    name.setName(f"{NEW_FAMILY.replace(' ', '')}-{style}", 6, 3, 1, 0x409)
    # Keep only the Windows Unicode records, the ones readers use.
    name.names = [r for r in name.names if r.platformID == 3]


def write_licence(font, out_dir):
    """The licence text from the Debian package's copyright file, with the font's copyright line."""
    with open(LICENCE_SOURCE, encoding="utf-8") as f:
        lines = f.read().splitlines()
    start = lines.index("License: SIL-1.1", lines.index("License: SIL-1.1") + 1)
    text = []
    for line in lines[start + 1:]:
        if not line.startswith(" "):
            break
        text.append("" if line.strip() == "." else line[1:])
    copyright_line = font["name"].getDebugName(0)
    with open(os.path.join(out_dir, "OFL.txt"), "w", encoding="utf-8") as f:
        f.write(f"{NEW_FAMILY} (Grimbolt.ttf) is a subset of {FAMILY} Bold.\n")
        f.write(f"{copyright_line}\n\n")
        f.write("\n".join(text).strip() + "\n")


def main():
    parser = argparse.ArgumentParser(description=__doc__.split("\n\n")[0])
    parser.add_argument("--source", default=DEFAULT_SOURCE)
    parser.add_argument("--out", default=DEFAULT_OUT)
    args = parser.parse_args()

    listed_texts, ranges = text_list_characters()
    texts = {c for c in content_characters() | listed_texts if ord(c) >= 0x20 and c != "\x7f"}
    font = open_source(args.source)
    cmap = font.getBestCmap()
    missing = sorted(c for c in texts if ord(c) not in cmap)
    present = sorted({ord(c) for c in texts | ranges if ord(c) in cmap})

    options = Options()
    options.layout_features = []
    options.hinting = False
    options.desubroutinize = True
    options.notdef_outline = True
    options.glyph_names = False
    options.name_IDs = ["*"]
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "VORG", "vhea", "vmtx", "DSIG"]
    subsetter = Subsetter(options)
    subsetter.populate(unicodes=present)
    subsetter.subset(font)

    to_quadratic(font)
    set_line_metrics(font)
    rename(font)
    os.makedirs(os.path.dirname(args.out), exist_ok=True)
    # The same inputs give the same file: keep the source's dates.
    font.recalcTimestamp = False
    font.save(args.out)
    write_licence(font, os.path.dirname(args.out))

    size = os.path.getsize(args.out)
    print(f"{args.out}: {len(present)} characters, {size // 1024} KB")
    not_in_ranges = sum(1 for c in ranges if ord(c) not in cmap)
    if not_in_ranges:
        print(f"{not_in_ranges} characters of the list's ranges are not in the source font (left out)")
    if missing:
        # A text the game shows would draw '?' there.
        print("texts use characters the source font lacks: " + " ".join(f"U+{ord(c):04X}" for c in missing))
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
