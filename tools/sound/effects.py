"""Recipes for every sound effect, one function a sound, keyed by the file name under Music/.

Each recipe returns (samples, level) where level is the loudness target in dB RMS of the sounding part.
Loops (footsteps, spinning reels) come out a whole number of beats long and start and end on silence.
"""
import math

from synth import (adsr, bitcrush, concat, curve, echo, fade_edges, fm, highpass, lowpass, mix_into,
                   multiply, noise, note_freq, osc, perc, pluck, rng_for, scale, silence, softclip, svf,
                   sweep)

RATE = 44100

# Loudness targets (dB RMS of the sounding part). UI and loops sit lower than hits and rewards so a
# room full of them stays pleasant.
LOUD, MID, SOFT, QUIET = -13.0, -16.0, -19.0, -23.0


def n_of(seconds):
    return int(round(seconds * RATE))


def thud(seconds, f0, f1, decay, rng=None, click=0.0):
    """A body thump: a sine falling in pitch, with an optional noise click on top."""
    n = n_of(seconds)
    body = multiply(osc("sine", sweep(n, RATE, f0, f1, seconds * 0.6), RATE), perc(n, RATE, 0.001, decay))
    if click and rng:
        c = multiply(highpass(noise(n, rng), 2000, RATE), perc(n, RATE, 0.0005, 0.006))
        body = mix_into(body, c, 0, click)
    return body


def bell(freq, seconds, decay, ratio=3.5, index=2.0, gain=1.0):
    n = n_of(seconds)
    env = perc(n, RATE, 0.001, decay)
    idx_env = perc(n, RATE, 0.001, decay * 0.5)
    return scale(multiply(fm(freq, ratio, index, RATE, n, idx_env), env), gain)


def tone(kind, freq, seconds, env, duty=0.5, vibrato=(0.0, 0.0)):
    n = n_of(seconds)
    return multiply(osc(kind, freq, RATE, n, duty=duty, vibrato=vibrato), env(n))


# --- the hero and the generic sounds ------------------------------------------------------------------

def step_bgm():
    # Two soft footfalls on a hard floor, left then right: a muffled low thump and a short scuff. The loop
    # is 0.6 s (a brisk walk) and each step dies out well before the next.
    rng = rng_for("StepBgm")
    loop = silence(0.6, RATE)
    for k, (at, pitch) in enumerate([(0.0, 1.0), (0.3, 0.92)]):
        n = n_of(0.16)
        body = multiply(osc("sine", sweep(n, RATE, 150 * pitch, 70 * pitch, 0.08), RATE), perc(n, RATE, 0.002, 0.03))
        scuff = multiply(svf(noise(n, rng), 900 * pitch, 1.2, RATE), perc(n, RATE, 0.003, 0.025))
        step = mix_into(body, scuff, 0, 0.9)
        step = lowpass(step, 2500, RATE)
        mix_into(loop, fade_edges(step, RATE, 0.001, 0.02), n_of(at))
    return loop, QUIET


def shoot_bgm():
    # A bow: the string's twang (a plucked string bent down a little) and the arrow's swish of air.
    rng = rng_for("ShootBgm")
    n = n_of(0.32)
    twang = pluck(196.0, 0.32, RATE, rng, damping=0.985, bright=0.3)
    twang = multiply(twang, perc(n, RATE, 0.001, 0.07))
    air = svf(noise(n, rng), sweep(n, RATE, 3500, 900, 0.25), 1.5, RATE)
    air = multiply(air, curve(n, RATE, [(0, 0), (0.02, 1.0), (0.22, 0.0)]))
    snap = thud(0.05, 600, 200, 0.01)
    out = mix_into(twang, air, 0, 0.6)
    out = mix_into(out, snap, 0, 0.4)
    return fade_edges(out, RATE), MID


def hit_bgm():
    # A plain punchy hit: a low thump with a crisp click.
    rng = rng_for("HitBgm")
    out = thud(0.2, 260, 70, 0.05, rng, click=0.6)
    n = len(out)
    crunch = multiply(lowpass(noise(n, rng), 3000, RATE), perc(n, RATE, 0.001, 0.02))
    return mix_into(out, crunch, 0, 0.5), LOUD


def button_bgm():
    # A friendly UI pop: a short rising sine blip with a tiny click.
    n = n_of(0.09)
    f = sweep(n, RATE, 700, 1250, 0.04)
    body = multiply(osc("sine", f, RATE), perc(n, RATE, 0.001, 0.025))
    top = multiply(osc("triangle", [x * 2 for x in f], RATE), perc(n, RATE, 0.001, 0.01))
    return mix_into(body, top, 0, 0.25), SOFT


def drop_gold():
    # A coin: two quick bright bell tones, the second a fourth up, and a small sparkle.
    rng = rng_for("DropGold")
    out = silence(0.45, RATE)
    mix_into(out, bell(note_freq("B5"), 0.1, 0.04, ratio=2.0, index=0.6), 0)
    mix_into(out, bell(note_freq("E6"), 0.38, 0.12, ratio=2.0, index=0.6), n_of(0.07))
    n = len(out)
    sparkle = multiply(highpass(noise(n, rng, 6000, RATE), 5000, RATE), curve(n, RATE, [(0, 0), (0.07, 0.0), (0.08, 0.12), (0.3, 0.0)]))
    return mix_into(out, sparkle, 0, 1.0), MID


def level_up():
    # A rising major arpeggio (C E G C E) on a bright pulse, with a shimmer and a held top chord.
    rng = rng_for("LevelUp")
    out = silence(1.2, RATE)
    notes = ["C5", "E5", "G5", "C6", "E6"]
    for i, nm in enumerate(notes):
        length = 0.16 if i < len(notes) - 1 else 0.7
        f = note_freq(nm)
        t = tone("square", f, length, lambda n: adsr(n, RATE, 0.004, 0.05, 0.5, 0.08), duty=0.25)
        t = lowpass(t, 5000, RATE)
        mix_into(out, t, n_of(i * 0.085), 0.5)
        mix_into(out, bell(f * 2, length + 0.2, 0.15, ratio=3.0, index=1.2), n_of(i * 0.085), 0.25)
    n = len(out)
    shimmer = multiply(svf(noise(n, rng), sweep(n, RATE, 2000, 8000, 0.6), 4.0, RATE),
                       curve(n, RATE, [(0, 0), (0.3, 0.3), (1.1, 0.0)]))
    return mix_into(out, shimmer, 0, 0.5), LOUD


def slot_rotation():
    # Reels spinning: a quick ratchet of clicks, 8 to a loop of 0.48 s, alternating two pitches so it
    # rolls rather than buzzes. Loops cleanly: each click dies long before the next.
    rng = rng_for("SlotRotation")
    loop = silence(0.48, RATE)
    for k in range(8):
        n = n_of(0.04)
        f = 1800 if k % 2 == 0 else 1500
        click = multiply(svf(noise(n, rng), f, 6.0, RATE), perc(n, RATE, 0.0005, 0.006))
        knock = multiply(osc("sine", 420 if k % 2 == 0 else 380, RATE, n), perc(n, RATE, 0.0005, 0.01))
        mix_into(loop, mix_into(click, knock, 0, 0.5), n_of(k * 0.06))
    return loop, QUIET


def slot_stop_one():
    # One reel stopping: a wooden clack and a short bright ding.
    rng = rng_for("SlotStopOne")
    out = silence(0.4, RATE)
    n = n_of(0.08)
    clack = multiply(svf(noise(n, rng), 900, 5.0, RATE), perc(n, RATE, 0.0005, 0.015))
    mix_into(out, clack, 0, 1.0)
    mix_into(out, thud(0.1, 300, 120, 0.025), 0, 0.6)
    mix_into(out, bell(note_freq("A5"), 0.35, 0.09, ratio=2.0, index=0.8), n_of(0.015), 0.5)
    return out, MID


def skill_select():
    # Choosing a skill: a bright two-note chime up a fifth over a quick upward swish.
    rng = rng_for("SkillSelect")
    out = silence(0.8, RATE)
    mix_into(out, bell(note_freq("G5"), 0.5, 0.14, ratio=2.0, index=1.0), 0, 0.6)
    mix_into(out, bell(note_freq("D6"), 0.7, 0.2, ratio=2.0, index=1.0), n_of(0.08), 0.6)
    mix_into(out, bell(note_freq("G6"), 0.6, 0.2, ratio=3.0, index=0.6), n_of(0.16), 0.3)
    n = n_of(0.25)
    swish = multiply(svf(noise(n, rng), sweep(n, RATE, 800, 6000), 2.0, RATE), curve(n, RATE, [(0, 0), (0.15, 0.4), (0.25, 0)]))
    mix_into(out, swish, 0, 0.6)
    return out, LOUD


def wheel_start():
    # The prize wheel set spinning: a wind-up whoosh rising in pitch and a ratchet of clicks speeding up.
    rng = rng_for("WheelStart")
    out = silence(1.0, RATE)
    n = len(out)
    whoosh = multiply(svf(noise(n, rng), sweep(n, RATE, 300, 2500, 0.8), 2.5, RATE),
                      curve(n, RATE, [(0, 0), (0.5, 0.6), (0.95, 0)]))
    mix_into(out, whoosh, 0, 0.7)
    t, gap = 0.0, 0.12
    k = 0
    while t < 0.9:
        m = n_of(0.03)
        click = multiply(svf(noise(m, rng), 2200 + 200 * (k % 2), 6.0, RATE), perc(m, RATE, 0.0005, 0.005))
        mix_into(out, click, n_of(t), 0.8 * (1.0 - t))
        t += gap
        gap = max(0.035, gap * 0.82)
        k += 1
    rise = tone("triangle", sweep(n_of(0.8), RATE, 220, 660), 0.8, lambda m: curve(m, RATE, [(0, 0), (0.4, 0.3), (0.8, 0)]))
    mix_into(out, rise, 0, 0.5)
    return out, MID


def wheel_end():
    # The wheel coming to rest on a prize: three quick rising dings and a bright final chord.
    out = silence(1.0, RATE)
    for i, nm in enumerate(["E5", "G5", "C6"]):
        mix_into(out, bell(note_freq(nm), 0.3, 0.07, ratio=2.0, index=0.8), n_of(i * 0.1), 0.5)
    for nm in ["C6", "E6", "G6"]:
        t = tone("square", note_freq(nm), 0.7, lambda n: adsr(n, RATE, 0.005, 0.1, 0.4, 0.4), duty=0.3)
        mix_into(out, lowpass(t, 4000, RATE), n_of(0.3), 0.22)
    return out, LOUD


# --- hits on each monster kind ------------------------------------------------------------------------

def hit_tank():
    # Armour plate: a metallic clang (inharmonic FM partials) over a heavy thump.
    out = silence(0.4, RATE)
    mix_into(out, bell(420, 0.4, 0.08, ratio=1.41, index=3.0), 0, 0.6)
    mix_into(out, bell(1130, 0.25, 0.04, ratio=2.76, index=2.0), 0, 0.3)
    mix_into(out, thud(0.2, 180, 60, 0.05, rng_for("HitTank"), click=0.5), 0, 0.8)
    return out, LOUD


def hit_ghost():
    # A ghost: an airy puff and a wobbling "oo" that falls away.
    rng = rng_for("HitGhost")
    n = n_of(0.38)
    oo = multiply(osc("sine", sweep(n, RATE, 700, 320), RATE, vibrato=(12.0, 0.6)), perc(n, RATE, 0.01, 0.1))
    puff = multiply(svf(noise(n, rng), sweep(n, RATE, 2500, 600), 1.5, RATE), perc(n, RATE, 0.004, 0.05))
    return mix_into(oo, puff, 0, 0.7), MID


def hit_flower():
    # A plant: a leafy, wet "thwip" (a band of noise sweeping down) with a soft pluck.
    rng = rng_for("HitFlower")
    n = n_of(0.22)
    leaf = multiply(svf(noise(n, rng), sweep(n, RATE, 4000, 700, 0.1), 3.0, RATE), perc(n, RATE, 0.001, 0.03))
    squish = multiply(osc("sine", sweep(n, RATE, 500, 180, 0.08), RATE), perc(n, RATE, 0.002, 0.035))
    return mix_into(leaf, squish, 0, 0.7), MID


def hit_stone():
    # Rock: a gritty crack (stepped noise) and a dull low knock.
    rng = rng_for("HitStone")
    n = n_of(0.28)
    crack = multiply(lowpass(noise(n, rng, 3500, RATE), 4000, RATE), perc(n, RATE, 0.0005, 0.035))
    knock = thud(0.28, 160, 55, 0.06)
    grit = multiply(svf(noise(n, rng), 1200, 1.5, RATE), perc(n, RATE, 0.01, 0.06))
    out = mix_into(crack, knock, 0, 0.9)
    return mix_into(out, grit, 0, 0.3), LOUD


def hit_saucer():
    # A flying saucer: an electric zap falling fast, ring-modulated, with a buzz.
    n = n_of(0.26)
    f = sweep(n, RATE, 1600, 200, 0.2)
    zap = osc("square", f, RATE, duty=0.3)
    ring = osc("sine", 90, RATE, n)
    out = multiply(multiply(zap, ring), perc(n, RATE, 0.001, 0.06))
    out = lowpass(out, 6000, RATE)
    return out, MID


def hit_duck():
    # A duck: a short nasal quack (a buzzy saw through a vowel band) that bends down.
    n = n_of(0.2)
    f = curve(n, RATE, [(0, 520), (0.03, 600), (0.18, 380)])
    saw = osc("saw", f, RATE)
    vowel = svf(saw, curve(n, RATE, [(0, 1400), (0.05, 1100), (0.2, 800)]), 3.0, RATE)
    body = svf(saw, 600, 2.0, RATE)
    out = multiply(mix_into(vowel, body, 0, 0.6), adsr(n, RATE, 0.005, 0.04, 0.7, 0.08))
    return softclip(out, 1.5), MID


def hit_strategist():
    # The robed caster: a magic shield ringing (glassy FM) with a falling sparkle.
    rng = rng_for("HitStrategist")
    out = silence(0.45, RATE)
    mix_into(out, bell(880, 0.45, 0.1, ratio=3.01, index=2.5), 0, 0.6)
    mix_into(out, bell(1320, 0.35, 0.07, ratio=4.2, index=1.5), n_of(0.01), 0.3)
    n = len(out)
    sparkle = multiply(svf(noise(n, rng, 9000, RATE), sweep(n, RATE, 7000, 2000, 0.3), 5.0, RATE), perc(n, RATE, 0.002, 0.08))
    mix_into(out, sparkle, 0, 0.5)
    mix_into(out, thud(0.1, 240, 100, 0.02), 0, 0.5)
    return out, MID


def hit_spider():
    # A spider: a rattle of hard little clicks on a shell and a crunch.
    rng = rng_for("HitSpider")
    out = silence(0.22, RATE)
    for k, at in enumerate([0.0, 0.018, 0.041, 0.07]):
        m = n_of(0.03)
        click = multiply(svf(noise(m, rng), 3000 - 400 * k, 5.0, RATE), perc(m, RATE, 0.0003, 0.005))
        mix_into(out, click, n_of(at), 1.0 - 0.2 * k)
    n = len(out)
    crunch = multiply(highpass(noise(n, rng, 5000, RATE), 1500, RATE), perc(n, RATE, 0.001, 0.03))
    mix_into(out, crunch, 0, 0.4)
    return out, MID


def hit_box():
    # A wooden crate: a hollow knock (two resonances) with a splintery edge.
    rng = rng_for("HitBox")
    n = n_of(0.25)
    exc = multiply(noise(n, rng), perc(n, RATE, 0.0005, 0.004))
    wood = mix_into(svf(exc, 320, 12.0, RATE), svf(exc, 760, 10.0, RATE), 0, 0.6)
    body = thud(0.25, 200, 110, 0.04)
    out = mix_into(scale(wood, 4.0), body, 0, 0.6)
    return multiply(out, perc(n, RATE, 0.0005, 0.06)), LOUD


# --- monster actions -----------------------------------------------------------------------------------

def tanks_behavior():
    # The tank's jump: a springy boing on the way up and a heavy landing thump.
    rng = rng_for("TanksBehavior")
    out = silence(0.7, RATE)
    n = n_of(0.35)
    f = sweep(n, RATE, 110, 330, 0.3)
    boing = multiply(osc("triangle", f, RATE, vibrato=(18.0, 0.8)), adsr(n, RATE, 0.01, 0.1, 0.6, 0.15))
    mix_into(out, boing, 0, 0.6)
    mix_into(out, thud(0.3, 120, 40, 0.08, rng, click=0.4), n_of(0.38), 1.0)
    m = n_of(0.3)
    dust = multiply(lowpass(noise(m, rng), 700, RATE), perc(m, RATE, 0.005, 0.08))
    mix_into(out, dust, n_of(0.38), 0.6)
    return out, LOUD


def ghost_behavior():
    # The ghost's shot: an eerie whistle sliding down with a slow wobble and a breathy trail.
    rng = rng_for("GhostBehavior")
    n = n_of(0.55)
    f = sweep(n, RATE, 1100, 500)
    whistle = multiply(osc("sine", f, RATE, vibrato=(7.0, 0.5)), adsr(n, RATE, 0.04, 0.1, 0.6, 0.25))
    third = multiply(osc("sine", [x * 1.19 for x in f], RATE, vibrato=(7.0, 0.5)), adsr(n, RATE, 0.06, 0.1, 0.4, 0.25))
    breath = multiply(svf(noise(n, rng), sweep(n, RATE, 1500, 700), 2.0, RATE), adsr(n, RATE, 0.05, 0.1, 0.3, 0.25))
    out = mix_into(whistle, third, 0, 0.4)
    return mix_into(out, breath, 0, 0.4), MID


def flower_behavior():
    # The flower spitting a seed: a short "pfft" of air and a round pop.
    rng = rng_for("FlowerBehavior")
    n = n_of(0.25)
    pfft = multiply(svf(noise(n, rng), sweep(n, RATE, 2500, 1200, 0.1), 1.5, RATE), curve(n, RATE, [(0, 0), (0.01, 1), (0.09, 0)]))
    pop = multiply(osc("sine", sweep(n, RATE, 900, 300, 0.04), RATE), perc(n, RATE, 0.001, 0.025))
    return mix_into(pfft, pop, 0, 0.8), MID


def stone_behavior():
    # The stone monster's throw: a grinding rumble and a heavy whoosh.
    rng = rng_for("StoneBehavior")
    n = n_of(0.5)
    rumble = multiply(lowpass(noise(n, rng, 300, RATE), 400, RATE), curve(n, RATE, [(0, 0), (0.05, 1), (0.3, 0.2), (0.5, 0)]))
    whoosh = multiply(svf(noise(n, rng), sweep(n, RATE, 400, 1800, 0.3), 2.0, RATE), curve(n, RATE, [(0, 0), (0.15, 0), (0.3, 0.8), (0.48, 0)]))
    grunt = multiply(osc("saw", sweep(n, RATE, 90, 60), RATE), perc(n, RATE, 0.01, 0.07))
    out = mix_into(rumble, whoosh, 0, 0.6)
    return mix_into(out, lowpass(grunt, 500, RATE), 0, 0.5), MID


def saucer_behavior():
    # The saucer's shot: a laser "pew", a square wave diving in pitch, with a short echo.
    n = n_of(0.22)
    f = sweep(n, RATE, 2200, 350, 0.18)
    pew = multiply(osc("square", f, RATE, duty=0.25), perc(n, RATE, 0.001, 0.07))
    pew = lowpass(pew, 7000, RATE)
    return fade_edges(echo(pew, RATE, 0.07, 0.35, 2), RATE), MID


def strategist_behavior():
    # The caster's spell: a rising shimmer of a minor chord and a swirl of air.
    rng = rng_for("StrategistBehavior")
    out = silence(0.7, RATE)
    for k, nm in enumerate(["A4", "C5", "E5", "A5"]):
        f = note_freq(nm)
        n = n_of(0.55)
        t = multiply(osc("triangle", sweep(n, RATE, f * 0.94, f, 0.2), RATE, vibrato=(6.0, 0.2)), adsr(n, RATE, 0.08, 0.1, 0.5, 0.3))
        mix_into(out, t, n_of(k * 0.04), 0.35)
    n = len(out)
    swirl = multiply(svf(noise(n, rng), curve(n, RATE, [(0, 600), (0.3, 4000), (0.7, 1500)]), 4.0, RATE),
                     curve(n, RATE, [(0, 0), (0.2, 0.5), (0.65, 0)]))
    return mix_into(out, swirl, 0, 0.8), MID


def robot_attack():
    # The robot's shot: a servo whine, then a crushed electric blast.
    rng = rng_for("RobotAttack")
    out = silence(0.45, RATE)
    n = n_of(0.15)
    servo = multiply(osc("saw", sweep(n, RATE, 300, 900), RATE), adsr(n, RATE, 0.01, 0.02, 0.6, 0.03))
    mix_into(out, lowpass(servo, 2500, RATE), 0, 0.35)
    m = n_of(0.3)
    blast = mix_into(osc("square", sweep(m, RATE, 700, 120, 0.2), RATE, duty=0.5), noise(m, rng, 4000, RATE), 0, 0.6)
    blast = multiply(bitcrush(blast, 6), perc(m, RATE, 0.001, 0.07))
    mix_into(out, lowpass(blast, 5000, RATE), n_of(0.12), 0.8)
    return fade_edges(out, RATE), LOUD


# Audio table row → (file name, recipe). Row 4 ("ButtonBgm") is also the button sound the screens play.
EFFECTS = {
    1: ("StepBgm", step_bgm),
    2: ("ShootBgm", shoot_bgm),
    3: ("HitBgm", hit_bgm),
    4: ("ButtonBgm", button_bgm),
    5: ("DropGold", drop_gold),
    6: ("LevelUp", level_up),
    7: ("SlotRotation", slot_rotation),
    8: ("SlotStopOne", slot_stop_one),
    9: ("SkillSelect", skill_select),
    10: ("WheelStart", wheel_start),
    11: ("WheelEnd", wheel_end),
    12: ("HitTank", hit_tank),
    13: ("HitGhost", hit_ghost),
    14: ("HitFlower", hit_flower),
    15: ("HitStone", hit_stone),
    16: ("HitSaucer", hit_saucer),
    17: ("HitDuck", hit_duck),
    18: ("HitStrategist", hit_strategist),
    19: ("HitSpider", hit_spider),
    20: ("HitBox", hit_box),
    21: ("TanksBehavior", tanks_behavior),
    22: ("GhostBehavior", ghost_behavior),
    23: ("FlowerBehavior", flower_behavior),
    24: ("StoneBehavior", stone_behavior),
    25: ("SaucerBehavior", saucer_behavior),
    26: ("StrategistBehavior", strategist_behavior),
    27: ("RobotAttack", robot_attack),
}

# Sounds the game loops: their first and last samples must meet without a step.
LOOPS = {"StepBgm", "SlotRotation"}
