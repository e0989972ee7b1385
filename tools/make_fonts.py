#!/usr/bin/python3
"""Subsets the Noto fonts to the characters of the localisation tables.

Reads every assets/localization/*.csv, collects the characters of each font group's language
columns, and writes small fonts under assets/fonts/ with fonts.yaml (which file each language
code uses) and OFL.txt. Run it with Debian's python3 and python3-fonttools; the source fonts
come from fonts-noto-core and fonts-noto-cjk. The output is the same on every run for the same
tables, so the committed files only change when the texts do.
"""

import csv
import glob
import os
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLES = os.path.join(ROOT, "assets", "localization")
OUT = os.path.join(ROOT, "assets", "fonts")

CORE_DIRS = ["/usr/share/fonts/truetype/noto"]
CJK_DIRS = ["/usr/share/fonts/opentype/noto"]

LANGUAGE_ORDER = [
    "en-US", "pl-PL", "fr-FR", "de-DE", "es-ES", "pt-BR", "it-IT", "nl-NL", "nb-NO",
    "sv-SE", "cs-CZ", "sk-SK", "ru-RU", "ja-JP", "zh-CN", "zh-TW", "ko-KR",
]

# Every font gets these, so untranslated fallbacks, numbers and the "missing" mark still draw.
ASCII = [chr(c) for c in range(0x20, 0x7F)]
TYPOGRAPHY = list("…–—“”‘’«»•©\u00a0")
CJK_PUNCTUATION = list("。、，．！？：；「」『』（）・ー〜")

# A group is one set of font files shared by its language codes. The CJK faces live in .ttc
# collections, which raylib cannot load: each face is taken out by its PostScript name.
GROUPS = [
    {
        "name": "latin",
        "codes": LANGUAGE_ORDER[:13],
        "faces": [
            ("regular", "NotoSans-Regular.ttf", None, "NotoSans-Regular.subset.ttf"),
            ("bold", "NotoSans-Bold.ttf", None, "NotoSans-Bold.subset.ttf"),
        ],
    },
    {
        "name": "japanese",
        "codes": ["ja-JP"],
        "faces": [
            ("regular", "NotoSansCJK-Regular.ttc", "NotoSansCJKjp-Regular", "NotoSansCJKjp-Regular.subset.otf"),
            ("bold", "NotoSansCJK-Bold.ttc", "NotoSansCJKjp-Bold", "NotoSansCJKjp-Bold.subset.otf"),
        ],
    },
    {
        "name": "chinese-simplified",
        "codes": ["zh-CN"],
        "faces": [
            ("regular", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular", "NotoSansCJKsc-Regular.subset.otf"),
            ("bold", "NotoSansCJK-Bold.ttc", "NotoSansCJKsc-Bold", "NotoSansCJKsc-Bold.subset.otf"),
        ],
    },
    {
        "name": "chinese-traditional",
        "codes": ["zh-TW"],
        "faces": [
            ("regular", "NotoSansCJK-Regular.ttc", "NotoSansCJKtc-Regular", "NotoSansCJKtc-Regular.subset.otf"),
            ("bold", "NotoSansCJK-Bold.ttc", "NotoSansCJKtc-Bold", "NotoSansCJKtc-Bold.subset.otf"),
        ],
    },
    {
        "name": "korean",
        "codes": ["ko-KR"],
        "faces": [
            ("regular", "NotoSansCJK-Regular.ttc", "NotoSansCJKkr-Regular", "NotoSansCJKkr-Regular.subset.otf"),
            ("bold", "NotoSansCJK-Bold.ttc", "NotoSansCJKkr-Bold", "NotoSansCJKkr-Bold.subset.otf"),
        ],
    },
]

# The people's names in the credits are shown in every language: every font carries those of their
# letters its source has, so a name inside CJK text draws in that font's own Latin letters; a letter
# a CJK source lacks is drawn from the Latin face instead (the window falls back to it per letter).
CREDITS = os.path.join(ROOT, "assets", "credits.yaml")

LICENCE_SOURCES = ["/usr/share/doc/fonts-noto-cjk/copyright", "/usr/share/doc/fonts-noto-core/copyright"]


def fail(message):
    print("make_fonts: " + message, file=sys.stderr)
    sys.exit(1)


def read_tables():
    """Returns code -> set of characters over every table, and the files read."""
    chars = {}
    files = sorted(glob.glob(os.path.join(TABLES, "*.csv")))
    if not files:
        fail("no tables in " + TABLES)
    for path in files:
        with open(path, encoding="utf-8-sig", newline="") as f:
            rows = list(csv.reader(f))
        if not rows or not rows[0] or rows[0][0].strip() != "key":
            fail(path + ": the first column must be 'key'")
        header = [h.strip() for h in rows[0]]
        for line, row in enumerate(rows[1:], start=2):
            if not row:
                continue
            if len(row) != len(header):
                # The game skips such a row too; say so here rather than subset for it.
                print("make_fonts: %s, row %d: %d columns, header has %d; skipped"
                      % (path, line, len(row), len(header)), file=sys.stderr)
                continue
            for code, text in zip(header[1:], row[1:]):
                chars.setdefault(code, set()).update(text)
    return chars, files


def read_names():
    """The characters of the credits file (names, roles, notices), empty when there is none."""
    if not os.path.isfile(CREDITS):
        return set()
    with open(CREDITS, encoding="utf-8-sig") as f:
        return set(f.read()) - set("\n\r\t")


def find_font(file_name, dirs):
    for d in dirs:
        path = os.path.join(d, file_name)
        if os.path.isfile(path):
            return path
    fail("font %s not found in %s (install fonts-noto-core and fonts-noto-cjk)" % (file_name, ", ".join(dirs)))


def open_face(path, postscript_name):
    """Opens a font file, or the face of a collection with the given PostScript name."""
    if postscript_name is None:
        return TTFont(path, recalcTimestamp=False)
    index = 0
    while True:
        try:
            font = TTFont(path, fontNumber=index, recalcTimestamp=False)
        except Exception:  # past the last face
            fail("%s has no face %s" % (path, postscript_name))
        if font["name"].getDebugName(6) == postscript_name:
            return font
        font.close()
        index += 1


def family_name(font):
    name = font["name"]
    return name.getDebugName(16) or name.getDebugName(1)


def make_subset(source, postscript_name, text, target, optional=frozenset()):
    font = open_face(source, postscript_name)
    family = family_name(font)
    notice = font["name"].getDebugName(0) or ""
    cmap = font.getBestCmap()
    missing = sorted(c for c in text if ord(c) not in cmap and c not in "\n\r\t" and c not in optional)
    options = subset.Options()
    options.hinting = False
    options.desubroutinize = False
    options.notdef_outline = True
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.recalc_timestamp = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=sorted(ord(c) for c in text))
    subsetter.subset(font)
    font.save(target)
    font.close()
    return family, notice, missing


def write_licence(families, notices):
    for path in LICENCE_SOURCES:
        if not os.path.isfile(path):
            continue
        with open(path, encoding="utf-8") as f:
            lines = f.read().split("\n")
        # Debian's copyright format: a "License: NAME" stanza whose indented lines are the text,
        # with " ." standing for an empty line.
        for start, line in enumerate(lines):
            if line.startswith("License: ") and ("OFL" in line or "SIL" in line) and start + 1 < len(lines) \
                    and lines[start + 1].startswith(" "):
                body = []
                for l in lines[start + 1:]:
                    if not l.startswith(" "):
                        break
                    body.append("" if l.strip() == "." else l[1:])
                text = "\n".join(body).strip("\n")
                if "SIL OPEN FONT LICENSE Version 1.1" not in text:
                    continue
                header = "Fonts in this folder: subsets of %s, made by tools/make_fonts.py.\n" % ", ".join(families)
                header += "".join(n + "\n" for n in notices)
                header += ("\nThis Font Software is licensed under the SIL Open Font License, Version 1.1.\n"
                           "This license is copied below.\n\n")
                with open(os.path.join(OUT, "OFL.txt"), "w", encoding="utf-8", newline="\n") as out:
                    out.write(header + text + "\n")
                return path
    fail("no SIL Open Font License 1.1 text found in " + ", ".join(LICENCE_SOURCES))


def yaml_string(value):
    return '"' + value.replace("\\", "\\\\").replace('"', '\\"') + '"'


def main():
    os.makedirs(OUT, exist_ok=True)
    chars, files = read_tables()
    names = read_names()
    unknown = sorted(set(chars) - set(LANGUAGE_ORDER))
    if unknown:
        print("make_fonts: columns without a font group: " + ", ".join(unknown), file=sys.stderr)

    per_code = {}
    problems = []
    families = []
    notices = []
    for group in GROUPS:
        text = set(ASCII) | set(TYPOGRAPHY) | names
        if group["name"] != "latin":
            text |= set(CJK_PUNCTUATION)
        for code in group["codes"]:
            text |= chars.get(code, set())
        text.discard("\n")
        text.discard("\r")
        text = "".join(sorted(text))
        entry = {}
        for style, file_name, ps_name, target_name in group["faces"]:
            source = find_font(file_name, CJK_DIRS if ps_name else CORE_DIRS)
            # Only the Latin group must have every letter of the names: it is the others' fallback.
            optional = frozenset() if group["name"] == "latin" else frozenset(names)
            family, notice, missing = make_subset(source, ps_name, text, os.path.join(OUT, target_name), optional)
            if family not in families:
                families.append(family)
            if notice and notice not in notices:
                notices.append(notice)
            if missing:
                problems.append("%s lacks %s" % (target_name, " ".join("U+%04X" % ord(c) for c in missing)))
            entry["family"] = family
            entry[style] = target_name
            size = os.path.getsize(os.path.join(OUT, target_name))
            print("%-36s %5d characters %8d bytes  (%s)" % (target_name, len(text), size, family))
        for code in group["codes"]:
            per_code[code] = entry

    with open(os.path.join(OUT, "fonts.yaml"), "w", encoding="utf-8", newline="\n") as f:
        f.write("# Made by tools/make_fonts.py from assets/localization/*.csv; rerun it, do not edit.\n")
        f.write("# Per language code: the font family and its files (in this folder).\n")
        f.write("languages:\n")
        for code in LANGUAGE_ORDER:
            entry = per_code[code]
            f.write("  %s:\n" % code)
            f.write("    family: %s\n" % yaml_string(entry["family"]))
            for style in ("regular", "bold"):
                if style in entry:
                    f.write("    %s: %s\n" % (style, entry[style]))
    licence = write_licence(families, notices)
    print("tables: " + ", ".join(os.path.relpath(p, ROOT) for p in files))
    print("licence text from " + licence)
    if problems:
        fail("characters no font has:\n  " + "\n  ".join(problems))


if __name__ == "__main__":
    main()
