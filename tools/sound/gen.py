#!/usr/bin/env python3
"""Writes every sound of the game into content/resources/Music/ as 16-bit PCM WAV.

- the 27 rows of the Audio table (content/data/TablePro/Audio.json), mono, 44100 Hz (effects.py);
- the music loop "BgMusic", mono, 22050 Hz, 64 s (music.py).

Each sound is normalised to its loudness target with its peak held at -1 dB, so nothing clips. The
script checks the Audio table names exactly the sounds it makes, and prints each file's peak and RMS.

Run: python3 tools/sound/gen.py            (all sounds)
     python3 tools/sound/gen.py HitDuck    (just the named ones, for trying a recipe)
"""
import json
import math
import os
import sys
from concurrent.futures import ProcessPoolExecutor

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)

import effects  # noqa: E402
import music  # noqa: E402
from synth import fade_edges, highpass, normalise, peak, remove_dc, rms, write_wav  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "resources", "Music")
TABLE = os.path.join(ROOT, "content", "data", "TablePro", "Audio.json")

MUSIC_PEAK_DB, MUSIC_RMS_DB = -1.5, -20.0


def db(x):
    return 20 * math.log10(x) if x > 0 else -120.0


def make_effect(row):
    name, recipe = effects.EFFECTS[row]
    buf, level = recipe()
    if name in effects.LOOPS:
        buf = remove_dc(buf)
    else:
        # No clip carries an offset: a 20 Hz high-pass takes it out where the sound plays (so silence
        # stays at zero rather than at a shifted level), what little is left goes with the mean, and the
        # edges fade so the first and last samples are zero.
        buf = fade_edges(remove_dc(highpass(buf, 20.0, effects.RATE)), effects.RATE, 0.0005, 0.005)
    buf = normalise(buf, -1.0, level)
    path = os.path.join(OUT, name + ".wav")
    write_wav(path, buf, effects.RATE)
    return name, len(buf) / effects.RATE, peak(buf), rms(buf, 0.05)


def make_music():
    buf = normalise(remove_dc(music.render()), MUSIC_PEAK_DB, MUSIC_RMS_DB)
    write_wav(os.path.join(OUT, "BgMusic.wav"), buf, music.RATE)
    return "BgMusic", len(buf) / music.RATE, peak(buf), rms(buf, 0.05)


def check_table():
    with open(TABLE, encoding="utf-8") as f:
        rows = json.load(f)["Values"]
    named = {int(k): v["Audio"] for k, v in rows.items()}
    made = {k: v[0] for k, v in effects.EFFECTS.items()}
    if named != made:
        missing = {k: v for k, v in named.items() if made.get(k) != v}
        sys.exit(f"the Audio table and the recipes disagree: table rows without a matching recipe: {missing}")


def main(only):
    check_table()
    os.makedirs(OUT, exist_ok=True)
    rows = [r for r, (n, _) in effects.EFFECTS.items() if not only or n in only]
    with ProcessPoolExecutor() as pool:
        jobs = [pool.submit(make_effect, r) for r in rows]
        if not only or "BgMusic" in only:
            jobs.append(pool.submit(make_music))
        for job in jobs:
            name, secs, p, r = job.result()
            print(f"{name + '.wav':26s} {secs:6.2f} s  peak {db(p):6.1f} dB  rms {db(r):6.1f} dB")


if __name__ == "__main__":
    main(set(sys.argv[1:]))
