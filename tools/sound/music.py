"""The background music: a bright 64-second loop in C major at 120 beats a minute (32 bars of 4/4).

Sections: A (the tune), B (lifts to the IV chord), A again with a new ending, and a softer bridge whose
last bar rolls back into A. Every note is mixed into the loop buffer with wrap-around, so the tails of
the last bar sound over the first bar and the loop has no seam. Voices: a pulse lead, a marimba-like
arpeggio, a round bass, a soft pad in the bridge, and kick, snare and hats.
"""
from synth import (adsr, fm, highpass, lowpass, mix_into, multiply, noise, note_freq, osc, perc, rng_for,
                   scale, silence, softclip, svf, sweep)

RATE = 22050
BPM = 120
BEAT = 60.0 / BPM
BAR = 4 * BEAT
BARS = 32

CHORDS = {
    "C": ["C", "E", "G"], "G": ["G", "B", "D"], "Am": ["A", "C", "E"], "F": ["F", "A", "C"],
    "Em": ["E", "G", "B"],
}
ROOT_OCT = {"C": 3, "G": 2, "Am": 2, "F": 2, "Em": 2}

A_CHORDS = ["C", "G", "Am", "F", "C", "G", "Am", "F"]
B_CHORDS = ["F", "G", "Em", "Am", "F", "G", "C", "C"]
C_CHORDS = ["Am", "F", "C", "G", "Am", "F", "G", "G"]

# Melody bars: (start beat, length in beats, note).
A_TUNE = [
    [(0, .5, "E5"), (.5, .5, "G5"), (1, 1, "C6"), (2, .5, "B5"), (2.5, .5, "A5"), (3, 1, "G5")],
    [(0, 1, "D5"), (1, .5, "B4"), (1.5, .5, "D5"), (2, 2, "G5")],
    [(0, .5, "C5"), (.5, .5, "E5"), (1, 1, "A5"), (2, .5, "G5"), (2.5, .5, "E5"), (3, 1, "C5")],
    [(0, 1.5, "A4"), (1.5, .5, "C5"), (2, 2, "F5")],
    [(0, .5, "E5"), (.5, .5, "G5"), (1, 1, "C6"), (2, .5, "B5"), (2.5, .5, "A5"), (3, 1, "G5")],
    [(0, .5, "D5"), (.5, .5, "G5"), (1, 1, "B5"), (2, 1, "A5"), (3, 1, "G5")],
    [(0, 1, "A5"), (1, .5, "G5"), (1.5, .5, "E5"), (2, 1, "C5"), (3, 1, "E5")],
    [(0, 1, "F5"), (1, 1, "E5"), (2, 2, "D5")],
]
A2_TUNE = A_TUNE[:7] + [[(0, 1, "F5"), (1, 1, "A5"), (2, 1.5, "G5"), (3.5, .5, "E5")]]
B_TUNE = [
    [(0, .5, "C6"), (.5, .5, "A5"), (1, .5, "F5"), (1.5, .5, "A5"), (2, 1, "C6"), (3, .5, "D6"), (3.5, .5, "C6")],
    [(0, 1, "B5"), (1, .5, "G5"), (1.5, .5, "D5"), (2, 2, "G5")],
    [(0, .5, "B5"), (.5, .5, "G5"), (1, .5, "E5"), (1.5, .5, "G5"), (2, 1, "B5"), (3, 1, "E6")],
    [(0, 2, "C6"), (2, 1, "B5"), (3, 1, "A5")],
    [(0, 1, "A5"), (1, 1, "C6"), (2, 1, "F6"), (3, 1, "E6")],
    [(0, 1, "D6"), (1, 1, "B5"), (2, 1, "G5"), (3, 1, "D6")],
    [(0, 3, "C6"), (3, 1, "G5")],
    [(0, .5, "E5"), (.5, .5, "G5"), (1, .5, "C6"), (1.5, .5, "E6"), (2, 2, "C6")],
]
C_TUNE = [
    [(0, 2, "E5"), (2, 2, "A5")],
    [(0, 2, "F5"), (2, 2, "C6")],
    [(0, 2, "G5"), (2, 2, "E5")],
    [(0, 3, "D5"), (3, 1, "G5")],
    [(0, 1, "A5"), (1, 1, "C6"), (2, 1, "E6"), (3, 1, "C6")],
    [(0, 1, "A5"), (1, 1, "C6"), (2, 1, "F6"), (3, 1, "C6")],
    [(0, 1, "B5"), (1, 1, "D6"), (2, 1, "G6"), (3, 1, "D6")],
    [(0, .5, "B5"), (.5, .5, "A5"), (1, .5, "G5"), (1.5, .5, "F5"), (2, 1, "D5"), (3, 1, "B4")],
]

SECTIONS = [("A", A_CHORDS, A_TUNE), ("B", B_CHORDS, B_TUNE), ("A", A_CHORDS, A2_TUNE), ("C", C_CHORDS, C_TUNE)]


def at(bar, beat):
    return int(round((bar * BAR + beat * BEAT) * RATE))


def lead_note(freq, beats):
    n = int((beats * BEAT + 0.12) * RATE)
    body = osc("square", freq, RATE, n, duty=0.25, vibrato=(5.5, 0.12))
    soft = osc("triangle", freq, RATE, n)
    v = mix_into(scale(body, 0.55), soft, 0, 0.6)
    v = lowpass(v, 3200, RATE)
    return multiply(v, adsr(n, RATE, 0.008, 0.08, 0.65, 0.1))


def marimba(freq, seconds=0.45):
    n = int(seconds * RATE)
    env = perc(n, RATE, 0.002, 0.12)
    return multiply(fm(freq, 4.0, 1.2, RATE, n, perc(n, RATE, 0.001, 0.02)), env)


def bass_note(freq, beats):
    n = int((beats * BEAT) * RATE)
    v = mix_into(osc("triangle", freq, RATE, n), osc("square", freq, RATE, n, duty=0.5), 0, 0.25)
    v = lowpass(v, 900, RATE)
    return multiply(v, adsr(n, RATE, 0.005, 0.1, 0.7, 0.06))


def pad_chord(chord, octave, bars):
    n = int(bars * BAR * RATE)
    out = [0.0] * n
    for i, f in enumerate(chord_notes(chord, octave)):
        out = mix_into(out, osc("saw", f, RATE, n, phase=0.13 * i), 0, 0.3)
        out = mix_into(out, osc("saw", f * 1.004, RATE, n, phase=0.41 * i), 0, 0.3)
    out = lowpass(lowpass(out, 1100, RATE), 1400, RATE)
    return multiply(out, adsr(n, RATE, 0.35, 0.2, 0.8, 0.6))


def kick():
    n = int(0.3 * RATE)
    return multiply(osc("sine", sweep(n, RATE, 150, 48, 0.12), RATE), perc(n, RATE, 0.001, 0.09))


def snare(rng):
    n = int(0.22 * RATE)
    tone_ = multiply(osc("triangle", sweep(n, RATE, 260, 180, 0.05), RATE), perc(n, RATE, 0.001, 0.04))
    hiss = multiply(highpass(noise(n, rng), 1200, RATE), perc(n, RATE, 0.001, 0.06))
    return mix_into(scale(tone_, 0.6), hiss, 0, 0.7)


def hat(rng, open_=False):
    n = int((0.16 if open_ else 0.05) * RATE)
    return multiply(highpass(noise(n, rng), 6000, RATE), perc(n, RATE, 0.0005, 0.05 if open_ else 0.012))


def chord_notes(name, octave):
    notes = []
    base = ["C", "D", "E", "F", "G", "A", "B"]
    prev = -1
    oc = octave
    for nm in CHORDS[name]:
        idx = base.index(nm)
        if idx <= prev:
            oc += 1
        prev = idx
        notes.append(note_freq(nm + str(oc)))
    return notes


def render():
    rng = rng_for("BgMusic")
    total = int(round(BARS * BAR * RATE))
    lead = [0.0] * total
    arp = [0.0] * total
    bass = [0.0] * total
    pad = [0.0] * total
    drums = [0.0] * total
    bar = 0
    for name, chords, tune in SECTIONS:
        for k in range(8):
            chord = chords[k]
            for beat, length, nm in tune[k]:
                mix_into(lead, lead_note(note_freq(nm), length), at(bar, beat), 1.0, wrap=True)
            # arpeggio: chord tones up and down in eighths
            tones = chord_notes(chord, 4)
            order = [0, 1, 2, 1, 0, 1, 2, 1] if name != "C" else [0, 2, 1, 2, 0, 2, 1, 2]
            for e in range(8):
                f = tones[order[e]] * (2 if e in (2, 6) and name == "B" else 1)
                mix_into(arp, marimba(f), at(bar, e * 0.5), 0.9 if e % 2 == 0 else 0.6, wrap=True)
            # bass
            root = note_freq(CHORDS[chord][0] + str(ROOT_OCT[chord]))
            if name == "C":
                mix_into(bass, bass_note(root, 2), at(bar, 0), 1.0, wrap=True)
                mix_into(bass, bass_note(root * 1.5, 1.5), at(bar, 2), 0.8, wrap=True)
                mix_into(bass, bass_note(root, 0.5), at(bar, 3.5), 0.7, wrap=True)
            else:
                for e, mult in enumerate([1, 1, 2, 1, 1, 1, 2, 1.5]):
                    mix_into(bass, bass_note(root * mult, 0.45), at(bar, e * 0.5), 1.0 if e % 2 == 0 else 0.7, wrap=True)
            # pad in the bridge
            if name == "C":
                mix_into(pad, pad_chord(chord, 4, 1), at(bar, 0), 1.0, wrap=True)
            # drums
            if name == "C":
                mix_into(drums, kick(), at(bar, 0), 1.0, wrap=True)
                mix_into(drums, kick(), at(bar, 2.5), 0.6, wrap=True)
                mix_into(drums, snare(rng), at(bar, 2), 0.7, wrap=True)
                for e in range(4):
                    mix_into(drums, hat(rng), at(bar, e + 0.5), 0.3, wrap=True)
                if k == 7:
                    for s in range(8):
                        mix_into(drums, snare(rng), at(bar, 2 + s * 0.25), 0.3 + 0.07 * s, wrap=True)
            else:
                for b in (0, 2):
                    mix_into(drums, kick(), at(bar, b), 1.0, wrap=True)
                if k % 2 == 1:
                    mix_into(drums, kick(), at(bar, 2.5), 0.6, wrap=True)
                for b in (1, 3):
                    mix_into(drums, snare(rng), at(bar, b), 0.8, wrap=True)
                for e in range(8):
                    open_ = e == 7 and k % 4 == 3
                    mix_into(drums, hat(rng, open_), at(bar, e * 0.5), 0.45 if e % 2 else 0.3, wrap=True)
            bar += 1
    out = [0.0] * total
    mix_into(out, lead, 0, 0.34)
    mix_into(out, arp, 0, 0.22)
    mix_into(out, bass, 0, 0.42)
    mix_into(out, pad, 0, 0.16)
    mix_into(out, drums, 0, 0.40)
    return softclip(out, 1.1)
