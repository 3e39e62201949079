#!/usr/bin/env python3
"""Cuts the fonts the game ships down to the characters its texts use.

Reads every character of the language files (src/Lanesplit/Content/Texts/*.txt, one per language, named by
the language's English name), adds the characters every font keeps anyway (ASCII, Latin-1, Latin Extended-A,
basic Cyrillic, punctuation and the symbols the UI draws), and writes the subsets to src/Lanesplit.Desktop/Fonts/:

  Sans.ttf        Latin, Greek and Cyrillic
  Devanagari.ttf  Hindi
  HanSC.otf       Chinese, and Han characters of any language but Japanese and Korean
  HanJP.otf       Japanese
  HanKR.otf       Korean

Each Han font holds only the characters of its own language (plus the fallbacks above), so the same character
keeps its regional form. Needs fontTools (Debian: python3-fonttools) and the Noto fonts (fonts-noto-core,
fonts-noto-cjk). Run tools/fonts/subset.sh after changing the texts. Folders given on the command line are read
too (language files that have not reached src/Lanesplit/Content/Texts yet); a language found in both is read
from both.
"""

import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
TEXTS = os.path.join(ROOT, "src", "Lanesplit", "Content", "Texts")
# Words the game shows beside its texts, by language: each language's own name and the stress scene's labels.
EXTRA = os.path.join(ROOT, "tools", "fonts", "extra")
OUT = os.path.join(ROOT, "src", "Lanesplit.Desktop", "Fonts")

NOTO = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
SANS_SOURCE = os.path.join(NOTO, "NotoSans-Bold.ttf")
DEVANAGARI_SOURCE = os.path.join(NOTO, "NotoSansDevanagari-Bold.ttf")
# Faces of the CJK collection: 0 JP, 1 KR, 2 SC.
HAN_FACES = {"HanJP": 0, "HanKR": 1, "HanSC": 2}
HAN_LANGUAGE = {"Japanese": "HanJP", "Korean": "HanKR", "Chinese": "HanSC"}


def span(first, last):
    return set(range(first, last + 1))


ASCII = span(0x20, 0x7E)
# What every font keeps whatever the texts say: numbers, names typed by players, units and the UI's symbols.
ALWAYS = (
    ASCII
    | span(0xA0, 0xFF)  # Latin-1
    | span(0x100, 0x17F)  # Latin Extended-A
    | span(0x218, 0x21B)  # Romanian comma-below letters
    | span(0x400, 0x45F)  # basic Cyrillic
    | span(0x2010, 0x2027)  # dashes, quotes, bullet, ellipsis
    | span(0x2030, 0x203A)  # per mille, primes, single guillemets
    | {0x2044, 0x20AC, 0x20B9, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2215, 0x221E, 0x202F, 0x25CC}
)
DEVANAGARI = span(0x900, 0x97F) | span(0xA8E0, 0xA8FF) | span(0x1CD0, 0x1CFF)
# Joiners and the dotted circle the shaper puts under a lone vowel sign.
DEVANAGARI_EXTRA = {0x200C, 0x200D, 0x25CC}
# Marks that hold a line together or carry nothing to draw; no font needs them as glyphs.
INVISIBLE = {0x0A, 0x0D, 0x09, 0xFEFF}


def read_texts(folders):
    files = []
    for folder in [TEXTS, EXTRA, *folders]:
        found = sorted(glob.glob(os.path.join(folder, "*.txt")))
        if not found:
            sys.exit(f"no language files in {folder}")
        files += found
    texts = {}
    for path in files:
        with open(path, encoding="utf-8") as f:
            language = os.path.splitext(os.path.basename(path))[0]
            texts.setdefault(language, set()).update({ord(c) for c in f.read()} - INVISIBLE)
    return files, texts


def cmap_of(font):
    return set(font.getBestCmap())


def cut(source, font_number, chars, features, target):
    options = subset.Options()
    options.layout_features = features
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.hinting = False
    options.notdef_outline = True
    options.recalc_bounds = True
    options.drop_tables += ["DSIG"]
    options.font_number = font_number
    font = subset.load_font(source, options)
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(chars))
    subsetter.subset(font)
    subset.save_font(font, target, options)
    print(f"{os.path.relpath(target, ROOT)}: {len(chars)} characters, {os.path.getsize(target)} bytes")


def check_sources():
    needed = {
        SANS_SOURCE: "fonts-noto-core",
        DEVANAGARI_SOURCE: "fonts-noto-core",
        NOTO_CJK: "fonts-noto-cjk",
    }
    missing = sorted({package for path, package in needed.items() if not os.path.exists(path)})
    if missing:
        sys.exit("source fonts not found: apt-get install " + " ".join(missing))


def main():
    check_sources()
    files, texts = read_texts(sys.argv[1:])
    print("texts:", ", ".join(os.path.relpath(p, ROOT) for p in files))
    sans_cmap = cmap_of(TTFont(SANS_SOURCE))
    deva_cmap = cmap_of(TTFont(DEVANAGARI_SOURCE))
    han_cmap = cmap_of(TTCollection(NOTO_CJK).fonts[0])
    used = set().union(*texts.values())

    sans = (ALWAYS | {c for c in used if c not in DEVANAGARI}) & sans_cmap
    # Spaces, digits and punctuation inside Hindi stay in the Devanagari font, so they keep its design.
    deva_common = {c for c in ASCII if not chr(c).isalpha()}
    deva = (DEVANAGARI_EXTRA | deva_common | {c for c in used if c in DEVANAGARI}) & deva_cmap

    def beyond_sans(chars):
        return {c for c in chars if c not in sans_cmap and c not in DEVANAGARI}

    han = {name: set() for name in HAN_FACES}
    for language, chars in texts.items():
        own = HAN_LANGUAGE.get(language)
        if own is not None:
            # Punctuation of a Han text is drawn in its own font too (full-width quotes and dashes).
            han[own] |= {c for c in chars if c in han_cmap and (c not in sans_cmap or not chr(c).isalpha())}
        if own in (None, "HanSC"):
            han["HanSC"] |= beyond_sans(chars)
    missing = {c for c in used - sans_cmap - deva_cmap - han_cmap if c not in INVISIBLE}
    if missing:
        sys.exit("no font has: " + " ".join(f"U+{c:04X}" for c in sorted(missing)))

    os.makedirs(OUT, exist_ok=True)
    text_features = ["*"]
    # Han faces: no regional substitutions (each face is already the region's) and no vertical forms.
    han_features = ["ccmp", "kern", "palt", "halt"]
    cut(SANS_SOURCE, 0, sans, text_features, os.path.join(OUT, "Sans.ttf"))
    cut(DEVANAGARI_SOURCE, 0, deva, text_features, os.path.join(OUT, "Devanagari.ttf"))
    for name, number in HAN_FACES.items():
        chars = (han[name] | ASCII) & han_cmap
        cut(NOTO_CJK, number, chars, han_features, os.path.join(OUT, name + ".otf"))


if __name__ == "__main__":
    main()
