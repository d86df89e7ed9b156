#!/usr/bin/env python3
"""Writes the pickup prefabs under content/resources/Drop/: the gold coin, the health heart, and the plates
that carry an equipment or material picture.

The roots (tag, layer, trigger box and the DropBase settings) and the objects the drop code looks up
("model", "shadow", "icon", "label", "SliderPos") keep their names; this script only draws them. Colours
come from docs/art.md: gold #FFC83D with a darker edge, health #FF5A5F as a heart, soft ink shadows.

Run: python3 tools/models/pickups.py (tools/make_content.sh runs it after the models).
"""
from gen import material, write  # the models' material and writer, so pickups read like the models

INK = "#2A2345"
CREAM = "#FFF4DC"
GOLD = "#FFC83D"
GOLD_EDGE = "#C98A12"
GOLD_LIGHT = "#FFE36E"
HEALTH = "#FF5A5F"
HEALTH_DARK = "#D93E4A"


def drop_root(name, box):
    return {
        "name": name, "tag": "Reward", "layer": "Pickup",
        "components": [
            {"type": "BoxCollider", "Size": [box, box, box], "IsTrigger": True},
            {"type": "DropBase", "m_speed": 10, "DropDuration": 0.5, "UpDuration": 0.25,
             "UpTweenEase": "OutQuad", "DropTweenEase": "OutBounce"},
        ],
    }


def part(name, prim, pos, scale, color, rot=None, lit=True, transparent=False, double=False, outline=0):
    mat = material(color, lit, transparent, double, outline)
    n = {"name": name, "position": list(pos), "scale": list(scale),
         "components": [{"type": "MeshRenderer", "Primitive": prim, "Material": mat}]}
    if rot:
        n["rotation"] = list(rot)
    return n


def facing(children):
    """A pivot that turns its children's -z side up toward the battle camera (54.4 degrees below the
    horizon), so a flat pickup shows its face rather than its edge."""
    return {"name": "Face", "rotation": [54.4, 0, 0], "children": children}


def shadow(radius, opacity=0.35):
    """A soft ink blob on the floor under the pickup (shown once it has landed)."""
    return {"name": "shadow", "components": [{"type": "BlobShadow", "Radius": radius, "Opacity": opacity}]}


def anchor():
    return {"name": "SliderPos", "position": [0, 0.6, 0]}


# Ink outline width in pixels of the 720 x 1280 view: a little thinner than on characters (2.5).
OUTLINE = 2.0


def coin():
    # Upright, facing the camera: a gold disc on a darker edge, a lighter embossed face and a cream glint.
    c = drop_root("Coin", 0.5)
    face_z = -0.035
    c["children"] = [
        facing([
            part("model", "Cylinder", (0, 0, 0), (0.32, 0.06, 0.32), GOLD, rot=(90, 0, 0)),
            part("Edge", "Cylinder", (0, 0, 0.012), (0.35, 0.05, 0.35), GOLD_EDGE, rot=(90, 0, 0), outline=OUTLINE),
            part("rim", "Cylinder", (0, 0, -0.004), (0.22, 0.065, 0.22), GOLD_LIGHT, rot=(90, 0, 0)),
            part("GlintA", "Box", (0.05, 0.05, face_z), (0.1, 0.024, 0.01), CREAM, rot=(0, 0, 45), lit=False),
            part("GlintB", "Box", (0.05, 0.05, face_z), (0.1, 0.024, 0.01), CREAM, rot=(0, 0, -45), lit=False),
        ]),
        shadow(0.2),
        anchor(),
    ]
    return c


def health():
    # A plump heart: two round lobes on a cone point, a cream shine on the left lobe.
    h = drop_root("HpPacket", 0.5)
    h["children"] = [
        facing([
            part("model", "Sphere", (-0.075, 0.05, 0), (0.2, 0.2, 0.16), HEALTH, outline=OUTLINE),
            part("LobeR", "Sphere", (0.075, 0.05, 0), (0.2, 0.2, 0.16), HEALTH, outline=OUTLINE),
            part("Point", "Cone", (0, -0.05, 0), (0.32, 0.2, 0.1), HEALTH, rot=(0, 0, 180), outline=OUTLINE),
            part("Shine", "Sphere", (-0.1, 0.1, -0.07), (0.06, 0.05, 0.03), CREAM, lit=False),
        ]),
        shadow(0.2),
        anchor(),
    ]
    return h


def plate(name, color):
    # A disc in the item's colour on an ink rim, the item's picture standing above it, its name above that.
    p = drop_root(name, 0.6)
    p["children"] = [
        part("plate", "Cylinder", (0, -0.1, 0), (0.55, 0.04, 0.55), color),
        part("PlateRim", "Cylinder", (0, -0.115, 0), (0.62, 0.03, 0.62), INK, outline=OUTLINE),
        part("PlateShine", "Cylinder", (0, -0.078, 0), (0.36, 0.005, 0.36), "#FFFFFF55", lit=False, transparent=True),
        {"name": "icon", "position": [0, 0.15, 0], "rotation": [54.4, 0, 0], "scale": [0.5, 0.5, 0.5],
         "components": [{"type": "MeshRenderer", "Primitive": "Quad",
                         "Material": {"Color": "#FFFFFF", "Lit": False, "Queue": "Transparent", "DoubleSided": True}}]},
        {"name": "label", "position": [0, 0.55, 0], "rotation": [54.4, 0, 0],
         "components": [{"type": "TextMesh3D", "Value": "", "CharacterSize": 0.18, "Color": "#FFFFFF"}]},
        shadow(0.34, 0.3),
        anchor(),
    ]
    return p


def main():
    out = {"Drop/Coin": coin(), "Drop/HpPacket": health(), "Drop/Equip": plate("Equip", "#B070FF"),
           "Drop/Material": plate("Material", "#4FA3FF")}
    for path, data in out.items():
        write(path, data)
    print(f"wrote {len(out)} pickup prefabs")


if __name__ == "__main__":
    main()
