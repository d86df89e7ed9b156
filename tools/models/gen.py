#!/usr/bin/env python3
"""Writes the model prefabs: the hero, the monster kinds and the tutorial dummy (content/resources/Actor/),
the obstacles (Barrier/) and the projectiles (Battle/).

Each model is a toy of primitives (box, sphere, cylinder, capsule, cone) in the palette of docs/art.md.
What the battle code relies on stays in tools/models/contract.json and is copied through untouched: the
root's tag, layer and components (colliders, the clip names, wraps and lengths the attack cadence
follows) and the named children it looks up. This script adds the drawn parts and the clips' keys.

Characters are built as root -> "rig" (the pivot the clips move, at the feet) -> "model" (the body,
whose material carries the hit flash) plus the other parts beside it. The clips key "rig" and a few
parts; every channel one clip moves is keyed in every clip, so no clip leaves a part where another put it.

Run: python3 tools/models/gen.py
"""
import json
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
RES = os.path.join(ROOT, "content", "resources")

INK = "#2A2345"
CREAM = "#FFF4DC"
GOLD = "#FFC83D"
SHOT = "#FF4FA3"      # every hostile projectile's core
WOOD = "#B5773A"
WOOD_DARK = "#8A5A2B"
WALL = "#6C7BD9"
WALL_TOP = "#8C9AF0"
WALL_DARK = "#5463C2"

# Ink outline widths, in pixels of the 720 x 1280 view (the engine's Material.Outline). Only the big
# pieces of a silhouette get one: on eyes, mouths and small spikes a line would blot the detail out.
LINE = 2.5        # characters and obstacles
LINE_SHOT = 1.5   # projectiles: small, and hundreds of them in flight


# ---- small helpers -----------------------------------------------------------------------------

def num(v):
    v = round(float(v), 4)
    if v == 0:
        return 0
    if v == int(v) and abs(v) < 1e6:
        return int(v)
    return v


def vec(v):
    return [num(x) for x in v]


def material(color, lit=True, transparent=False, double=False, outline=0):
    m = {"Color": color}
    if not lit:
        m["Lit"] = False
    if transparent:
        m["Queue"] = "Transparent"
    if double:
        m["DoubleSided"] = True
    if outline:
        if transparent or double:
            raise SystemExit("an outline on a blended or double-sided material would not be drawn")
        m["Outline"] = num(outline)
    return m


class Part:
    """One object of a model: an optional primitive with a colour, a rest pose and children."""

    def __init__(self, name, prim=None, pos=(0, 0, 0), scale=(1, 1, 1), color=None, rot=(0, 0, 0),
                 lit=True, transparent=False, children=(), comps=(), active=True, double=False, outline=0):
        self.name = name
        self.prim = prim
        self.pos = tuple(pos)
        self.scale = tuple(scale) if isinstance(scale, (tuple, list)) else (scale, scale, scale)
        self.rot = tuple(rot)
        self.color = color
        self.lit = lit
        self.transparent = transparent
        self.double = double
        self.outline = outline
        self.children = list(children)
        self.comps = list(comps)
        self.active = active

    def json(self):
        n = {"name": self.name}
        if not self.active:
            n["active"] = False
        if any(self.pos):
            n["position"] = vec(self.pos)
        if any(self.rot):
            n["rotation"] = vec(self.rot)
        if self.scale != (1, 1, 1):
            n["scale"] = vec(self.scale)
        comps = []
        if self.prim:
            comps.append({"type": "MeshRenderer", "Primitive": self.prim,
                          "Material": material(self.color, self.lit, self.transparent, self.double, self.outline)})
        comps += self.comps
        if comps:
            n["components"] = comps
        if self.children:
            n["children"] = [c.json() for c in self.children]
        return n


def G(name, pos=(0, 0, 0), children=(), rot=(0, 0, 0), scale=(1, 1, 1)):
    """A group: a pivot without a shape."""
    return Part(name, None, pos, scale, None, rot, children=children)


def index(part, prefix=""):
    """Path (below the root, as clips name them) -> part."""
    path = prefix + part.name
    out = {path: part}
    for c in part.children:
        out.update(index(c, path + "/"))
    return out


def segment(name, a, b, thick, color, prim="Box"):
    """A box (or cylinder) from point a to point b in its parent's frame."""
    ax, ay, az = a
    bx, by, bz = b
    dx, dy, dz = bx - ax, by - ay, bz - az
    length = math.sqrt(dx * dx + dy * dy + dz * dz)
    mid = ((ax + bx) / 2, (ay + by) / 2, (az + bz) / 2)
    if prim == "Box":
        # Box along +x turned by yaw then roll: yaw about y, then the roll lifts it toward y.
        yaw = -math.degrees(math.atan2(dz, dx))
        roll = math.degrees(math.atan2(dy, math.hypot(dx, dz)))
        return Part(name, "Box", mid, (length, thick, thick), color, rot=(0, yaw, roll))
    # Cylinder along y: pitch it down to the horizontal, then yaw it.
    pitch = math.degrees(math.atan2(math.hypot(dx, dz), dy))
    yaw = math.degrees(math.atan2(dx, dz))
    return Part(name, "Cylinder", mid, (thick, length / 2, thick), color, rot=(pitch, yaw, 0))


# ---- clips -------------------------------------------------------------------------------------

CHANNELS = ("Position", "Rotation", "Scale")


def keys(*pairs):
    return [(t, v) for t, v in pairs]


def build_clips(rig, contract_clips, curves):
    """curves: clip name -> {path: {channel: [(time, value), ...]}}. Adds rest keys for every channel
    another clip moves, and writes the clips with the contract's names, wraps and lengths."""
    parts = index(rig)
    moved = {}
    for per_clip in curves.values():
        for path, chans in per_clip.items():
            if path not in parts:
                raise SystemExit(f"clip key for an unknown part {path}")
            for ch in chans:
                moved.setdefault(path, set()).add(ch)
    out = []
    for c in contract_clips:
        mine = curves.get(c["Name"], {})
        cl = {"Name": c["Name"], "Wrap": c["Wrap"], "Length": c["Length"], "Curves": []}
        for path in sorted(moved, key=lambda p: (p.count("/"), p)):
            p = parts[path]
            rest = {"Position": p.pos, "Rotation": p.rot, "Scale": p.scale}
            curve = {"Path": path}
            for ch in CHANNELS:
                if ch not in moved[path]:
                    continue
                ks = mine.get(path, {}).get(ch) or [(0, rest[ch])]
                for t, _ in ks:
                    if t > c["Length"] + 1e-6:
                        raise SystemExit(f"{c['Name']}: key at {t} past the clip's end")
                curve[ch] = [{"Time": num(t), "Value": vec(v)} for t, v in ks]
            cl["Curves"].append(curve)
        out.append(cl)
    return out


def add(v, d):
    return tuple(a + b for a, b in zip(v, d))


def mul(v, k):
    return tuple(a * k for a in v)


def loop(period, values, length=None):
    """Evenly spaced keys over a period, ending on the first value (a seamless loop)."""
    n = len(values)
    return [(period * i / n, values[i]) for i in range(n)] + [(period, values[0])]


class Motion:
    """The body language every character shares, tuned per kind: how it breathes, runs, winds up,
    strikes, flinches and falls. Returns the 'rig' channels of the six clips."""

    def __init__(self, hover=0.0, bob=0.03, breathe=0.03, run_bob=0.06, lean=8, windup=(-12, -0.08),
                 strike=(10, 0.1), fall="back", run_roll=0, spin=False):
        self.hover, self.bob, self.breathe, self.run_bob, self.lean = hover, bob, breathe, run_bob, lean
        self.windup, self.strike, self.fall, self.run_roll, self.spin = windup, strike, fall, run_roll, spin

    def rig(self):
        h = self.hover
        P = lambda y=0, z=0: (0, h + y, z)
        b = self.breathe
        s = {}
        s["standby"] = {"Position": keys((0, P()), (0.5, P(self.bob)), (1.0, P())),
                        "Rotation": keys((0, (0, 0, 0))),
                        "Scale": keys((0, (1, 1, 1)), (0.5, (1 + b, 1 - b, 1 + b)), (1.0, (1, 1, 1)))}
        rb = self.run_bob
        rr = self.run_roll
        s["run"] = {"Position": keys((0, P()), (0.1, P(rb)), (0.2, P()), (0.3, P(rb)), (0.4, P())),
                    "Rotation": keys((0, (self.lean, 0, rr)), (0.1, (self.lean, 0, 0)), (0.2, (self.lean, 0, -rr)),
                                     (0.3, (self.lean, 0, 0)), (0.4, (self.lean, 0, rr))),
                    "Scale": keys((0, (1, 1, 1)), (0.1, (0.97, 1.04, 0.97)), (0.2, (1.03, 0.96, 1.03)),
                                  (0.3, (0.97, 1.04, 0.97)), (0.4, (1, 1, 1)))}
        wa, wz = self.windup
        s["attackprev"] = {"Position": keys((0, P()), (0.4, P(0, wz))),
                           "Rotation": keys((0, (0, 0, 0)), (0.4, (wa, 0, 0))),
                           "Scale": keys((0, (1, 1, 1)), (0.4, (1.06, 0.94, 1.06)))}
        sa, sz = self.strike
        s["attackend"] = {"Position": keys((0, P(0, sz)), (0.25, P())),
                          "Rotation": keys((0, (sa, 0, 0)), (0.25, (0, 0, 0))),
                          "Scale": keys((0, (0.94, 1.08, 0.94)), (0.25, (1, 1, 1)))}
        s["gethit"] = {"Position": keys((0, P(0.02, -0.15)), (0.3, P())),
                       "Rotation": keys((0, (-18, 0, 0)), (0.3, (0, 0, 0))),
                       "Scale": keys((0, (1.12, 0.88, 1.12)), (0.15, (0.96, 1.05, 0.96)), (0.3, (1, 1, 1)))}
        if self.fall == "back":
            s["death"] = {"Position": keys((0, P()), (0.3, P(0.1)), (0.8, (0, 0.05, 0))),
                          "Rotation": keys((0, (0, 0, 0)), (0.45, (-80, 0, 0)), (0.8, (-90, 0, 0))),
                          "Scale": keys((0, (1, 1, 1)), (0.8, (0.8, 0.8, 0.8)))}
        elif self.fall == "side":
            s["death"] = {"Position": keys((0, P()), (0.3, P(0.12)), (0.8, (0, 0.02, 0))),
                          "Rotation": keys((0, (0, 0, 0)), (0.45, (0, 0, 80)), (0.8, (0, 0, 90))),
                          "Scale": keys((0, (1, 1, 1)), (0.8, (0.8, 0.8, 0.8)))}
        else:  # "squash": melts into the floor
            s["death"] = {"Position": keys((0, P()), (0.2, P(0.1)), (0.8, (0, 0, 0))),
                          "Rotation": keys((0, (0, 0, 0)), (0.8, (0, 25, 0))),
                          "Scale": keys((0, (1, 1, 1)), (0.2, (0.9, 1.15, 0.9)), (0.8, (1.35, 0.12, 1.35)))}
        return {clip: {"rig": chans} for clip, chans in s.items()}


def merge(*dicts):
    out = {}
    for d in dicts:
        for clip, paths in d.items():
            for path, chans in paths.items():
                out.setdefault(clip, {}).setdefault(path, {}).update(chans)
    return out


# ---- the prefab wrapper --------------------------------------------------------------------------

with open(os.path.join(HERE, "contract.json"), encoding="utf-8") as f:
    CONTRACT = json.load(f)

# The effects that ride on models (level-up, muzzle flashes, hit sparks, arrow trails), written by
# tools/effects/gen.py: by prefab ("*" for every character) and object name.
with open(os.path.join(HERE, "..", "effects", "attached.json"), encoding="utf-8") as f:
    ATTACHED = json.load(f)


def with_effects(path, children, character=False):
    """The contract's children with the model-borne effects folded in: a named object keeps its name, place
    and shown state and takes the effect's components and children; an effect with a position that names no
    object is added as a new one."""
    mine = dict(ATTACHED.get("*", {})) if character else {}
    mine.update(ATTACHED.get(path, {}))
    out = []
    for ch in children:
        fx = mine.pop(ch["name"], None)
        if fx is not None:
            ch = dict(ch, components=fx["components"])
            if fx["children"]:
                ch["children"] = fx["children"]
        out.append(ch)
    for name, fx in mine.items():
        if "position" in fx:
            node = {"name": name, "position": fx["position"], "components": fx["components"]}
            if fx["children"]:
                node["children"] = fx["children"]
            out.append(node)
    return out


def character(path, rig, curves, shadow_radius=None):
    c = CONTRACT[path]
    comps = []
    for comp in c["components"]:
        comp = json.loads(json.dumps(comp))
        if comp["type"] == "ClipAnimation":
            comp["Clips"] = build_clips(rig, comp["Clips"], curves)
        if comp["type"] == "BlobShadow" and shadow_radius is not None:
            comp["Radius"] = shadow_radius
        comps.append(comp)
    out = {k: c[k] for k in ("name", "tag", "layer") if k in c}
    out["components"] = comps
    out["children"] = [rig.json()] + with_effects(path, c["children"], character=True)
    return out


def thing(path, model):
    """An obstacle or a projectile: the contract's root and children, and the drawn "model"."""
    c = CONTRACT[path]
    out = {k: c[k] for k in ("name", "tag", "layer") if k in c}
    out["components"] = c["components"]
    out["children"] = [model.json()] + with_effects(path, c["children"])
    return out


def eyes(y, z, dx, size=0.075, color=INK, shine=True, name="Eye"):
    out = []
    for side, x in (("L", -dx), ("R", dx)):
        ch = [Part("Shine", "Sphere", (0.22, 0.25, 0.3), 0.35, CREAM, lit=False)] if shine else []
        out.append(Part(name + side, "Sphere", (x, y, z), (size, size * 1.25, size * 0.7), color, children=ch))
    return out


# ---- the hero ----------------------------------------------------------------------------------

HERO_TEAL = "#22B8A8"
HERO_TEAL_DARK = "#178A80"
SKIN = "#FFE0C2"

BOW_Y, BOW_Z = 0.56, 0.3
TIP = 0.3  # half span of the bow
NOCK_REST, NOCK_DRAWN = -0.06, -0.24


def bow_string(nock_z):
    """The two halves of the string from the tips to the nock point (in the bow's frame)."""
    tip_z = -0.12
    return [segment("StringL", (-TIP, 0, tip_z), (0, 0, nock_z), 0.018, CREAM),
            segment("StringR", (TIP, 0, tip_z), (0, 0, nock_z), 0.018, CREAM)]


def arrow_part(name, nock_z):
    return Part(name, None, (0, 0.01, nock_z + 0.24), children=[
        Part("Shaft", "Box", (0, 0, 0), (0.035, 0.035, 0.5), CREAM),
        Part("Head", "Cone", (0, 0, 0.28), (0.09, 0.12, 0.09), INK, rot=(90, 0, 0)),
        Part("Fletch", "Box", (0, 0, -0.22), (0.13, 0.015, 0.09), INK),
    ])


def hero():
    bow = G("Bow", (0, BOW_Y, BOW_Z), rot=(-12, 0, 0), children=[
        Part("Grip", "Box", (0, 0, 0.02), (0.09, 0.09, 0.08), WOOD_DARK),
        segment("LimbL", (0, 0, 0.02), (-TIP, 0, -0.12), 0.06, WOOD),
        segment("LimbR", (0, 0, 0.02), (TIP, 0, -0.12), 0.06, WOOD),
        Part("TipL", "Sphere", (-TIP, 0, -0.12), 0.07, WOOD_DARK),
        Part("TipR", "Sphere", (TIP, 0, -0.12), 0.07, WOOD_DARK),
        *bow_string(NOCK_REST),
        arrow_part("Arrow", NOCK_REST),
        Part("HandL", "Sphere", (-0.02, -0.02, 0.03), 0.12, SKIN, outline=LINE),
        Part("HandR", "Sphere", (0, -0.03, NOCK_REST - 0.02), 0.12, SKIN, outline=LINE),
    ])
    rig = G("rig", children=[
        Part("LegL", "Capsule", (-0.11, 0.12, 0), (0.15, 0.1, 0.17), INK, outline=LINE),
        Part("LegR", "Capsule", (0.11, 0.12, 0), (0.15, 0.1, 0.17), INK, outline=LINE),
        Part("model", "Capsule", (0, 0.45, 0), (0.5, 0.22, 0.44), HERO_TEAL, outline=LINE),
        Part("Belt", "Cylinder", (0, 0.36, 0), (0.52, 0.025, 0.46), WOOD_DARK),
        Part("Buckle", "Box", (0, 0.36, 0.22), (0.08, 0.07, 0.04), GOLD),
        Part("Scarf", "Cylinder", (0, 0.66, 0), (0.4, 0.04, 0.36), CREAM),
        Part("Quiver", "Cylinder", (0.12, 0.6, -0.22), (0.13, 0.17, 0.13), WOOD, rot=(-15, 0, -20), children=[
            Part("Feathers", "Box", (0, 1.05, 0), (0.8, 0.35, 0.25), CREAM),
        ], outline=LINE),
        G("Head", (0, 0.88, 0), children=[
            Part("Face", "Sphere", (0, 0, 0.01), 0.4, SKIN, outline=LINE),
            Part("Hood", "Sphere", (0, 0.05, -0.1), (0.46, 0.44, 0.42), HERO_TEAL, outline=LINE),
            Part("HoodTip", "Cone", (0, 0.16, -0.27), (0.16, 0.22, 0.16), HERO_TEAL, rot=(-60, 0, 0), outline=LINE),
            Part("Fringe", "Sphere", (0, 0.14, 0.08), (0.3, 0.1, 0.2), HERO_TEAL_DARK, rot=(-20, 0, 0)),
            *eyes(0.0, 0.19, 0.075, 0.07),
            Part("CheekL", "Sphere", (-0.12, -0.06, 0.14), (0.07, 0.04, 0.03), "#FF9AA2", lit=False),
            Part("CheekR", "Sphere", (0.12, -0.06, 0.14), (0.07, 0.04, 0.03), "#FF9AA2", lit=False),
        ]),
        bow,
    ])
    parts = index(rig)

    def string_keys(times_nocks):
        out = {}
        for side in ("L", "R"):
            pos, rot = [], []
            for t, nz in times_nocks:
                s = bow_string(nz)[0 if side == "L" else 1]
                pos.append((t, s.pos))
                rot.append((t, s.rot))
            out[f"rig/Bow/String{side}"] = {"Position": pos, "Rotation": rot}
            # the length changes with the draw
            out[f"rig/Bow/String{side}"]["Scale"] = [(t, bow_string(nz)[0].scale) for t, nz in times_nocks]
        out["rig/Bow/Arrow"] = {"Position": [(t, arrow_part("", nz).pos) for t, nz in times_nocks]}
        out["rig/Bow/HandR"] = {"Position": [(t, (0, -0.03, nz - 0.02)) for t, nz in times_nocks]}
        return out

    legs = lambda a: {"rig/LegL": {"Position": [(t, (-0.11, 0.12 + max(0, s) * 0.06, s * 0.09)) for t, s in a],
                                   "Rotation": [(t, (-s * 35, 0, 0)) for t, s in a]},
                      "rig/LegR": {"Position": [(t, (0.11, 0.12 + max(0, -s) * 0.06, -s * 0.09)) for t, s in a],
                                   "Rotation": [(t, (s * 35, 0, 0)) for t, s in a]}}
    still = [(0, 0)]
    head = parts["rig/Head"].pos
    curves = merge(
        Motion(bob=0.02, breathe=0.025, windup=(-6, -0.05), strike=(6, 0.06)).rig(),
        {
            "attackprev": {**string_keys([(0, NOCK_REST), (0.3, NOCK_DRAWN), (0.4, NOCK_DRAWN)]), **legs(still),
                           "rig/Bow": {"Rotation": [(0, (-12, 0, 0)), (0.4, (-4, 0, 0))]},
                           "rig/Bow/Arrow": {"Position": [(0, arrow_part("", NOCK_REST).pos), (0.3, arrow_part("", NOCK_DRAWN).pos),
                                                          (0.4, arrow_part("", NOCK_DRAWN).pos)],
                                             "Scale": [(0, (1, 1, 1))]},
                           "rig/Head": {"Position": [(0, head)]}},
            "attackend": {**string_keys([(0, NOCK_DRAWN), (0.04, NOCK_REST + 0.05), (0.09, NOCK_REST - 0.03), (0.25, NOCK_REST)]),
                          **legs(still),
                          "rig/Bow": {"Rotation": [(0, (-4, 0, 0)), (0.08, (-16, 0, 0)), (0.25, (-12, 0, 0))]},
                          "rig/Bow/Arrow": {"Position": [(0, arrow_part("", NOCK_REST).pos)],
                                            "Scale": [(0, (0, 0, 0)), (0.15, (0, 0, 0)), (0.25, (1, 1, 1))]},
                          "rig/Head": {"Position": [(0, head)]}},
            "run": {**string_keys([(0, NOCK_REST)]),
                    **legs([(0, 1), (0.1, 0), (0.2, -1), (0.3, 0), (0.4, 1)]),
                    "rig/Bow": {"Rotation": [(0, (-12, 0, 0)), (0.2, (-8, 0, 0)), (0.4, (-12, 0, 0))]},
                    "rig/Bow/Arrow": {"Scale": [(0, (1, 1, 1))]},
                    "rig/Head": {"Position": [(0, head), (0.1, add(head, (0, -0.02, 0))), (0.2, head),
                                              (0.3, add(head, (0, -0.02, 0))), (0.4, head)]}},
            "standby": {**string_keys([(0, NOCK_REST)]), **legs(still),
                        "rig/Bow": {"Rotation": [(0, (-12, 0, 0))]},
                        "rig/Bow/Arrow": {"Scale": [(0, (1, 1, 1))]},
                        "rig/Head": {"Position": [(0, head), (0.5, add(head, (0, 0.015, 0))), (1.0, head)]}},
            "gethit": {**string_keys([(0, NOCK_REST)]), **legs([(0, -0.5), (0.3, 0)]),
                       "rig/Bow": {"Rotation": [(0, (-30, 0, 0)), (0.3, (-12, 0, 0))]},
                       "rig/Bow/Arrow": {"Scale": [(0, (1, 1, 1))]},
                       "rig/Head": {"Position": [(0, add(head, (0, 0.02, -0.04))), (0.3, head)]}},
            "death": {**string_keys([(0, NOCK_REST)]), **legs([(0, 0), (0.4, 0.6), (0.8, 0.6)]),
                      "rig/Bow": {"Rotation": [(0, (-12, 0, 0)), (0.5, (-60, 0, 0)), (0.8, (-70, 0, 0))]},
                      "rig/Bow/Arrow": {"Scale": [(0, (1, 1, 1)), (0.3, (0, 0, 0))]},
                      "rig/Head": {"Position": [(0, head)]}},
        })
    return character("Actor/Hero", rig, curves)


# ---- the monsters ------------------------------------------------------------------------------

def tank():
    olive, olive_light, tread = "#7C9A3D", "#98B852", "#3A3466"
    wheels = []
    for side, x in (("L", -0.33), ("R", 0.33)):
        for i, z in enumerate((-0.26, 0, 0.26)):
            wheels.append(Part(f"Wheel{side}{i}", "Cylinder", (x + (0.1 if x > 0 else -0.1), 0.12, z), (0.15, 0.01, 0.15),
                               "#9AA0B4", rot=(0, 0, 90)))
    rig = G("rig", children=[
        Part("TreadL", "Box", (-0.33, 0.12, 0), (0.2, 0.24, 0.8), tread, outline=LINE),
        Part("TreadR", "Box", (0.33, 0.12, 0), (0.2, 0.24, 0.8), tread, outline=LINE),
        *wheels,
        Part("model", "Box", (0, 0.34, 0), (0.52, 0.26, 0.7), olive, outline=LINE),
        Part("Plate", "Box", (0, 0.48, -0.02), (0.46, 0.03, 0.6), olive_light),
        Part("Visor", "Box", (0, 0.37, 0.355), (0.34, 0.09, 0.02), "#5CE1E6", lit=False),
        G("Turret", (0, 0.5, -0.02), children=[
            Part("Dome", "Cylinder", (0, 0.07, 0), (0.36, 0.07, 0.36), olive_light, outline=LINE),
            Part("Hatch", "Cylinder", (0, 0.15, -0.04), (0.16, 0.02, 0.16), olive),
            Part("Barrel", "Cylinder", (0, 0.08, 0.3), (0.09, 0.18, 0.09), INK, rot=(90, 0, 0), outline=LINE),
            Part("Muzzle", "Cylinder", (0, 0.08, 0.47), (0.13, 0.03, 0.13), INK, rot=(90, 0, 0), outline=LINE),
            Part("Antenna", "Cylinder", (-0.12, 0.3, -0.1), (0.02, 0.16, 0.02), INK, children=[
                Part("Tip", "Sphere", (0, 1.1, 0), (3, 0.25, 3), "#FF5A5F", lit=False)]),
        ]),
    ])
    turret = index(rig)["rig/Turret"]
    tp = turret.pos
    curves = merge(Motion(bob=0.0, breathe=0.015, run_bob=0.025, lean=0, windup=(-5, -0.04), strike=(5, 0.05),
                          fall="side").rig(),
                   {"attackprev": {"rig/Turret": {"Position": [(0, tp), (0.4, add(tp, (0, 0, -0.08)))],
                                                  "Scale": [(0, (1, 1, 1)), (0.4, (1.08, 0.92, 1.08))]}},
                    "attackend": {"rig/Turret": {"Position": [(0, add(tp, (0, 0, 0.06))), (0.25, tp)],
                                                 "Scale": [(0, (0.95, 1.1, 0.95)), (0.25, (1, 1, 1))]}},
                    "standby": {"rig/Turret": {"Rotation": [(0, (0, -8, 0)), (0.5, (0, 8, 0)), (1.0, (0, -8, 0))]}},
                    "death": {"rig/Turret": {"Position": [(0, tp), (0.3, add(tp, (0, 0.3, 0))), (0.8, add(tp, (0.1, 0.05, 0)))],
                                             "Rotation": [(0, (0, 0, 0)), (0.8, (0, 40, 30))]}}})
    return character("Actor/Monster20001", rig, curves)


def ghost():
    body, shade = "#EDE9FF", "#CFC6F5"
    hem = [Part(f"Hem{i}", "Sphere", (0.24 * math.sin(i * math.pi / 4), 0.3, 0.24 * math.cos(i * math.pi / 4)),
                (0.2, 0.18, 0.2), body, outline=LINE) for i in range(8)]
    rig = G("rig", children=[
        Part("model", "Sphere", (0, 0.56, 0), (0.62, 0.66, 0.6), body, outline=LINE),
        G("Hem", children=hem),
        Part("ArmL", "Sphere", (-0.31, 0.5, 0.05), (0.14, 0.2, 0.12), shade, rot=(0, 0, 30), outline=LINE),
        Part("ArmR", "Sphere", (0.31, 0.5, 0.05), (0.14, 0.2, 0.12), shade, rot=(0, 0, -30), outline=LINE),
        Part("EyeL", "Sphere", (-0.11, 0.64, 0.27), (0.1, 0.16, 0.06), INK),
        Part("EyeR", "Sphere", (0.11, 0.64, 0.27), (0.1, 0.16, 0.06), INK),
        Part("Mouth", "Sphere", (0, 0.49, 0.29), (0.1, 0.07, 0.04), "#3A3466"),
        Part("BlushL", "Sphere", (-0.19, 0.54, 0.23), (0.08, 0.04, 0.03), "#FF9AB8", lit=False),
        Part("BlushR", "Sphere", (0.19, 0.54, 0.23), (0.08, 0.04, 0.03), "#FF9AB8", lit=False),
    ])
    hover = 0.18
    curves = merge(Motion(hover=hover, bob=0.08, breathe=0.03, run_bob=0.05, lean=14, windup=(-16, -0.1),
                          strike=(14, 0.14), fall="squash").rig(),
                   {"standby": {"rig/Hem": {"Rotation": loop(1.0, [(0, 0, 0), (0, 22, 0), (0, 45, 0), (0, 22, 0)])}},
                    "run": {"rig/Hem": {"Rotation": loop(0.4, [(0, 0, 0), (0, 45, 0)])}},
                    "attackprev": {"rig/ArmL": {"Rotation": [(0, (0, 0, 30)), (0.4, (0, 0, 80))]},
                                   "rig/ArmR": {"Rotation": [(0, (0, 0, -30)), (0.4, (0, 0, -80))]}},
                    "attackend": {"rig/ArmL": {"Rotation": [(0, (60, 0, 20)), (0.25, (0, 0, 30))]},
                                  "rig/ArmR": {"Rotation": [(0, (60, 0, -20)), (0.25, (0, 0, -30))]}}})
    return character("Actor/Monster20002", rig, curves)


def flower():
    petal, petal_dark, stem, face = "#FF7EB6", "#E8559A", "#3FA34D", "#FFD23F"
    petals = []
    for i in range(7):
        a = i * 2 * math.pi / 7
        petals.append(Part(f"Petal{i}", "Sphere", (0.2 * math.sin(a), 0.2 * math.cos(a), -0.02), (0.2, 0.2, 0.08),
                           petal if i % 2 == 0 else petal_dark, outline=LINE))
    head = G("Bloom", (0, 0.78, 0.02), rot=(-30, 0, 0), children=[
        *petals,
        Part("model", "Sphere", (0, 0, 0.02), (0.26, 0.26, 0.14), face, outline=LINE),
        Part("EyeL", "Sphere", (-0.05, 0.03, 0.09), (0.04, 0.06, 0.03), INK),
        Part("EyeR", "Sphere", (0.05, 0.03, 0.09), (0.04, 0.06, 0.03), INK),
        Part("Mouth", "Sphere", (0, -0.05, 0.085), (0.07, 0.035, 0.03), "#C2185B"),
    ])
    rig = G("rig", children=[
        Part("Pot", "Cylinder", (0, 0.1, 0), (0.34, 0.1, 0.34), "#E07A4F", outline=LINE),
        Part("PotRim", "Cylinder", (0, 0.21, 0), (0.38, 0.03, 0.38), "#C8643C", outline=LINE),
        Part("Soil", "Cylinder", (0, 0.24, 0), (0.3, 0.01, 0.3), "#5A3A2A"),
        Part("Stem", "Cylinder", (0, 0.46, 0), (0.06, 0.22, 0.06), stem, outline=LINE),
        Part("LeafL", "Sphere", (-0.12, 0.4, 0), (0.2, 0.05, 0.09), stem, rot=(0, 0, 25), outline=LINE),
        Part("LeafR", "Sphere", (0.12, 0.48, 0), (0.2, 0.05, 0.09), stem, rot=(0, 0, -25), outline=LINE),
        head,
    ])
    hp = head.pos
    curves = merge(Motion(bob=0.0, breathe=0.04, run_bob=0.05, lean=6, windup=(-4, -0.03), strike=(4, 0.04),
                          fall="side").rig(),
                   {"standby": {"rig/Bloom": {"Position": [(0, hp)], "Rotation": [(0, (-30, 0, -6)), (0.5, (-30, 0, 6)), (1.0, (-30, 0, -6))]}},
                    "run": {"rig/Bloom": {"Position": [(0, hp)], "Rotation": loop(0.4, [(-30, 0, -8), (-30, 0, 8)])}},
                    "attackprev": {"rig/Bloom": {"Position": [(0, hp), (0.4, add(hp, (0, -0.05, -0.08)))],
                                                 "Rotation": [(0, (-30, 0, 0)), (0.4, (-60, 0, 0))]}},
                    "attackend": {"rig/Bloom": {"Position": [(0, add(hp, (0, 0.04, 0.08))), (0.25, hp)],
                                                "Rotation": [(0, (0, 0, 0)), (0.25, (-30, 0, 0))]}},
                    "gethit": {"rig/Bloom": {"Position": [(0, hp)], "Rotation": [(0, (-55, 0, 0)), (0.3, (-30, 0, 0))]}},
                    "death": {"rig/Bloom": {"Position": [(0, hp), (0.8, add(hp, (0, -0.3, 0)))],
                                            "Rotation": [(0, (-30, 0, 0)), (0.8, (30, 0, 0))]}}})
    return character("Actor/Monster20003", rig, curves)


def bramble():
    green, dark, bud = "#2F8F4E", "#1F6B38", "#FF7EB6"
    spikes = []
    for i in range(10):
        a = (i + 0.5) * 2 * math.pi / 10
        up = 25 if i % 2 else 55
        if math.cos(a) > 0.8:
            continue  # the face stays clear
        # cone tip along +y, laid outward by the pitch toward the direction a
        spikes.append(Part(f"Thorn{i}", "Cone", (0.42 * math.sin(a), 0.3 + (0.1 if i % 2 == 0 else 0), 0.36 * math.cos(a)),
                           (0.12, 0.26, 0.12), "#E8F5C8" if i % 2 else dark, rot=(90 - up, math.degrees(a), 0), outline=LINE))
    buds = [Part(f"Bud{i}", "Sphere", (x, 0.5, z), 0.12, bud) for i, (x, z) in enumerate(((-0.18, -0.05), (0.05, -0.12), (0.2, 0.05)))]
    rig = G("rig", children=[
        Part("model", "Sphere", (0, 0.3, 0), (0.76, 0.5, 0.64), green, outline=LINE),
        Part("Crown", "Sphere", (0.02, 0.44, -0.04), (0.5, 0.3, 0.44), "#3CA35C", outline=LINE),
        *spikes, *buds,
        Part("EyeWhiteL", "Sphere", (-0.11, 0.36, 0.28), (0.12, 0.13, 0.07), CREAM),
        Part("EyeWhiteR", "Sphere", (0.11, 0.36, 0.28), (0.12, 0.13, 0.07), CREAM),
        Part("PupilL", "Sphere", (-0.1, 0.35, 0.31), (0.06, 0.08, 0.04), INK),
        Part("PupilR", "Sphere", (0.1, 0.35, 0.31), (0.06, 0.08, 0.04), INK),
        Part("BrowL", "Box", (-0.11, 0.45, 0.29), (0.12, 0.03, 0.03), INK, rot=(0, 0, -20)),
        Part("BrowR", "Box", (0.11, 0.45, 0.29), (0.12, 0.03, 0.03), INK, rot=(0, 0, 20)),
    ])
    curves = Motion(bob=0.0, breathe=0.06, run_bob=0.04, lean=5, windup=(-6, -0.04), strike=(6, 0.05), fall="squash").rig()
    return character("Actor/Monster20013", rig, curves)


def golem():
    stone, light, dark = "#8D8A9C", "#A9A6B8", "#6E6B80"
    ball = G("Ball", (0, 0.42, 0), children=[
        Part("model", "Sphere", (0, 0, 0), (0.84, 0.8, 0.8), stone, outline=LINE),
        Part("ChunkA", "Sphere", (-0.18, 0.3, -0.05), (0.3, 0.18, 0.3), light, rot=(10, 20, 15), outline=LINE),
        Part("ChunkB", "Sphere", (0.2, 0.26, -0.12), (0.24, 0.15, 0.24), dark, rot=(-10, 40, -20), outline=LINE),
        Part("Moss", "Sphere", (0.05, 0.36, 0.05), (0.22, 0.06, 0.2), "#7C9A3D"),
        Part("Brow", "Box", (0, 0.22, 0.3), (0.44, 0.07, 0.12), dark, rot=(-30, 0, 0)),
        Part("EyeL", "Box", (-0.12, 0.13, 0.355), (0.12, 0.08, 0.05), "#FFD23F", lit=False, rot=(-20, 0, 0)),
        Part("EyeR", "Box", (0.12, 0.13, 0.355), (0.12, 0.08, 0.05), "#FFD23F", lit=False, rot=(-20, 0, 0)),
        Part("Crack1", "Box", (0.2, 0.28, 0.22), (0.16, 0.025, 0.03), INK, rot=(-45, -25, 50)),
        Part("Crack2", "Box", (0.27, 0.2, 0.24), (0.12, 0.025, 0.03), INK, rot=(-40, -35, -30)),
        Part("Mouth", "Box", (0, 0.0, 0.39), (0.18, 0.035, 0.03), INK, rot=(-5, 0, 6)),
    ])
    rig = G("rig", children=[ball])
    bp = ball.pos
    curves = merge(Motion(bob=0.0, breathe=0.02, run_bob=0.03, lean=0, windup=(-8, -0.06), strike=(8, 0.08),
                          fall="side").rig(),
                   {"run": {"rig/Ball": {"Position": [(0, bp)], "Rotation": [(0, (0, 0, 0)), (0.1, (90, 0, 0)), (0.2, (180, 0, 0)),
                                                                            (0.3, (270, 0, 0)), (0.4, (360, 0, 0))]}},
                    "standby": {"rig/Ball": {"Position": [(0, bp)], "Rotation": [(0, (0, 0, 0))]}},
                    "attackprev": {"rig/Ball": {"Position": [(0, bp)], "Rotation": [(0, (0, 0, 0)), (0.4, (-25, 0, 0))]}},
                    "attackend": {"rig/Ball": {"Position": [(0, bp)], "Rotation": [(0, (20, 0, 0)), (0.25, (0, 0, 0))]}},
                    "gethit": {"rig/Ball": {"Position": [(0, bp)], "Rotation": [(0, (-15, 0, 0)), (0.3, (0, 0, 0))]}},
                    "death": {"rig/Ball": {"Position": [(0, bp), (0.8, add(bp, (0, -0.1, 0)))],
                                           "Rotation": [(0, (0, 0, 0)), (0.8, (0, 0, 20))]}}})
    golem_prefab = character("Actor/Monster20004", rig, curves)
    # Dust kicked up behind the rolling stone: world-space puffs, so they stay where it has been.
    golem_prefab["children"].append({"name": "Dust", "position": [0, 0.06, 0], "components": [{
        "type": "ParticleSystem", "PlayOnAwake": True, "Looping": True, "Duration": 1,
        "StartLifetime": [0.35, 0.6], "StartSpeed": [0.15, 0.4], "StartSize": [0.12, 0.2], "EndSizeFactor": 2.2,
        "GravityModifier": -0.05, "RateOverTime": 9, "Shape": "Sphere", "ShapeRadius": 0.3,
        "StartColor": "#C8B89AB0", "EndColor": "#C8B89A00", "MaxParticles": 12}]})
    return golem_prefab


def saucer():
    silver, rim, dome = "#D9E2EC", "#9AA6B8", "#5CE1E6"
    lights = [Part(f"Light{i}", "Sphere", (0.37 * math.sin(i * math.pi / 4), 0.03, 0.37 * math.cos(i * math.pi / 4)), 0.08,
                   GOLD if i % 2 == 0 else "#FF5A5F", lit=False) for i in range(8)]
    rig = G("rig", children=[
        Part("model", "Cylinder", (0, 0.42, 0), (0.9, 0.06, 0.9), silver, outline=LINE),
        Part("Belly", "Sphere", (0, 0.36, 0), (0.62, 0.16, 0.62), rim, outline=LINE),
        Part("Beam", "Cone", (0, 0.24, 0), (0.22, 0.12, 0.22), "#3A3466", rot=(180, 0, 0), outline=LINE),
        G("Lights", (0, 0.43, 0), children=lights),
        Part("Dome", "Sphere", (0, 0.52, 0), (0.44, 0.36, 0.44), dome + "99", transparent=True),
        Part("Pilot", "Sphere", (0, 0.55, 0.04), (0.2, 0.2, 0.2), "#7C9A3D", children=[
            Part("EyeL", "Sphere", (-0.25, 0.1, 0.42), (0.28, 0.36, 0.2), INK),
            Part("EyeR", "Sphere", (0.25, 0.1, 0.42), (0.28, 0.36, 0.2), INK)], outline=LINE),
        Part("Shine", "Sphere", (-0.1, 0.62, 0.08), (0.09, 0.05, 0.06), CREAM, lit=False),
    ])
    curves = merge(Motion(hover=0.12, bob=0.06, breathe=0.01, run_bob=0.03, lean=10, windup=(-8, -0.05), strike=(10, 0.08),
                          fall="side").rig(),
                   {"standby": {"rig/Lights": {"Rotation": loop(1.0, [(0, 0, 0), (0, 90, 0), (0, 180, 0), (0, 270, 0)])}},
                    "run": {"rig/Lights": {"Rotation": loop(0.4, [(0, 0, 0), (0, 120, 0), (0, 240, 0)])}},
                    "attackprev": {"rig/Lights": {"Rotation": loop(0.4, [(0, 0, 0), (0, 180, 0)])}}})
    return character("Actor/Monster20005", rig, curves)


def duck():
    yellow, wing, bill = "#FFD23F", "#FFE27A", "#FF9A3C"
    head = G("Head", (0, 1.2, 0.22), children=[
        Part("HeadBall", "Sphere", (0, 0, 0), 0.66, yellow, outline=LINE),
        Part("Bill", "Sphere", (0, -0.08, 0.36), (0.42, 0.12, 0.36), bill, outline=LINE),
        Part("BillTop", "Sphere", (0, -0.03, 0.32), (0.36, 0.08, 0.3), "#FFB45C"),
        Part("EyeWhiteL", "Sphere", (-0.15, 0.1, 0.26), (0.15, 0.18, 0.1), CREAM),
        Part("EyeWhiteR", "Sphere", (0.15, 0.1, 0.26), (0.15, 0.18, 0.1), CREAM),
        Part("PupilL", "Sphere", (-0.14, 0.1, 0.31), (0.08, 0.11, 0.05), INK),
        Part("PupilR", "Sphere", (0.14, 0.1, 0.31), (0.08, 0.11, 0.05), INK),
        Part("BrowL", "Box", (-0.15, 0.23, 0.28), (0.16, 0.04, 0.04), INK, rot=(0, 0, -18)),
        Part("BrowR", "Box", (0.15, 0.23, 0.28), (0.16, 0.04, 0.04), INK, rot=(0, 0, 18)),
        G("Crown", (0, 0.33, -0.02), children=[
            Part("Band", "Cylinder", (0, 0, 0), (0.3, 0.05, 0.3), GOLD, outline=LINE),
            *[Part(f"Spike{i}", "Cone", (0.12 * math.sin(i * 2 * math.pi / 5), 0.1, 0.12 * math.cos(i * 2 * math.pi / 5)),
                   (0.08, 0.13, 0.08), GOLD) for i in range(5)],
            Part("Gem", "Sphere", (0, 0.01, 0.15), 0.06, "#FF5A5F", lit=False),
        ]),
    ])
    rig = G("rig", children=[
        Part("FootL", "Sphere", (-0.22, 0.04, 0.22), (0.26, 0.07, 0.34), bill, outline=LINE),
        Part("FootR", "Sphere", (0.22, 0.04, 0.22), (0.26, 0.07, 0.34), bill, outline=LINE),
        Part("model", "Sphere", (0, 0.58, 0), (1.1, 0.98, 1.16), yellow, outline=LINE),
        Part("Chest", "Sphere", (0, 0.52, 0.22), (0.8, 0.7, 0.7), "#FFE48A"),
        Part("WingL", "Sphere", (-0.55, 0.62, -0.04), (0.2, 0.46, 0.62), wing, rot=(0, 0, 18), outline=LINE),
        Part("WingR", "Sphere", (0.55, 0.62, -0.04), (0.2, 0.46, 0.62), wing, rot=(0, 0, -18), outline=LINE),
        Part("Tail", "Cone", (0, 0.72, -0.55), (0.3, 0.26, 0.2), wing, rot=(-75, 0, 0), outline=LINE),
        head,
    ])
    hp = head.pos
    curves = merge(Motion(bob=0.03, breathe=0.035, run_bob=0.08, lean=6, windup=(-10, -0.1), strike=(12, 0.15),
                          fall="side").rig(),
                   {"standby": {"rig/WingL": {"Rotation": [(0, (0, 0, 18)), (0.5, (0, 0, 24)), (1.0, (0, 0, 18))]},
                                "rig/WingR": {"Rotation": [(0, (0, 0, -18)), (0.5, (0, 0, -24)), (1.0, (0, 0, -18))]},
                                "rig/Head": {"Position": [(0, hp)], "Rotation": [(0, (0, 0, 0)), (0.5, (0, 0, 4)), (1.0, (0, 0, 0))]}},
                    "run": {"rig/WingL": {"Rotation": loop(0.4, [(0, 0, 20), (0, 0, 55)])},
                            "rig/WingR": {"Rotation": loop(0.4, [(0, 0, -20), (0, 0, -55)])},
                            "rig/Head": {"Position": loop(0.4, [hp, add(hp, (0, 0, 0.05))])}},
                    "attackprev": {"rig/WingL": {"Rotation": [(0, (0, 0, 18)), (0.4, (0, 0, 70))]},
                                   "rig/WingR": {"Rotation": [(0, (0, 0, -18)), (0.4, (0, 0, -70))]},
                                   "rig/Head": {"Position": [(0, hp), (0.4, add(hp, (0, -0.05, -0.12)))],
                                                "Rotation": [(0, (0, 0, 0)), (0.4, (-20, 0, 0))]}},
                    "attackend": {"rig/WingL": {"Rotation": [(0, (0, 0, 0)), (0.25, (0, 0, 18))]},
                                  "rig/WingR": {"Rotation": [(0, (0, 0, 0)), (0.25, (0, 0, -18))]},
                                  "rig/Head": {"Position": [(0, add(hp, (0, 0.02, 0.14))), (0.25, hp)],
                                               "Rotation": [(0, (18, 0, 0)), (0.25, (0, 0, 0))]}},
                    "gethit": {"rig/Head": {"Position": [(0, hp)], "Rotation": [(0, (-15, 0, 0)), (0.3, (0, 0, 0))]}},
                    "death": {"rig/Head": {"Position": [(0, hp)], "Rotation": [(0, (0, 0, 0)), (0.8, (20, 0, 0))]}}})
    return character("Actor/Monster20006", rig, curves)


def strategist():
    robe, robe_dark, face = "#A070FF", "#7A4FD0", "#3A3466"
    staff = G("Staff", (0.4, 0.0, 0.12), children=[
        Part("Pole", "Cylinder", (0, 0.72, 0), (0.06, 0.62, 0.06), WOOD, outline=LINE),
        Part("Orb", "Sphere", (0, 1.4, 0), 0.22, "#5CE1E6", lit=False, outline=LINE),
        Part("Claw", "Cone", (0, 1.32, 0), (0.16, 0.1, 0.16), GOLD, rot=(180, 0, 0)),
    ])
    rig = G("rig", children=[
        Part("model", "Cone", (0, 0.58, 0), (0.84, 1.16, 0.84), robe, outline=LINE),
        Part("Hem", "Cylinder", (0, 0.05, 0), (0.84, 0.05, 0.84), GOLD),
        Part("Sash", "Cylinder", (0, 0.55, 0), (0.46, 0.04, 0.46), GOLD),
        Part("Collar", "Cylinder", (0, 1.0, 0), (0.34, 0.05, 0.34), robe_dark),
        Part("Face", "Sphere", (0, 1.12, 0.07), (0.34, 0.32, 0.3), face, outline=LINE),
        Part("EyeL", "Sphere", (-0.07, 1.14, 0.21), (0.08, 0.05, 0.03), GOLD, lit=False),
        Part("EyeR", "Sphere", (0.07, 1.14, 0.21), (0.08, 0.05, 0.03), GOLD, lit=False),
        Part("Beard", "Cone", (0, 0.98, 0.17), (0.2, 0.24, 0.1), CREAM, rot=(170, 0, 0), outline=LINE),
        Part("Brim", "Cylinder", (0, 1.3, -0.04), (0.5, 0.025, 0.5), robe_dark, outline=LINE),
        Part("Hat", "Cone", (0, 1.58, -0.08), (0.4, 0.58, 0.4), robe, rot=(-12, 0, 0), outline=LINE),
        Part("HatBand", "Cylinder", (0, 1.34, -0.05), (0.38, 0.03, 0.38), GOLD),
        Part("Star", "Sphere", (0, 1.5, 0.1), (0.08, 0.08, 0.03), GOLD, lit=False),
        Part("HandR", "Sphere", (0.36, 0.72, 0.12), 0.13, robe_dark, outline=LINE),
        staff,
    ])
    sp = staff.pos
    curves = merge(Motion(bob=0.02, breathe=0.02, run_bob=0.03, lean=4, windup=(-6, -0.03), strike=(8, 0.06),
                          fall="back").rig(),
                   {"standby": {"rig/Staff": {"Position": [(0, sp), (0.5, add(sp, (0, 0.03, 0))), (1.0, sp)], "Rotation": [(0, (0, 0, 0))]}},
                    "run": {"rig/Staff": {"Position": [(0, sp)], "Rotation": [(0, (10, 0, 0)), (0.2, (14, 0, 0)), (0.4, (10, 0, 0))]}},
                    "attackprev": {"rig/Staff": {"Position": [(0, sp), (0.4, add(sp, (-0.05, 0.2, 0)))],
                                                 "Rotation": [(0, (0, 0, 0)), (0.4, (-20, 0, 10))]}},
                    "attackend": {"rig/Staff": {"Position": [(0, add(sp, (0, 0.1, 0.1))), (0.25, sp)],
                                                "Rotation": [(0, (35, 0, 0)), (0.25, (0, 0, 0))]}},
                    "death": {"rig/Staff": {"Position": [(0, sp), (0.8, add(sp, (0.2, 0, 0)))],
                                            "Rotation": [(0, (0, 0, 0)), (0.8, (0, 0, -60))]}}})
    return character("Actor/Monster20007", rig, curves)


def spider_leg(name, yaw):
    # In the leg's frame +x points away from the body: up to the knee, then down to the foot. The legs
    # are thin dark strokes already: no outline, which would run the eight of them into one blot.
    return G(name, (0, 0.26, 0), rot=(0, yaw, 0), children=[
        segment("Thigh", (0.14, 0, 0), (0.38, 0.16, 0), 0.06, "#8C2238"),
        segment("Shin", (0.38, 0.16, 0), (0.56, -0.24, 0), 0.05, INK),
    ])


def spider():
    red, dark = "#B3364B", "#8C2238"
    angles = (55, 25, -5, -35)
    legs = []
    for i, a in enumerate(angles):
        legs.append(spider_leg(f"LegR{i}", -a))
        legs.append(spider_leg(f"LegL{i}", -(180 - a)))
    rig = G("rig", children=[
        *legs,
        Part("model", "Sphere", (0, 0.3, -0.08), (0.56, 0.36, 0.62), red, outline=LINE),
        Part("Mark", "Sphere", (0, 0.45, -0.12), (0.2, 0.05, 0.26), GOLD, lit=False),
        Part("Head", "Sphere", (0, 0.27, 0.26), (0.32, 0.24, 0.28), dark, outline=LINE),
        Part("EyeL", "Sphere", (-0.07, 0.32, 0.38), 0.07, CREAM, lit=False),
        Part("EyeR", "Sphere", (0.07, 0.32, 0.38), 0.07, CREAM, lit=False),
        Part("EyeL2", "Sphere", (-0.12, 0.28, 0.36), 0.045, CREAM, lit=False),
        Part("EyeR2", "Sphere", (0.12, 0.28, 0.36), 0.045, CREAM, lit=False),
        Part("FangL", "Cone", (-0.05, 0.16, 0.38), (0.05, 0.09, 0.05), CREAM, rot=(180, 0, 0)),
        Part("FangR", "Cone", (0.05, 0.16, 0.38), (0.05, 0.09, 0.05), CREAM, rot=(180, 0, 0)),
    ])
    parts = index(rig)

    def legs_at(swing, lift=0.0):
        """swing: yaw offset of the first set of legs (the other set moves the other way)."""
        out = {}
        for i, a in enumerate(angles):
            for side, base in (("R", -a), ("L", -(180 - a))):
                s = swing if (i + (side == "L")) % 2 == 0 else -swing
                out[f"rig/Leg{side}{i}"] = (0, base + s, 0)
        return out

    def leg_curves(samples):
        out = {}
        for t, swing in samples:
            for path, rot in legs_at(swing).items():
                out.setdefault(path, {"Rotation": []})["Rotation"].append((t, rot))
        return out

    curves = merge(Motion(bob=0.0, breathe=0.04, run_bob=0.03, lean=0, windup=(-10, -0.05), strike=(10, 0.1),
                          fall="squash").rig(),
                   {"run": leg_curves([(0, 14), (0.1, 0), (0.2, -14), (0.3, 0), (0.4, 14)]),
                    "standby": leg_curves([(0, 0), (0.5, 4), (1.0, 0)]),
                    "attackprev": leg_curves([(0, 0), (0.4, 10)]),
                    "attackend": leg_curves([(0, -8), (0.25, 0)]),
                    "gethit": leg_curves([(0, 12), (0.3, 0)]),
                    "death": leg_curves([(0, 0), (0.8, 0)])})
    return character("Actor/Monster20008", rig, curves)


def crate_monster():
    wood, plank = WOOD, WOOD_DARK
    posts = [Part(f"Post{i}", "Box", (x, 0.25, z), (0.09, 0.5, 0.09), plank, outline=LINE)
             for i, (x, z) in enumerate(((-0.29, -0.29), (0.29, -0.29), (-0.29, 0.29), (0.29, 0.29)))]
    lid = G("Lid", (0, 0.5, -0.31), rot=(-10, 0, 0), children=[
        Part("Board", "Box", (0, 0.05, 0.31), (0.68, 0.1, 0.68), wood, outline=LINE),
        Part("Slat", "Box", (0, 0.11, 0.31), (0.7, 0.03, 0.12), plank),
        Part("Latch", "Box", (0, 0.01, 0.66), (0.1, 0.12, 0.04), GOLD),
    ])
    teeth = [Part(f"Tooth{i}", "Cone", (x, 0.45, 0.27), (0.08, 0.1, 0.08), CREAM, rot=(180, 0, 0))
             for i, x in enumerate((-0.18, -0.06, 0.06, 0.18))]
    rig = G("rig", children=[
        Part("model", "Box", (0, 0.25, 0), (0.6, 0.5, 0.6), wood, outline=LINE),
        Part("Mouth", "Box", (0, 0.47, 0), (0.5, 0.04, 0.5), "#3A1F2A"),
        *posts,
        Part("BandFront", "Box", (0, 0.2, 0.305), (0.6, 0.07, 0.02), plank),
        Part("BandSide", "Box", (0, 0.2, 0), (0.62, 0.07, 0.56), plank),
        *teeth,
        Part("EyeL", "Sphere", (-0.13, 0.33, 0.31), (0.1, 0.1, 0.04), "#FFD23F", lit=False),
        Part("EyeR", "Sphere", (0.13, 0.33, 0.31), (0.1, 0.1, 0.04), "#FFD23F", lit=False),
        lid,
    ])
    lp = lid.pos
    # Angles from the rest pose (the lid ajar, the teeth showing).
    L = lambda *pairs: {"rig/Lid": {"Position": [(0, lp)], "Rotation": [(t, (a - 10, 0, 0)) for t, a in pairs]}}
    curves = merge(Motion(bob=0.0, breathe=0.03, run_bob=0.1, lean=0, windup=(-6, -0.05), strike=(6, 0.08),
                          fall="side").rig(),
                   {"standby": L((0, 0), (0.4, 0), (0.5, -12), (0.6, 0), (1.0, 0)),
                    "run": L((0, 0), (0.1, -20), (0.2, 0), (0.3, -20), (0.4, 0)),
                    "attackprev": L((0, 0), (0.4, -60)),
                    "attackend": L((0, -60), (0.06, 0), (0.12, -8), (0.25, 0)),
                    "gethit": L((0, -30), (0.3, 0)),
                    "death": L((0, 0), (0.3, -80), (0.8, -100))})
    return character("Actor/Monster20012", rig, curves)


def dummy():
    straw, red = "#E8D3A8", "#FF5A5F"
    target = G("Target", (0, 0.78, 0.02), rot=(70, 0, 0), children=[
        Part("model", "Cylinder", (0, 0, 0), (0.56, 0.04, 0.56), straw, outline=LINE),
        Part("Ring1", "Cylinder", (0, 0.01, 0), (0.44, 0.04, 0.44), red),
        Part("Ring2", "Cylinder", (0, 0.02, 0), (0.3, 0.04, 0.3), CREAM),
        Part("Bull", "Cylinder", (0, 0.03, 0), (0.14, 0.04, 0.14), red),
    ])
    rig = G("rig", children=[
        Part("Base", "Cylinder", (0, 0.04, 0), (0.4, 0.04, 0.4), WOOD_DARK, outline=LINE),
        Part("Post", "Cylinder", (0, 0.36, 0), (0.09, 0.32, 0.09), WOOD, outline=LINE),
        Part("Arms", "Cylinder", (0, 0.5, -0.02), (0.07, 0.3, 0.07), straw, rot=(0, 0, 90), outline=LINE),
        Part("TuftL", "Cone", (-0.32, 0.5, -0.02), (0.1, 0.14, 0.1), "#D9BE86", rot=(0, 0, 90), outline=LINE),
        Part("TuftR", "Cone", (0.32, 0.5, -0.02), (0.1, 0.14, 0.1), "#D9BE86", rot=(0, 0, -90), outline=LINE),
        target,
    ])
    tp = target.pos
    curves = merge(Motion(bob=0.0, breathe=0.01, run_bob=0.02, lean=0, windup=(-3, 0), strike=(3, 0), fall="back").rig(),
                   {"gethit": {"rig/Target": {"Position": [(0, tp)], "Rotation": [(0, (45, 0, 8)), (0.1, (80, 0, -5)), (0.3, (70, 0, 0))]}},
                    "standby": {"rig/Target": {"Position": [(0, tp)], "Rotation": [(0, (70, 0, 0))]}}})
    return character("Actor/MonsterDummy", rig, curves)


# ---- obstacles ---------------------------------------------------------------------------------

def block(name, h, variant):
    """A periwinkle stone block 0.5 wide and h tall, lighter on top, with a chipped corner or a band."""
    kids = [Part("Top", "Box", (0, h / 2 + 0.005, 0), (0.46, 0.02, 0.46), WALL_TOP),
            Part("Foot", "Box", (0, -h / 2 + 0.03, 0), (0.52, 0.06, 0.52), WALL_DARK, outline=LINE)]
    if variant == 1:
        kids.append(Part("Band", "Box", (0, 0.05, 0), (0.51, 0.05, 0.51), WALL_DARK))
    if variant == 2:
        kids.append(Part("Pebble", "Sphere", (0.08, h / 2 + 0.05, -0.06), (0.16, 0.09, 0.14), WALL_TOP))
    kids.append(Part("Chip", "Box", (0.17, h / 2 - 0.06, 0.251), (0.08, 0.06, 0.01), WALL_DARK))
    return G(name, children=[Part("Body", "Box", (0, h / 2, 0), (0.5, h, 0.5), WALL, outline=LINE),
                             *[Part(k.name, k.prim, add(k.pos, (0, h / 2, 0)), k.scale, k.color, k.rot, outline=k.outline)
                               for k in kids]])


def obstacles():
    out = {}
    out["Barrier/Rock1"] = thing("Barrier/Rock1", block("model", 0.6, 0))
    out["Barrier/Rock2"] = thing("Barrier/Rock2", block("model", 0.8, 1))
    out["Barrier/Rock3"] = thing("Barrier/Rock3", block("model", 0.5, 2))

    out["Barrier/Crate"] = thing("Barrier/Crate", G("model", children=[
        Part("Body", "Box", (0, 0.25, 0), (0.5, 0.5, 0.5), WOOD, outline=LINE),
        *[Part(f"Edge{i}", "Box", (x, 0.25, z), (0.07, 0.5, 0.07), WOOD_DARK)
          for i, (x, z) in enumerate(((-0.22, -0.22), (0.22, -0.22), (-0.22, 0.22), (0.22, 0.22)))],
        Part("RimTop", "Box", (0, 0.48, 0), (0.51, 0.04, 0.51), WOOD_DARK, outline=LINE),
        Part("RimFoot", "Box", (0, 0.02, 0), (0.51, 0.04, 0.51), WOOD_DARK, outline=LINE),
        Part("Brace", "Box", (0, 0.25, 0.253), (0.6, 0.06, 0.01), WOOD_DARK, rot=(0, 0, 45)),
        Part("BraceSide", "Box", (0.253, 0.25, 0), (0.01, 0.06, 0.6), WOOD_DARK, rot=(45, 0, 0)),
        Part("Lid", "Box", (0, 0.505, 0), (0.42, 0.01, 0.42), "#C98C4C"),
    ]))

    out["Barrier/Pillar"] = thing("Barrier/Pillar", G("model", children=[
        Part("Plinth", "Box", (0, 0.06, 0), (0.5, 0.12, 0.5), WALL_DARK, outline=LINE),
        Part("Shaft", "Cylinder", (0, 0.6, 0), (0.36, 0.48, 0.36), WALL, outline=LINE),
        Part("Ring", "Cylinder", (0, 0.3, 0), (0.4, 0.03, 0.4), WALL_TOP),
        Part("Capital", "Box", (0, 1.14, 0), (0.5, 0.12, 0.5), WALL_TOP, outline=LINE),
        Part("Neck", "Cylinder", (0, 1.05, 0), (0.42, 0.04, 0.42), WALL_DARK),
    ]))

    marble, marble_shade = "#FFF4DC", "#E6DCC4"
    out["Barrier/Angel"] = thing("Barrier/Angel", G("model", children=[
        Part("Pedestal", "Box", (0, 0.08, 0), (0.46, 0.16, 0.46), "#9AA0B4", outline=LINE),
        Part("PedestalTop", "Box", (0, 0.17, 0), (0.4, 0.03, 0.4), "#B9BECE"),
        Part("Robe", "Cone", (0, 0.46, 0), (0.34, 0.56, 0.34), marble, outline=LINE),
        Part("Head", "Sphere", (0, 0.8, 0.02), 0.2, marble, outline=LINE),
        Part("Halo", "Cylinder", (0, 0.96, -0.02), (0.24, 0.012, 0.24), GOLD, lit=False, rot=(-15, 0, 0)),
        Part("HaloHole", "Cylinder", (0, 0.965, -0.02), (0.15, 0.012, 0.15), "#FFE9A8", lit=False, rot=(-15, 0, 0)),
        Part("WingL", "Sphere", (-0.17, 0.62, -0.1), (0.1, 0.36, 0.24), marble_shade, rot=(0, 20, 25), outline=LINE),
        Part("WingR", "Sphere", (0.17, 0.62, -0.1), (0.1, 0.36, 0.24), marble_shade, rot=(0, -20, -25), outline=LINE),
        Part("Hands", "Sphere", (0, 0.58, 0.12), (0.1, 0.08, 0.08), marble_shade),
        Part("Glow", "Cylinder", (0, 0.01, 0), (0.7, 0.005, 0.7), "#FFE9A860", lit=False, transparent=True),
    ]))

    wedges = ["#FF5A5F", "#FFD23F", "#3FA7F5", "#4CD964", "#A070FF", "#FF9A3C"]
    out["Barrier/Wheel"] = thing("Barrier/Wheel", G("model", children=[
        Part("Base", "Cylinder", (0, 0.08, 0), (0.5, 0.08, 0.5), "#3A3466", outline=LINE),
        Part("Rim", "Cylinder", (0, 0.2, 0), (0.5, 0.04, 0.5), GOLD, outline=LINE),
        Part("Face", "Cylinder", (0, 0.245, 0), (0.44, 0.01, 0.44), CREAM),
        G("Wedges", (0, 0.25, 0), children=[
            Part(f"Wedge{i}", "Box", (0.1 * math.sin(i * math.pi / 3), 0.002, 0.1 * math.cos(i * math.pi / 3)),
                 (0.13, 0.012, 0.2), c, rot=(0, math.degrees(i * math.pi / 3), 0), lit=False)
            for i, c in enumerate(wedges)]),
        Part("Hub", "Cylinder", (0, 0.27, 0), (0.09, 0.02, 0.09), GOLD),
        Part("Pointer", "Cone", (0, 0.27, 0.26), (0.1, 0.12, 0.06), "#FF5A5F", rot=(-90, 0, 0), outline=LINE),
    ]))

    # The damaging floor: an orange plate with a yellow zig-zag and short spikes, never colour alone.
    zig = []
    for row, z in enumerate((-0.12, 0.12)):
        for i in range(4):
            x = -0.165 + i * 0.11
            zig.append(Part(f"Zig{row}{i}", "Box", (x, 0.062, z), (0.13, 0.012, 0.035), "#FFD23F",
                            rot=(0, 45 if i % 2 == 0 else -45, 0), lit=False))
    spikes = [Part(f"Spike{i}", "Cone", (x, 0.1, z), (0.07, 0.08, 0.07), CREAM)
              for i, (x, z) in enumerate(((-0.15, 0), (0, 0), (0.15, 0)))]
    out["Barrier/Spikes"] = thing("Barrier/Spikes", G("model", children=[
        Part("Plate", "Box", (0, 0.028, 0), (0.48, 0.056, 0.48), "#FF6B35", outline=LINE),
        Part("Edge", "Box", (0, 0.006, 0), (0.5, 0.012, 0.5), "#C24A1F", outline=LINE),
        *zig, *spikes,
    ]))
    return out


# ---- projectiles -------------------------------------------------------------------------------

def shot(body, extra=()):
    """A hostile shot: a magenta core ringed in ink. A busy room has hundreds in flight, so each is two
    or three meshes: the core, the rim and at most one mark of its kind."""
    return G("model", children=[
        Part("Rim", "Cylinder", (0, 0, 0), (body[0] * 1.22, 0.006, body[2] * 1.22), INK, lit=False),
        Part("Core", "Sphere", (0, 0, 0), body, SHOT, lit=False, outline=LINE_SHOT),
        *extra,
    ])


def with_shadow(model, radius):
    model.comps.append({"type": "BlobShadow", "Radius": radius, "Opacity": 0.3, "FollowScale": False})
    return model


def projectiles():
    out = {}
    out["Battle/battle"] = thing("Battle/battle", G("model", children=[
        Part("Shaft", "Box", (0, 0, -0.04), (0.045, 0.045, 0.46), CREAM, lit=False, outline=LINE_SHOT),
        Part("Head", "Cone", (0, 0, 0.22), (0.11, 0.14, 0.11), INK, rot=(90, 0, 0), outline=LINE_SHOT),
        Part("Fletch", "Box", (0, 0, -0.24), (0.16, 0.02, 0.1), INK, outline=LINE_SHOT),
    ]))
    # The tank's shell: a stubby bullet.
    out["Battle/RebelBttle"] = thing("Battle/RebelBttle", with_shadow(shot((0.2, 0.2, 0.3), [
        Part("Nose", "Sphere", (0, 0.02, 0.08), (0.1, 0.1, 0.12), "#FFC2DF", lit=False)]), 0.12))
    # The duck's shots: round, heavy.
    out["Battle/DuckBattle"] = thing("Battle/DuckBattle", with_shadow(shot((0.26, 0.26, 0.26), [
        Part("Glint", "Sphere", (-0.03, 0.1, -0.02), 0.08, CREAM, lit=False)]), 0.14))
    # The saucer's bolt: long and thin along its flight.
    out["Battle/SaucerBattle"] = thing("Battle/SaucerBattle", with_shadow(shot((0.14, 0.14, 0.42), [
        Part("Streak", "Box", (0, 0, -0.2), (0.05, 0.05, 0.3), "#FFC2DF", lit=False)]), 0.1))
    # The spider's web ball: ink strands across the core.
    out["Battle/SpiderBattle"] = thing("Battle/SpiderBattle", with_shadow(shot((0.22, 0.22, 0.22), [
        Part("StrandA", "Box", (0, 0.112, 0), (0.2, 0.02, 0.025), INK, rot=(0, 45, 0)),
        Part("StrandB", "Box", (0, 0.112, 0), (0.2, 0.02, 0.025), INK, rot=(0, -45, 0))]), 0.12))
    # The golem's thrown stone: a magenta-cored rock.
    out["Battle/StoreBattle"] = thing("Battle/StoreBattle", with_shadow(shot((0.28, 0.28, 0.28), [
        Part("Chip", "Box", (0.06, 0.08, 0), (0.14, 0.14, 0.14), "#8D8A9C", rot=(30, 45, 0), outline=LINE_SHOT)]), 0.15))
    # Lobbed shells, with a shadow so their landing reads.
    out["Battle/FlowerBattle"] = thing("Battle/FlowerBattle", with_shadow(shot((0.24, 0.24, 0.24), [
        Part("Leaf", "Sphere", (0, 0.12, -0.04), (0.14, 0.04, 0.08), "#3FA34D", rot=(20, 0, 0))]), 0.16))
    out["Battle/GhostBattle"] = thing("Battle/GhostBattle", with_shadow(shot((0.24, 0.24, 0.24), [
        Part("Wisp", "Cone", (0, 0, -0.18), (0.16, 0.22, 0.16), "#FFC2DF", rot=(-90, 0, 0), lit=False, outline=LINE_SHOT)]), 0.16))
    spikes = [Part(f"Ray{i}", "Cone", (0.14 * math.sin(i * 2 * math.pi / 3), 0.14 * math.cos(i * 2 * math.pi / 3), 0), (0.09, 0.11, 0.09),
                   GOLD, rot=(0, 0, -math.degrees(i * 2 * math.pi / 3)), lit=False) for i in range(3)]
    out["Battle/CrazyBattle"] = thing("Battle/CrazyBattle", with_shadow(shot((0.24, 0.24, 0.24), spikes), 0.16))
    return out


# ---- writing -----------------------------------------------------------------------------------

def write(path, data):
    file = os.path.join(RES, path + ".json")
    with open(file, "w", encoding="utf-8", newline="\n") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


def main():
    models = {
        "Actor/Hero": hero(),
        "Actor/Monster20001": tank(),
        "Actor/Monster20002": ghost(),
        "Actor/Monster20003": flower(),
        "Actor/Monster20004": golem(),
        "Actor/Monster20005": saucer(),
        "Actor/Monster20006": duck(),
        "Actor/Monster20007": strategist(),
        "Actor/Monster20008": spider(),
        "Actor/Monster20012": crate_monster(),
        "Actor/Monster20013": bramble(),
        "Actor/MonsterDummy": dummy(),
    }
    models.update(obstacles())
    models.update(projectiles())
    missing = set(k for k in CONTRACT if k != "about") - set(models)
    if missing:
        raise SystemExit("no model for " + ", ".join(sorted(missing)))
    for path, data in models.items():
        write(path, data)
    print(f"wrote {len(models)} model prefabs")


if __name__ == "__main__":
    main()
