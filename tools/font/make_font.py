#!/usr/bin/env python3
"""Builds Assets/GameMain/Fonts/zhcnSDF.ttf: a subset of WenQuanYi Micro Hei (Apache-2.0, TrueType outlines)
holding every character our tables, dictionaries and scenes use, plus printable ASCII, Latin-1 and the
punctuation a translator reaches for. Run it again whenever a text asset gains new characters; the coverage
test fails until then.

Needs Debian's fonts-wqy-microhei and python3-fonttools (run with /usr/bin/python3).
"""

import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection

SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "Assets", "GameMain", "Fonts", "zhcnSDF.ttf")
TEXT_ASSETS = ("*.txt", "*.xml", "*.json")


def wanted_characters():
    chars = set(chr(c) for c in range(0x20, 0x7F))
    chars |= set(chr(c) for c in range(0xA0, 0x100))
    chars |= set("\u2018\u2019\u201C\u201D\u2026\u2013\u2014\u00B7\u2605\u2606\u00D7\u2192\u3001\u3002\uFF0C"
                 "\uFF1A\uFF1B\uFF01\uFF1F\uFF08\uFF09\u300A\u300B\u300C\u300D\uFF05\uFF0B\uFF5E\u2022")
    assets = os.path.join(ROOT, "Assets")
    for pattern in TEXT_ASSETS:
        for path in glob.glob(os.path.join(assets, "**", pattern), recursive=True):
            with open(path, encoding="utf-8", errors="ignore") as f:
                chars |= set(f.read())
    return sorted(c for c in chars if c.isprintable() and c != "\ufeff")


def main():
    chars = wanted_characters()
    collection = TTCollection(SOURCE)
    font = collection.fonts[0]
    cmap = font.getBestCmap()
    missing = [c for c in chars if ord(c) not in cmap]
    options = subset.Options()
    options.layout_features = []
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=[ord(c) for c in chars if ord(c) in cmap])
    subsetter.subset(font)
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    # Keep the source font's timestamp so a rerun over the same texts gives the same bytes.
    font.recalcTimestamp = False
    font.save(OUT)
    print(f"{OUT}: {len(chars) - len(missing)} characters, {os.path.getsize(OUT)} bytes")
    if missing:
        print("not in the source font: " + " ".join(f"U+{ord(c):04X}" for c in missing), file=sys.stderr)


if __name__ == "__main__":
    main()
