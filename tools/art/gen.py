#!/usr/bin/env python3
"""Draws every picture of the game (icons.py) into content/resources/img/, then the contact sheet of
them all, docs/screenshots/icon-sheet.png (with ImageMagick's montage, labels in the game's font).

Before drawing it checks that each picture path the tables and CommonSrc name has a recipe, so a new
table row without a picture stops the run rather than leaving a hole.

Run: python3 tools/art/gen.py                 (everything)
     python3 tools/art/gen.py img/item/gold   (just the named pictures, no sheet)
"""
import json
import os
import re
import subprocess
import sys
from concurrent.futures import ProcessPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import icons  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
RES = os.path.join(ROOT, "content", "resources")
TABLES = os.path.join(ROOT, "content", "data", "TablePro")
SHEET = os.path.join(ROOT, "docs", "screenshots", "icon-sheet.png")
FONT = os.path.join(RES, "fonts", "main.otf")

NAMED = [("Skill.json", "Icon"), ("Skill.json", "EnglishIcon"), ("EquipMent.json", "Icon"),
         ("Item.json", "ItemIcon"), ("Talent.json", "Icon"), ("Chapter.json", "Icon")]


def named_paths():
    paths = set()
    for table, key in NAMED:
        with open(os.path.join(TABLES, table), encoding="utf-8") as f:
            for row in json.load(f)["Values"].values():
                if row.get(key):
                    paths.add(row[key])
    with open(os.path.join(ROOT, "src", "Game", "data", "CommonSrc.cs"), encoding="utf-8") as f:
        paths.update(re.findall(r'"(img/[^"]+)"', f.read()))
    return paths


def draw(path):
    out = os.path.join(RES, path + ".png")
    os.makedirs(os.path.dirname(out), exist_ok=True)
    icons.PICTURES[path]().save(out)
    return path


def contact_sheet():
    """One tile a picture with its path under it; chapter pictures and skins are scaled to fit a tile."""
    files, labels = [], []
    for path in icons.PICTURES:
        files.append(os.path.join(RES, path + ".png"))
        labels.append(path.removeprefix("img/"))
    args = ["montage", "-font", FONT, "-pointsize", "12", "-fill", "#2A2345", "-background", "#F3EEE2"]
    for f, lab in zip(files, labels):
        args += ["-label", lab, f]
    args += ["-tile", "8x", "-geometry", "128x128+30+8", "-define", "png:exclude-chunks=date,time",
             "+set", "date:create", "+set", "date:modify", "-strip", SHEET]
    os.makedirs(os.path.dirname(SHEET), exist_ok=True)
    subprocess.run(args, check=True, env=dict(os.environ, SOURCE_DATE_EPOCH="0"))


def main(only):
    missing = sorted(named_paths() - set(icons.PICTURES))
    if missing:
        sys.exit("pictures named by the tables with no recipe: " + ", ".join(missing))
    paths = [p for p in icons.PICTURES if not only or p in only]
    with ProcessPoolExecutor() as pool:
        for p in pool.map(draw, paths):
            print("wrote", p + ".png")
    if not only:
        contact_sheet()
        print("wrote", os.path.relpath(SHEET, ROOT))


if __name__ == "__main__":
    main(set(sys.argv[1:]))
