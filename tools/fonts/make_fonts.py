#!/usr/bin/python3
"""Cut the game's fonts out of Debian's font packages.

Each language gets one face, subset to the characters that its column of the
string tables uses (plus ASCII and the punctuation a translator is likely to
reach for), so the whole set stays a few megabytes instead of the ~60 MB the
CJK collections weigh. Run through make_fonts.sh, which installs the packages.

The faces are renamed "Tumblo ..." because Nanum carries Reserved
Font Names under the OFL, and a subset counts as a modified version.
"""

import glob
import json
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DATA = os.path.join(ROOT, "assets", "Data")
OUT = os.path.join(ROOT, "assets", "Fonts")

# Column order of StringTable and ItemStringTable after the key.
LANGUAGES = ["Korean", "Japanese", "English", "China_S", "China_T", "Russian"]

# Language names on the options page are written in their own language in every
# column ("한국어" even in the Russian column), so they are drawn with the font
# of the language they name.
SELF_NAME_KEYS = {
    "UI_Lang_Korean": "Korean",
    "UI_Lang_Japanese": "Japanese",
    "UI_Lang_English": "English",
    "UI_Lang_China_S": "China_S",
    "UI_Lang_China_T": "China_T",
    "UI_Lang_Russian": "Russian",
}

NOTO = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"
# Face order inside the Noto CJK collections.
NOTO_FACE = {"JP": 0, "KR": 1, "SC": 2, "TC": 3}


def rng(a, b):
    return set(range(a, b + 1))


ASCII = rng(0x20, 0x7E)
PUNCT = {ord(c) for c in "…—–‘’“”•·×©«»№°"} | {0xA0}
CJK_PUNCT = rng(0x3000, 0x303F) | rng(0xFF01, 0xFF5E) | {0x30FB, 0x30FC}
KANA = rng(0x3041, 0x3096) | rng(0x309B, 0x30FF)
LATIN1 = rng(0xA1, 0xFF)
CYRILLIC = rng(0x400, 0x45F)


def charset(codec, lead_lo, lead_hi, lo, hi):
    """Characters of one legacy two-byte national set whose lead byte lies in
    [lead_lo, lead_hi]: the everyday repertoire of that script."""
    out = set()
    for c in range(lo, hi + 1):
        try:
            b = chr(c).encode(codec)
        except UnicodeEncodeError:
            continue
        if len(b) == 2 and lead_lo <= b[0] <= lead_hi:
            out.add(c)
    return out


# Texts that do not come from the tables (the content server's maintenance
# message) still need the common characters of each script: all Hangul
# syllables (cheap in Nanum, whose syllables are composites), JIS level-1
# kanji, GB2312 level-1 hanzi, and those of Big5's frequent hanzi that GB2312
# or JIS X 0208 also list (the whole Big5 level 1 would take the set past 6 MB).
HANGUL = rng(0xAC00, 0xD7A3)
JIS_LEVEL1 = charset("euc_jp", 0xB0, 0xCF, 0x4E00, 0x9FFF)
JIS_ALL = charset("euc_jp", 0xB0, 0xF4, 0x4E00, 0x9FFF)
GB_LEVEL1 = charset("gb2312", 0xB0, 0xD7, 0x4E00, 0x9FFF)
BIG5_COMMON = charset("big5", 0xA4, 0xC6, 0x4E00, 0x9FFF) & (GB_LEVEL1 | JIS_ALL)


# name: (output file, source path, collection index or None, the languages
#        whose texts it must draw, extra characters kept when the source has them)
FACES = [
    ("Tumblo-KR.ttf", "/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf", None,
     ["Korean"], HANGUL | CJK_PUNCT),
    ("Tumblo-JP.otf", "/usr/share/fonts/opentype/mplus/Mplus1-Bold.otf", None,
     ["Japanese"], KANA | JIS_LEVEL1 | CJK_PUNCT),
    ("Tumblo-SC.otf", NOTO, NOTO_FACE["SC"], ["China_S"], GB_LEVEL1 | CJK_PUNCT),
    ("Tumblo-TC.otf", NOTO, NOTO_FACE["TC"], ["China_T"], BIG5_COMMON | CJK_PUNCT),
    # Nanum's Latin and Cyrillic share the Korean face's round ends; Comfortaa was
    # tried and dropped, its Cyrillic uses italic-style т, д and и.
    ("Tumblo-Latin.ttf", "/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf", None,
     ["English", "Russian"], LATIN1 | CYRILLIC),
]

FAMILY = {
    "Tumblo-KR.ttf": "Tumblo KR",
    "Tumblo-JP.otf": "Tumblo JP",
    "Tumblo-SC.otf": "Tumblo SC",
    "Tumblo-TC.otf": "Tumblo TC",
    "Tumblo-Latin.ttf": "Tumblo Latin",
}

# Licence file shipped next to the fonts <- the package's copyright file, which
# holds the copyright lines and the full OFL text.
LICENCES = [
    ("OFL-NanumSquareRound.txt", "/usr/share/doc/fonts-nanum/copyright"),
    ("OFL-NotoSansCJK.txt", "/usr/share/doc/fonts-noto-cjk/copyright"),
    ("OFL-MPlus.txt", "/usr/share/doc/fonts-mplus/copyright"),
]


def read_table(name):
    with open(os.path.join(DATA, name), encoding="utf-8") as f:
        lines = f.read().splitlines()
    return [line.split("`") for line in lines[1:] if line]


def chars_by_language():
    """Every character each language's texts use, as the game will draw them."""
    used = {lang: set() for lang in LANGUAGES}
    for table in ("StringTable.txt", "ItemStringTable.txt"):
        for row in read_table(table):
            own = SELF_NAME_KEYS.get(row[0])
            for i, text in enumerate(row[1:7]):
                text = text.replace("$$", "")
                used[own or LANGUAGES[i]].update(ord(c) for c in text)
    return used


def rename(font, family):
    name = font["name"]
    keep = {0, 5, 7, 8, 9, 10, 11, 12, 13, 14}
    name.names = [n for n in name.names if n.nameID in keep]
    style = "Regular"
    for nid, value in ((1, family), (2, style), (3, family + " " + style),
                       (4, family), (6, family.replace(" ", "-"))):
        name.setName(value, nid, 3, 1, 0x409)
        name.setName(value, nid, 1, 0, 0)
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [family.replace(" ", "-")]
        top = cff.topDictIndex[0]
        for attr in ("FullName", "FamilyName"):
            if hasattr(top, attr):
                setattr(top, attr, family)


def build_face(out_name, src, index, langs, extra, used):
    # Keep the source timestamps so a rebuild from the same packages gives the same bytes.
    font = TTFont(src, fontNumber=index if index is not None else -1, recalcTimestamp=False)
    cmap = font.getBestCmap()
    need = set()
    for lang in langs:
        need |= used[lang]
    need |= ASCII
    missing = sorted(c for c in need if c not in cmap and c >= 0x20)
    if missing:
        text = "".join(chr(c) for c in missing)
        sys.exit(f"{out_name}: {os.path.basename(src)} has no glyph for {text!r}")
    keep = need | {c for c in (extra | PUNCT) if c in cmap}

    options = subset.Options()
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    options.desubroutinize = False
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(keep))
    sub.subset(font)
    rename(font, FAMILY[out_name])
    path = os.path.join(OUT, out_name)
    font.save(path)
    return path, len(need), len(keep)


def size_scales():
    """stb_truetype (FontStashSharp) sizes a face by ascent minus descent, which is 1.45 em in
    M+ and Noto CJK but 1.1 em in Nanum; this factor on the requested size gives every face the
    em size of the Latin face."""
    def extent(name):
        font = TTFont(os.path.join(OUT, name))
        return (font["hhea"].ascent - font["hhea"].descent) / font["head"].unitsPerEm
    base = extent("Tumblo-Latin.ttf")
    return {name: round(extent(name) / base, 2) for name, *_ in FACES}


def main():
    os.makedirs(OUT, exist_ok=True)
    # A face or licence dropped from the lists must not linger in the folder.
    for old in glob.glob(os.path.join(OUT, "*.[ot]tf")) + glob.glob(os.path.join(OUT, "*.txt")):
        os.remove(old)
    used = chars_by_language()
    total = 0
    for out_name, src, index, langs, extra in FACES:
        path, needed, kept = build_face(out_name, src, index, langs, extra, used)
        size = os.path.getsize(path)
        total += size
        print(f"{out_name:18} {size / 1024:8.1f} KiB  {needed:5} needed  {kept:5} kept")
    for out_name, copyright_file in LICENCES:
        with open(copyright_file, encoding="utf-8") as c, \
                open(os.path.join(OUT, out_name), "w", encoding="utf-8", newline="\n") as f:
            f.write(c.read())
    fonts = {
        "Korean": "Tumblo-KR.ttf",
        "Japanese": "Tumblo-JP.otf",
        "English": "Tumblo-Latin.ttf",
        "China_S": "Tumblo-SC.otf",
        "China_T": "Tumblo-TC.otf",
        "Russian": "Tumblo-Latin.ttf",
        "fallback": ["Tumblo-Latin.ttf", "Tumblo-KR.ttf", "Tumblo-JP.otf", "Tumblo-SC.otf", "Tumblo-TC.otf"],
        "sizeScale": size_scales(),
    }
    with open(os.path.join(OUT, "fonts.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(fonts, f, ensure_ascii=False, indent=2)
        f.write("\n")
    print(f"total {total / 1024 / 1024:.2f} MiB")


if __name__ == "__main__":
    main()
