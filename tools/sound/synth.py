"""A small synthesiser for the game's sounds: oscillators, envelopes, noise, filters and a mixer.

Everything works on plain lists of floats in -1..1 at a given sample rate. Randomness always comes from a
random.Random with a fixed seed, so a rerun writes the same bytes.
"""
import math
import random
import struct
import wave

TAU = 2.0 * math.pi


# --- buffers -------------------------------------------------------------------------------------------

def silence(seconds, rate):
    return [0.0] * int(round(seconds * rate))


def mix_into(dst, src, at=0, gain=1.0, wrap=False):
    """Adds src into dst from sample `at`. With wrap, samples past the end continue at the start (loops)."""
    n = len(dst)
    if wrap:
        for i, v in enumerate(src):
            dst[(at + i) % n] += v * gain
    else:
        end = min(n, at + len(src))
        for i in range(max(0, at), end):
            dst[i] += src[i - at] * gain
    return dst


def concat(*parts):
    out = []
    for p in parts:
        out.extend(p)
    return out


def scale(buf, g):
    return [v * g for v in buf]


def multiply(a, b):
    return [x * y for x, y in zip(a, b)]


# --- control curves ------------------------------------------------------------------------------------

def curve(n, rate, points):
    """A piecewise-linear curve through (time s, value) points, held flat after the last point."""
    out = [0.0] * n
    pts = sorted(points)
    j = 0
    for i in range(n):
        t = i / rate
        while j + 1 < len(pts) and pts[j + 1][0] <= t:
            j += 1
        if j + 1 >= len(pts) or t <= pts[0][0]:
            out[i] = pts[j][1] if t > pts[0][0] else pts[0][1]
        else:
            (t0, v0), (t1, v1) = pts[j], pts[j + 1]
            out[i] = v0 + (v1 - v0) * (t - t0) / (t1 - t0)
    return out


def sweep(n, rate, f0, f1, seconds=None, shape="exp"):
    """A frequency glide from f0 to f1 over `seconds` (the whole buffer when None), then held."""
    dur = seconds if seconds else n / rate
    out = [0.0] * n
    for i in range(n):
        x = min(1.0, (i / rate) / dur)
        if shape == "exp":
            out[i] = f0 * (f1 / f0) ** x
        else:
            out[i] = f0 + (f1 - f0) * x
    return out


def adsr(n, rate, a=0.005, d=0.05, s=0.6, r=0.1, hold=None):
    """Attack, decay to sustain, hold, then release to zero at the end of the buffer."""
    total = n / rate
    if hold is None:
        hold = max(0.0, total - a - d - r)
    out = [0.0] * n
    t_rel = a + d + hold
    for i in range(n):
        t = i / rate
        if t < a:
            v = t / a if a > 0 else 1.0
        elif t < a + d:
            v = 1.0 - (1.0 - s) * (t - a) / d
        elif t < t_rel:
            v = s
        else:
            v = s * max(0.0, 1.0 - (t - t_rel) / r) if r > 0 else 0.0
        out[i] = v
    return out


def perc(n, rate, a=0.002, decay=0.1, curve_pow=1.0):
    """A percussive envelope: a short linear attack, then an exponential fall with time constant `decay`,
    and a last few milliseconds forced down to zero so nothing ends on a step."""
    out = [0.0] * n
    tail = min(n, int(0.004 * rate))
    for i in range(n):
        t = i / rate
        v = t / a if t < a else math.exp(-(t - a) / decay)
        if curve_pow != 1.0:
            v = v ** curve_pow
        if i >= n - tail:
            v *= (n - i) / tail
        out[i] = v
    return out


def fade_edges(buf, rate, fin=0.002, fout=0.004):
    n = len(buf)
    a, b = int(fin * rate), int(fout * rate)
    for i in range(min(a, n)):
        buf[i] *= i / a
    for i in range(min(b, n)):
        buf[n - 1 - i] *= i / b
    return buf


# --- oscillators ---------------------------------------------------------------------------------------

def _blep(t, dt):
    if t < dt:
        t /= dt
        return t + t - t * t - 1.0
    if t > 1.0 - dt:
        t = (t - 1.0) / dt
        return t * t + t + t + 1.0
    return 0.0


def osc(kind, freq, rate, n=None, duty=0.5, phase=0.0, vibrato=(0.0, 0.0)):
    """An oscillator. `freq` is a number or a per-sample list. Kinds: sine, triangle, square, saw.
    Square and saw are band-limited with a polynomial step so high notes do not alias into grit.
    vibrato = (rate Hz, depth in semitones)."""
    if n is None:
        n = len(freq)
    fixed = not isinstance(freq, list)
    vr, vd = vibrato
    out = [0.0] * n
    ph = phase
    for i in range(n):
        f = freq if fixed else freq[i]
        if vd:
            f *= 2.0 ** (vd * math.sin(TAU * vr * i / rate) / 12.0)
        dt = f / rate
        if kind == "sine":
            v = math.sin(TAU * ph)
        elif kind == "triangle":
            v = 4.0 * abs(ph - 0.5) - 1.0
        elif kind == "saw":
            v = 2.0 * ph - 1.0 - _blep(ph, dt)
        elif kind == "square":
            v = (1.0 if ph < duty else -1.0) + _blep(ph, dt) - _blep((ph - duty) % 1.0, dt)
        else:
            raise ValueError(kind)
        out[i] = v
        ph += dt
        ph -= math.floor(ph)
    return out


def fm(carrier, ratio, index, rate, n, index_env=None):
    """Two-operator FM: a sine carrier whose phase is pushed by a sine at carrier × ratio. Good for bells
    and metal. `carrier` is a number or a per-sample list; index_env scales the index over time."""
    fixed = not isinstance(carrier, list)
    out = [0.0] * n
    pc = pm = 0.0
    for i in range(n):
        f = carrier if fixed else carrier[i]
        k = index * (index_env[i] if index_env else 1.0)
        out[i] = math.sin(TAU * pc + k * math.sin(TAU * pm))
        pc = (pc + f / rate) % 1.0
        pm = (pm + f * ratio / rate) % 1.0
    return out


def noise(n, rng, hold_freq=None, rate=44100):
    """White noise; with hold_freq, sample-and-hold noise stepping at that rate (crunchy, pitched)."""
    if hold_freq is None:
        return [rng.uniform(-1.0, 1.0) for _ in range(n)]
    out = [0.0] * n
    step = rate / hold_freq
    acc, v = step, 0.0
    for i in range(n):
        acc += 1.0
        if acc >= step:
            acc -= step
            v = rng.uniform(-1.0, 1.0)
        out[i] = v
    return out


def pluck(freq, seconds, rate, rng, damping=0.996, bright=0.5):
    """A plucked string (a delay line fed with noise and averaged each pass)."""
    n = int(seconds * rate)
    period = max(2, int(round(rate / freq)))
    line = [rng.uniform(-1.0, 1.0) for _ in range(period)]
    # a darker excitation for a softer pluck
    for k in range(2):
        line = [(line[i] + line[i - 1]) * 0.5 for i in range(period)]
    out = [0.0] * n
    idx = 0
    prev = 0.0
    for i in range(n):
        cur = line[idx]
        nxt = line[(idx + 1) % period]
        new = damping * (bright * cur + (1.0 - bright) * (cur + nxt) * 0.5)
        out[i] = cur
        line[idx] = new
        idx = (idx + 1) % period
        prev = cur
    return out


# --- filters -------------------------------------------------------------------------------------------

def lowpass(buf, cutoff, rate):
    """One-pole low-pass; cutoff is a number or a per-sample list."""
    fixed = not isinstance(cutoff, list)
    out = [0.0] * len(buf)
    y = 0.0
    a = 1.0 - math.exp(-TAU * cutoff / rate) if fixed else 0.0
    for i, x in enumerate(buf):
        if not fixed:
            a = 1.0 - math.exp(-TAU * cutoff[i] / rate)
        y += a * (x - y)
        out[i] = y
    return out


def highpass(buf, cutoff, rate):
    lp = lowpass(buf, cutoff, rate)
    return [x - y for x, y in zip(buf, lp)]


def svf(buf, cutoff, q, rate, mode="band"):
    """A state-variable filter (low, band or high); cutoff a number or a per-sample list; q > 0.5."""
    fixed = not isinstance(cutoff, list)
    low = band = 0.0
    damp = 1.0 / q
    out = [0.0] * len(buf)
    f = 2.0 * math.sin(math.pi * min(cutoff, rate / 6.0) / rate) if fixed else 0.0
    for i, x in enumerate(buf):
        if not fixed:
            f = 2.0 * math.sin(math.pi * min(cutoff[i], rate / 6.0) / rate)
        # two passes per sample keep the filter stable up to a sixth of the rate
        for _ in range(2):
            low += f * band
            high = x - low - damp * band
            band += f * high
        out[i] = band if mode == "band" else (low if mode == "low" else high)
    return out


def bitcrush(buf, levels):
    return [round(v * levels) / levels for v in buf]


def softclip(buf, drive=1.0):
    return [math.tanh(v * drive) for v in buf]


def echo(buf, rate, delay, feedback, repeats, wet=1.0):
    """Adds fading copies; the buffer grows to hold them."""
    d = int(delay * rate)
    out = list(buf) + [0.0] * (d * repeats)
    g = 1.0
    for k in range(1, repeats + 1):
        g *= feedback
        for i, v in enumerate(buf):
            out[i + d * k] += v * g * wet
    return out


# --- levels and files ----------------------------------------------------------------------------------

def peak(buf):
    return max((abs(v) for v in buf), default=0.0)


def rms(buf, gate=0.0):
    """Root mean square over the samples louder than `gate` × peak (so the silent tail does not count)."""
    p = peak(buf)
    vals = [v * v for v in buf if abs(v) >= gate * p] if gate else [v * v for v in buf]
    return math.sqrt(sum(vals) / len(vals)) if vals else 0.0


def normalise(buf, peak_db=-1.0, rms_db=None):
    """Scales to a loudness target: the RMS of the sounding part to rms_db, never letting the peak pass
    peak_db. Both in dB below full scale."""
    p = peak(buf)
    if p == 0.0:
        return buf
    g = 10 ** (peak_db / 20.0) / p
    if rms_db is not None:
        r = rms(buf, gate=0.05)
        if r > 0:
            g = min(g, 10 ** (rms_db / 20.0) / r)
    return [v * g for v in buf]


def remove_dc(buf):
    m = sum(buf) / len(buf) if buf else 0.0
    return [v - m for v in buf]


def write_wav(path, buf, rate, channels=1):
    """16-bit PCM. Samples are clamped to the 16-bit range (a normalised buffer never reaches it)."""
    frames = bytearray()
    for v in buf:
        s = int(round(v * 32767.0))
        s = 32767 if s > 32767 else (-32767 if s < -32767 else s)
        frames += struct.pack("<h", s)
    with wave.open(path, "wb") as w:
        w.setnchannels(channels)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(bytes(frames))


def note_freq(name):
    """'A4' → 440 Hz; sharps as 'C#5', flats as 'Bb3'."""
    names = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
    n = names[name[0]]
    rest = name[1:]
    if rest.startswith("#"):
        n += 1
        rest = rest[1:]
    elif rest.startswith("b"):
        n -= 1
        rest = rest[1:]
    octave = int(rest)
    midi = 12 * (octave + 1) + n
    return 440.0 * 2.0 ** ((midi - 69) / 12.0)


def rng_for(name):
    """A random source seeded by a sound's name, so each sound is stable on its own."""
    seed = 0
    for ch in name:
        seed = (seed * 131 + ord(ch)) % 2147483647
    return random.Random(seed)
