#!/usr/bin/env python3
"""Turns the room grids in tools/levels/rooms/ into the level files under content/data/TablePro/.

Each grid is a text file named like its level file (Level_1_3_1.txt), one character a cell, the top line
the far edge (the exit's side) and the bottom line row 0 (the hero's side). Lines starting with "#" are
notes. Every row is written as "Parm0".."Parm10" plus an "ID" member: the reader takes the row's member
count minus one as the column count, so the extra member is what keeps the last column.

Run: python3 tools/levels/gen.py
"""
import glob
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "data", "TablePro")
COLUMNS = 11

LEGEND = {
    ".": 0, "H": 0,            # empty; H marks the hero's cell and is written as 0
    "R": 30001, "C": 30002, "A": 30003, "P": 30004, "W": 30005, "S": 30007,
    "a": 20001, "b": 20002, "c": 20003, "d": 20004, "e": 20005, "f": 20006, "g": 20007, "h": 20008,
    "l": 20012, "m": 20013,
}


def read_grid(path):
    lines = []
    with open(path, encoding="utf-8") as f:
        for n, line in enumerate(f, 1):
            line = line.rstrip("\n")
            if line.startswith("#") or not line:
                continue
            if len(line) != COLUMNS:
                sys.exit(f"{path}:{n}: {len(line)} cells, expected {COLUMNS}")
            bad = [ch for ch in line if ch not in LEGEND]
            if bad:
                sys.exit(f"{path}:{n}: unknown cell '{bad[0]}'")
            lines.append(line)
    if len(lines) < 2:
        sys.exit(f"{path}: a room needs at least two rows")
    return list(reversed(lines))  # row 0 first


def to_json(rows):
    values = {}
    for r, line in enumerate(rows):
        row = {f"Parm{c}": LEGEND[ch] for c, ch in enumerate(line)}
        row["ID"] = r
        values[str(r)] = row
    return {"Values": values}


def main():
    grids = sorted(glob.glob(os.path.join(HERE, "rooms", "Level_*.txt")))
    if not grids:
        sys.exit("no grids in tools/levels/rooms")
    os.makedirs(OUT, exist_ok=True)
    wanted = set()
    for path in grids:
        name = os.path.splitext(os.path.basename(path))[0] + ".json"
        wanted.add(name)
        with open(os.path.join(OUT, name), "w", encoding="utf-8", newline="\n") as f:
            rows = to_json(read_grid(path))["Values"]
            body = ",\n".join(f'  "{k}": {json.dumps(v, separators=(", ", ": "))}' for k, v in rows.items())
            f.write('{"Values": {\n' + body + "\n}}\n")
    # A level file whose grid was removed would still be loadable: remove it too.
    for stale in glob.glob(os.path.join(OUT, "Level_*.json")):
        if os.path.basename(stale) not in wanted:
            os.remove(stale)
    print(f"wrote {len(grids)} level files to {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
