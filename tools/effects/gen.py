#!/usr/bin/env python3
"""Writes the particle effect prefabs: the impacts, the death puff and the coin glint under
content/resources/Effect/, the burning flame under content/resources/BuffFx/, and the effects that ride on a
model (the hero's level-up and muzzle flash, the hit sparks, the arrows' trails) into tools/effects/attached.json,
which tools/models/gen.py folds into the model prefabs (so run this one first).

Each effect is a root particle system (the one EffectBase listens to) with child systems that play with it:
usually a short additive flash at the centre, a spray of small bright bits, a flat ring along the floor and,
where it suits the moment, soft puffs of smoke or dust drawn with plain blending so they read on the sand.
Colours come from docs/art.md: the hero's hits are warm cream and gold, each monster's shot breaks in that
monster's colour.

The paths, the root names and the EffectBase component (with its YPos) are what the battle code reads; they
stay as they are. The output is written with sorted keys and no time stamps, so a rerun writes the same bytes.
"""
import json
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
RES = os.path.normpath(os.path.join(HERE, "..", "..", "content", "resources"))


def system(**kw):
    """A ParticleSystem component: one-shot burst by default; keyword arguments override the defaults."""
    c = {
        "type": "ParticleSystem",
        "PlayOnAwake": True,
        "Looping": False,
        "Duration": 0.4,
        "StartLifetime": [0.3, 0.5],
        "StartSpeed": [1.5, 3.0],
        "StartSize": [0.1, 0.2],
        "EndSizeFactor": 0.2,
        "GravityModifier": 0,
        "RateOverTime": 0,
        "Additive": False,
        "Shape": "Sphere",
        "ShapeRadius": 0.08,
    }
    burst = kw.pop("burst", None)
    c.update(kw)
    if burst is not None:
        c["Bursts"] = [{"Time": t, "Count": n} for t, n in (burst if isinstance(burst, list) else [(0, burst)])]
    c["MaxParticles"] = max(8, c.get("MaxParticles", 0),
                            sum(b["Count"] for b in c.get("Bursts", [])) + int(c["RateOverTime"] * c["StartLifetime"][1]) + 4)
    return c


def node(name, comp, position=None, rotation=None):
    n = {"name": name, "components": [comp]}
    if position:
        n["position"] = position
    if rotation:
        n["rotation"] = rotation
    return n


def flash(colour, size=(0.55, 0.75), life=(0.08, 0.12), count=1, additive=False):
    """A bright soft disc at the point of impact, gone in a blink."""
    return system(StartLifetime=list(life), StartSpeed=[0, 0.2], StartSize=list(size), EndSizeFactor=1.4,
                  StartColor=colour, EndColor=colour[:7] + "00", Additive=additive, Shape="Point", burst=count)


def sparks(colour, end, count=14, speed=(3.0, 6.0), life=(0.16, 0.32), size=(0.06, 0.11), gravity=0.9, additive=True):
    """Small bright bits thrown out in every direction, falling a little."""
    return system(StartLifetime=list(life), StartSpeed=list(speed), StartSize=list(size), EndSizeFactor=0.15,
                  StartColor=colour, EndColor=end, GravityModifier=gravity, Additive=additive, burst=count)


def ring(colour, count=14, speed=(2.4, 3.0), size=(0.1, 0.14), life=(0.18, 0.26)):
    """A flat ring racing out along the floor."""
    return system(StartLifetime=list(life), StartSpeed=list(speed), StartSize=list(size), EndSizeFactor=0.4,
                  StartColor=colour, EndColor=colour[:7] + "00", Shape="Circle", ShapeRadius=0.05, burst=count)


def puffs(colour, end, count=10, speed=(0.6, 1.5), life=(0.4, 0.7), size=(0.3, 0.5), grow=1.8, rise=-0.12, radius=0.2):
    """Soft round puffs (smoke, dust) that swell and fade; plain blending so they show on the light floor."""
    return system(StartLifetime=list(life), StartSpeed=list(speed), StartSize=list(size), EndSizeFactor=grow,
                  StartColor=colour, EndColor=end, GravityModifier=rise, ShapeRadius=radius, burst=count)


INK = "#2A2345"
_seed = [0]


def inked(name, bright, grow=1.15, alpha="60", at=(0, 0, 0)):
    """A system with an ink drop shadow: a darker copy behind it, a little larger, with the same seed and
    settings, so every particle gets a soft ink shadow down and to the right (as the icons have) and reads on
    the light floor. The copy's offset also puts it further from the camera, so it is drawn first."""
    _seed[0] += 1
    bright = dict(bright, Seed=7919 * _seed[0])
    shade = dict(bright, StartColor=INK + alpha, EndColor=INK + "00", Additive=False,
                 StartSize=[round(v * grow, 3) for v in bright["StartSize"]])
    x, y, z = at
    return [(name + "Ink", shade, [round(x + 0.025, 3), round(y - 0.04, 3), round(z - 0.02, 3)]), (name, bright, list(at) if any(at) else None)]


def flatten(children):
    """Children as (name, component, position...) entries; an inked() pair counts as two."""
    flat = []
    for ch in children:
        flat.extend(ch if isinstance(ch, list) else [ch])
    return flat


def effect(name, root, children, ypos=0.1):
    out = {"name": name, "components": [root, {"type": "EffectBase", "YPos": ypos}]}
    flat = flatten(children)
    out["children"] = [node(c[0], c[1], c[2] if len(c) > 2 else None) for c in flat]
    return out


EFFECTS = {
    # The hero's arrow strikes: a cream flash, gold sparks and a thin gold ring.
    "Effect/HeroEffect": effect("HeroEffect", flash("#FFE36ED0", size=(0.5, 0.65)), [
        inked("Sparks", sparks("#FFC83DFF", "#FF6B3500", count=16, size=(0.08, 0.14), additive=False)),
        ("Ring", ring("#FFD23FE0", count=12)),
    ]),
    # A monster (or the hero) falls: white puffs that swell into grey dust, a flash at the heart, a few gold
    # stars tossed upward that fall back, and a cream ring racing out along the floor.
    "Effect/DeathEffetc": effect("DeathEffetc", ring("#FFF4DCD0", count=16, speed=(2.6, 3.4), size=(0.14, 0.2), life=(0.22, 0.32)), [
        ("Puffs", dict(puffs("#FFFFFFF0", "#B8B3CC00", count=18, size=(0.35, 0.55), life=(0.45, 0.8), radius=0.25),
                       Shape="Cone", ConeAngle=75), [0, 0.3, 0]),
        ("Flash", flash("#FFFFFFE0", size=(0.9, 1.1), life=(0.1, 0.14)), [0, 0.4, 0]),
        inked("Stars", system(Shape="Cone", ConeAngle=45, StartLifetime=[0.45, 0.7], StartSpeed=[2.5, 4.2], StartSize=[0.12, 0.18],
                              EndSizeFactor=0.3, StartColor="#FFD23FFF", EndColor="#FFB02E00", GravityModifier=1.1, burst=10), at=(0, 0.35, 0)),
    ]),
    # The ghost's shot bursts: lilac wisps that drift upward and a pale ring.
    "Effect/BoomEffect": effect("BoomEffect", flash("#D9C8FFD0", size=(0.5, 0.65)), [
        ("Wisps", puffs("#D9C8FFE0", "#A070FF00", count=9, speed=(0.5, 1.2), life=(0.35, 0.6), size=(0.2, 0.32), grow=1.6, rise=-0.35, radius=0.12)),
        ("Sparks", sparks("#FFFFFFFF", "#D9C8FF00", count=8, speed=(2.0, 3.6), gravity=0)),
        ("Ring", ring("#D9C8FFC0", count=12)),
    ]),
    # The flower's seed pops: pink petals that flutter down and green leaf bits.
    "Effect/FlowerEffect": effect("FlowerEffect", flash("#FF9CC8C0", size=(0.45, 0.6)), [
        inked("Petals", sparks("#FF7EB6FF", "#FF4FA300", count=12, speed=(1.6, 3.0), life=(0.4, 0.65), size=(0.14, 0.2), gravity=0.5, additive=False)),
        inked("Leaves", sparks("#4CD964FF", "#2F8F4E00", count=6, speed=(1.4, 2.6), life=(0.35, 0.55), size=(0.1, 0.15), gravity=0.7, additive=False)),
    ]),
    # The strategist's spell breaks: a purple ring, violet motes and gold glints.
    "Effect/CrazyEffect": effect("CrazyEffect", flash("#C7A0FFD0", size=(0.55, 0.7)), [
        inked("Motes", sparks("#A070FFFF", "#C070FF00", count=12, speed=(1.8, 3.4), life=(0.3, 0.5), size=(0.12, 0.18), gravity=-0.2, additive=False)),
        ("Glints", sparks("#FFC83DFF", "#FFF4DC00", count=8, speed=(2.5, 4.5), life=(0.2, 0.35), size=(0.06, 0.1), gravity=0)),
        ("Ring", ring("#A070FFD0", count=16, speed=(2.6, 3.2))),
    ]),
    # The tank's shell explodes: a big yellow flash, orange fire, grey smoke that rises, hot debris.
    "Effect/RebelEffect": effect("RebelEffect", flash("#FFD23FF0", size=(0.8, 1.0), life=(0.1, 0.14)), [
        ("Fire", puffs("#FF6B35FF", "#FFD23F00", count=10, speed=(1.0, 2.2), life=(0.2, 0.35), size=(0.3, 0.45), grow=1.3, rise=-0.3, radius=0.12)),
        ("Smoke", puffs("#5E5B6EC8", "#9AA0B400", count=7, speed=(0.4, 0.9), life=(0.5, 0.8), size=(0.3, 0.45), grow=2.0, rise=-0.25, radius=0.15)),
        inked("Debris", sparks("#FFD23FFF", "#FF6B3500", count=10, speed=(3.0, 5.0), life=(0.25, 0.45), size=(0.08, 0.12), gravity=1.6, additive=False)),
    ]),
    # The golem's rock shatters: gritty grey pebbles that drop and a ring of sandy dust rolling out.
    "Effect/StoreEffect": effect("StoreEffect", puffs("#A88B66F0", "#C7AE8300", count=10, speed=(0.8, 1.6), life=(0.4, 0.7), size=(0.28, 0.42), grow=1.9, rise=-0.05, radius=0.15), [
        inked("Pebbles", sparks("#8D8A9CFF", "#8D8A9C00", count=12, speed=(2.0, 4.0), life=(0.3, 0.5), size=(0.12, 0.17), gravity=2.2, additive=False)),
        ("DustRing", system(Shape="Circle", ShapeRadius=0.1, StartLifetime=[0.35, 0.55], StartSpeed=[1.6, 2.4], StartSize=[0.22, 0.32],
                            EndSizeFactor=1.6, StartColor="#B49A7AC0", EndColor="#DCC79E00", burst=14)),
    ]),
    # The saucer's shot zaps: a white-cyan flash, quick electric sparks and a magenta ring.
    "Effect/SaucerEffect": effect("SaucerEffect", flash("#A8F4F7E0", size=(0.5, 0.65), life=(0.08, 0.12)), [
        inked("Zap", sparks("#5CE1E6FF", "#3FA7F500", count=16, speed=(4.0, 7.0), life=(0.12, 0.22), size=(0.07, 0.11), gravity=0, additive=False)),
        ("Ring", ring("#FF4FA3D0", count=14, speed=(2.8, 3.4))),
        ("Afterglow", system(Shape="Point", StartLifetime=[0.3, 0.4], StartSpeed=[0, 0], StartSize=[0.35, 0.4], EndSizeFactor=0.2,
                             StartColor="#5CE1E6A0", EndColor="#5CE1E600", Additive=True, burst=1)),
    ]),
    # A coin reaches the hero: a quick gold glint with a few bright flecks and a thin ring.
    "Effect/CoinEffect": effect("CoinEffect", flash("#FFE36EC0", size=(0.32, 0.42), life=(0.08, 0.12), additive=True), [
        inked("Flecks", sparks("#FFC83DFF", "#FFB02E00", count=7, speed=(1.6, 2.8), life=(0.18, 0.3), size=(0.06, 0.09), gravity=0.4, additive=False)),
        ("Ring", ring("#FFD23FC0", count=10, speed=(1.6, 2.0), size=(0.06, 0.09), life=(0.14, 0.2))),
    ], ypos=0.0),
}

def target_dashes(count=12, radius=0.45):
    """The marker's ring: short curved-looking dashes laid around the circle, each turned along it."""
    out = []
    for i in range(count):
        a = i * 2 * math.pi / count
        out.append((f"Dash{i}", {"type": "MeshRenderer", "Primitive": "Box",
                                 "Material": {"Color": "#FF4F5A", "Lit": False, "Outline": 1.5}},
                    [round(radius * math.sin(a), 4), 0.6, round(radius * math.cos(a), 4)], [0, round(math.degrees(a), 2), 0],
                    [0.16, 1, 0.06]))
    return out


# Effects that live on a model, by prefab and object name. Each replaces the object's components and children
# in the model prefab; the object itself (its name, place and whether it starts shown) stays as the battle
# code expects it; an entry with a position adds the object where the model has none. "*" applies to every
# character that has an object of that name.
ATTACHED = {
    "Actor/Hero": {
        # Level-up: a gold ring bursts out along the floor, gold sparkles rise around the hero in a column,
        # cream stars shoot up and fall back, a soft glow swells at the chest, and a second ring follows.
        "FX_leveup": (dict(ring("#FFD23FF0", count=28, speed=(3.0, 3.6), size=(0.16, 0.22), life=(0.3, 0.42)), PlayOnAwake=False), [
            ("Column", system(PlayOnAwake=False, Duration=0.7, Shape="Circle", ShapeRadius=0.5, StartLifetime=[0.5, 0.8], StartSpeed=[0.05, 0.25],
                              StartSize=[0.08, 0.14], EndSizeFactor=0.3, StartColor="#FFE36EFF", EndColor="#FFB02E00", GravityModifier=-0.55,
                              RateOverTime=70, Additive=True)),
            inked("Stars", system(PlayOnAwake=False, Shape="Cone", ConeAngle=30, StartLifetime=[0.6, 0.9], StartSpeed=[3.5, 5.0], StartSize=[0.14, 0.2],
                                  EndSizeFactor=0.3, StartColor="#FFF4DCFF", EndColor="#FFD23F00", GravityModifier=0.9, burst=12), at=(0, 0.6, 0)),
            ("Glow", dict(flash("#FFE36E60", size=(1.0, 1.2), life=(0.4, 0.5), additive=True), PlayOnAwake=False), [0, 0.6, 0]),
            ("Halo", dict(ring("#FFF4DCD0", count=22, speed=(2.0, 2.4), size=(0.1, 0.14), life=(0.3, 0.4)), PlayOnAwake=False, StartDelay=0.22)),
        ]),
        # The arrow leaves the bow: a cream flash at the nock and a short spray of bright bits forward.
        "FX_Shoot_01": (dict(flash("#FFF4DCE0", size=(0.34, 0.42), life=(0.06, 0.09), additive=True), PlayOnAwake=False), [
            ("Spray", system(PlayOnAwake=False, Shape="Cone", ConeAngle=22, StartLifetime=[0.08, 0.16], StartSpeed=[3.0, 5.0], StartSize=[0.05, 0.08],
                             EndSizeFactor=0.2, StartColor="#FFE36EFF", EndColor="#FFB02E00", Additive=True, burst=6), None, [90, 0, 0]),
        ]),
        # The hero is hurt: red-pink flecks with ink shadows and a white flash.
        "GetHit": (dict(flash("#FFFFFFC0", size=(0.6, 0.7), life=(0.06, 0.1)), PlayOnAwake=False), [
            inked("Flecks", dict(sparks("#FF5A5FFF", "#FF4FA300", count=10, speed=(2.0, 3.6), life=(0.2, 0.34), size=(0.08, 0.12), gravity=0.8,
                                        additive=False), PlayOnAwake=False)),
        ]),
    },
    # The tank's cannon fires: an orange flash and a puff of grey smoke at the muzzle (a new object there).
    "Actor/Monster20001": {
        "FX_Shoot_01": (dict(flash("#FFD23FF0", size=(0.5, 0.6), life=(0.07, 0.1), additive=True), PlayOnAwake=False), [
            ("Smoke", puffs("#8D8A9CC0", "#C7AE8300", count=6, speed=(0.4, 0.9), life=(0.3, 0.5), size=(0.16, 0.24), grow=1.9, rise=-0.15, radius=0.06)),
        ], [0, 0.5, 0.5]),
    },
    # The saucer's emitter charges and fires: a cyan flash with a few sparks.
    "Actor/Monster20005": {
        "FX_Shoot_01": (dict(flash("#A8F4F7E0", size=(0.42, 0.5), life=(0.07, 0.1), additive=True), PlayOnAwake=False), [
            ("Sparks", sparks("#5CE1E6FF", "#3FA7F500", count=6, speed=(1.6, 2.8), life=(0.1, 0.18), size=(0.05, 0.08), gravity=0)),
        ], [0, 0.5, 0.5]),
    },
    "*": {
        # The target marker under the monster the hero aims at: a faint red disc inside a ring of twelve
        # red dashes with ink edges (the object is a flat disc 1.1 across; its children share its flattening).
        "FX_DiQuan_01": ({"type": "MeshRenderer", "Primitive": "Cylinder",
                          "Material": {"Color": "#FF4F5A38", "Lit": False, "Queue": "Transparent"}}, target_dashes()),
        # A monster is hit: a white flash on its body and bright cream flecks.
        "GetHit": (dict(flash("#FFFFFFB0", size=(0.55, 0.65), life=(0.05, 0.08)), PlayOnAwake=False), [
            inked("Flecks", dict(sparks("#FFF4DCFF", "#FFD23F00", count=8, speed=(2.2, 3.8), life=(0.14, 0.26), size=(0.07, 0.1), gravity=0.6,
                                        additive=False), PlayOnAwake=False)),
        ]),
    },
    "Battle/battle": {
        # Every arrow draws a faint cream streak, so a fast shot reads against the floor.
        "Trail": (system(PlayOnAwake=False, Looping=True, Duration=1, Shape="Point", StartLifetime=[0.1, 0.14], StartSpeed=[0, 0.1],
                         StartSize=[0.1, 0.12], EndSizeFactor=0.1, StartColor="#FFFFFFC0", EndColor="#FFFFFF00", RateOverTime=60), [],
                  [0, 0, -0.2]),
        # A fire arrow streams flame behind it: a hot yellow heart, orange tongues with a soft ink shadow so
        # they read on the light floor, and dark red embers drifting up.
        "FireTrail": (system(PlayOnAwake=False, Looping=True, Duration=1, Shape="Point", StartLifetime=[0.1, 0.14], StartSpeed=[0, 0.1],
                             StartSize=[0.18, 0.22], EndSizeFactor=0.4, StartColor="#FFE36EFF", EndColor="#FFB02E60", RateOverTime=60), [
            inked("Flame", system(PlayOnAwake=False, Looping=True, Duration=1, Shape="Sphere", ShapeRadius=0.05, StartLifetime=[0.2, 0.3],
                                  StartSpeed=[0.1, 0.4], StartSize=[0.26, 0.32], EndSizeFactor=0.3, StartColor="#FF8A2AFF", EndColor="#E0401A50",
                                  RateOverTime=70), alpha="50"),
            ("Embers", system(PlayOnAwake=False, Looping=True, Duration=1, Shape="Sphere", ShapeRadius=0.06, StartLifetime=[0.25, 0.4],
                              StartSpeed=[0.4, 0.9], StartSize=[0.05, 0.07], EndSizeFactor=0.3, StartColor="#E0401AFF", EndColor="#FF6B3500",
                              GravityModifier=-0.2, RateOverTime=24)),
        ], [0, 0, -0.15]),
    },
}

# Burning: a looping flame that follows a monster in the room (it trails behind as the monster moves),
# with rising embers and a thin dark smoke on top.
BURN = {
    "name": "FX_buff_huo01",
    "components": [system(Looping=True, Duration=1, Shape="Cone", ConeAngle=18, ShapeRadius=0.18, StartLifetime=[0.3, 0.5],
                          StartSpeed=[0.6, 1.2], StartSize=[0.3, 0.44], EndSizeFactor=0.25, StartColor="#FFD23FFF",
                          EndColor="#FF3A1000", GravityModifier=-0.3, RateOverTime=36, Additive=True)],
    "children": [
        node("Core", system(Looping=True, Duration=1, Shape="Sphere", ShapeRadius=0.1, StartLifetime=[0.2, 0.32], StartSpeed=[0.3, 0.6],
                            StartSize=[0.26, 0.36], EndSizeFactor=0.5, StartColor="#FF6B35F0", EndColor="#FF9A3C00", GravityModifier=-0.4,
                            RateOverTime=24)),
        node("Embers", system(Looping=True, Duration=1, Shape="Cone", ConeAngle=30, ShapeRadius=0.2, StartLifetime=[0.45, 0.7],
                              StartSpeed=[1.2, 2.0], StartSize=[0.04, 0.07], EndSizeFactor=0.3, StartColor="#FFF4DCFF",
                              EndColor="#FF9A3C00", GravityModifier=-0.1, RateOverTime=10, Additive=True)),
        node("Smoke", system(Looping=True, Duration=1, Shape="Cone", ConeAngle=12, ShapeRadius=0.1, StartLifetime=[0.5, 0.8],
                             StartSpeed=[0.7, 1.1], StartSize=[0.16, 0.24], EndSizeFactor=1.8, StartColor="#3A346660",
                             EndColor="#3A346600", RateOverTime=6), position=[0, 0.25, 0]),
    ],
}


def write(path, data):
    file = os.path.join(RES, path + ".json")
    os.makedirs(os.path.dirname(file), exist_ok=True)
    with open(file, "w", encoding="utf-8", newline="\n") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def waiting(comp):
    """A particle system that plays only when the code asks; other components as they are."""
    return dict(comp, PlayOnAwake=False) if comp["type"] == "ParticleSystem" else comp


def attached():
    """The model-borne effects as {prefab: {object: {"components": [...], "children": [...]}}}. They wait
    for the code to play them, so none plays on its own when the model is made."""
    out = {}
    for prefab, objects in ATTACHED.items():
        for name, (root, children, *where) in objects.items():
            flat = flatten(children)
            kids = [node(c[0], waiting(c[1]), c[2] if len(c) > 2 else None, c[3] if len(c) > 3 else None) for c in flat]
            for kid, c in zip(kids, flat):
                if len(c) > 4:
                    kid["scale"] = c[4]
            entry = {"components": [waiting(root)], "children": kids}
            if where:
                entry["position"] = where[0]
            out.setdefault(prefab, {})[name] = entry
    return out


def main():
    for path, data in EFFECTS.items():
        write(path, data)
    write("BuffFx/FX_buff_huo01", BURN)
    with open(os.path.join(HERE, "attached.json"), "w", encoding="utf-8", newline="\n") as f:
        json.dump(attached(), f, ensure_ascii=False, indent=1, sort_keys=True)
        f.write("\n")
    print(f"wrote {len(EFFECTS) + 1} effect prefabs and {sum(len(v) for v in ATTACHED.values())} model-borne effects")


if __name__ == "__main__":
    main()
