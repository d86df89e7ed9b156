#!/usr/bin/python3
"""Builds the game's font: one face taken out of the system's CJK font collection, cut down to the
characters the game can show.

Kept: printable ASCII, Latin-1, general and CJK punctuation, full-width forms, the 3755 common Chinese
characters (first level of GB 2312), and every character found in the content folder, the sources and
any extra text files named on the command line.

    tools/fonts/subset.py [--collection FILE] [--face N] [--out FILE] [EXTRA_TEXT_FILE...]

Needs python3 fontTools (Debian: python3-fonttools).
"""
import argparse
import os
import sys

from fontTools.ttLib import TTCollection
from fontTools import subset

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
DEFAULT_COLLECTION = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"
DEFAULT_OUT = os.path.join(ROOT, "content", "resources", "fonts", "main.otf")
TEXT_SUFFIXES = (".json", ".cs", ".txt", ".md")


def common_chinese():
    """The first level of GB 2312: rows 0xB0 to 0xD7, 94 cells each (0xD7 stops at 0xF9)."""
    chars = set()
    for hi in range(0xB0, 0xD8):
        for lo in range(0xA1, 0xFF):
            try:
                chars.add(bytes([hi, lo]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def base_ranges():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= set(range(0x2000, 0x2070))   # general punctuation
    cps |= set(range(0x3000, 0x3040))   # CJK symbols and punctuation
    cps |= set(range(0xFF00, 0xFFF0))   # full-width forms
    cps |= {0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x00D7, 0x00F7, 0x2026, 0x221E}
    return cps


def chars_in_files(paths):
    found = set()
    for path in paths:
        try:
            with open(path, encoding="utf-8") as f:
                text = f.read()
        except (OSError, UnicodeDecodeError) as e:
            print(f"skipped {path}: {e}", file=sys.stderr)
            continue
        found |= {ord(c) for c in text if ord(c) >= 0x80}
    return found


def tree_files(*dirs):
    for d in dirs:
        for base, _, names in os.walk(d):
            if os.sep + "bin" in base or os.sep + "obj" in base:
                continue
            for n in names:
                if n.endswith(TEXT_SUFFIXES):
                    yield os.path.join(base, n)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--collection", default=DEFAULT_COLLECTION)
    ap.add_argument("--face", default="SC", help="face index, or a word its family name contains (default SC)")
    ap.add_argument("--out", default=DEFAULT_OUT)
    ap.add_argument("extra", nargs="*", help="more text files whose characters must be covered")
    args = ap.parse_args()

    coll = TTCollection(args.collection)
    if args.face.isdigit():
        font = coll.fonts[int(args.face)]
    else:
        matches = [f for f in coll.fonts if args.face in f["name"].getDebugName(1)]
        if not matches:
            sys.exit(f"no face with '{args.face}' in its name in {args.collection}")
        font = matches[0]
    print("face:", font["name"].getDebugName(4))

    wanted = base_ranges() | {ord(c) for c in common_chinese()}
    used = chars_in_files(tree_files(os.path.join(ROOT, "content"), os.path.join(ROOT, "src")))
    used |= chars_in_files(args.extra)
    wanted |= used
    cmap = font.getBestCmap()
    missing = sorted(c for c in used if c not in cmap)
    wanted &= set(cmap)

    opts = subset.Options()
    opts.layout_features = ["kern", "liga", "vert"]
    opts.name_IDs = ["*"]
    opts.notdef_outline = True
    opts.hinting = False
    opts.desubroutinize = True
    sub = subset.Subsetter(opts)
    sub.populate(unicodes=sorted(wanted))
    sub.subset(font)
    os.makedirs(os.path.dirname(args.out), exist_ok=True)
    font.save(args.out)
    print(f"wrote {args.out}: {len(wanted)} characters, {os.path.getsize(args.out) // 1024} KiB")
    if missing:
        print(f"{len(missing)} wanted characters are not in the face: " + "".join(chr(c) for c in missing[:40]))


if __name__ == "__main__":
    main()
