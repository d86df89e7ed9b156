"""Building blocks of the gear screens' layouts (canvas units of the 720 x 1280 reference; positions from
the parent's centre, y up; colours from docs/art.md). Standard library only."""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))

RES = os.path.join(os.path.dirname(__file__), "..", "..", "content", "resources")
UI = os.path.join(RES, "UI")

# The palette and the plain pieces are the home screens' own, so every screen between runs matches.
from home_screens import INK, CREAM, DARK, DEEP, YELLOW, BLUE, GREEN, RED, GREY, CLEAR, full, panel, picture  # noqa: E402,F401

SHADE = "#1A1433C8"
SLATE = "#2E3A5C"


def rect(size, amin=(0.5, 0.5), amax=(0.5, 0.5), pivot=None):
    r = {"type": "RectTransform", "AnchorMin": list(amin), "AnchorMax": list(amax), "SizeDelta": list(size)}
    if pivot is not None:
        r["Pivot"] = list(pivot)
    return r


def text(value, size, color=CREAM, align="MiddleCenter", outline=0):
    c = {"type": "Text", "Value": value, "FontSize": size, "Alignment": align, "Color": color}
    if outline:
        c["OutlineWidth"] = outline
        c["OutlineColor"] = INK
    return c


def node(name, pos=None, comps=(), children=(), active=True, scale=None):
    n = {"name": name, "layer": "UI"}
    if not active:
        n["active"] = False
    if pos is not None:
        n["position"] = [pos[0], pos[1], 0]
    if scale is not None:
        n["scale"] = list(scale)
    n["components"] = list(comps)
    if children:
        n["children"] = list(children)
    return n


def screen(name, children, comps=()):
    return {"name": name, "layer": "UI", "active": False, "components": [full()] + list(comps), "children": children}


def label(name, pos, size, value, font, color=CREAM, align="MiddleCenter", outline=2, active=True):
    return node(name, pos, [rect(size), text(value, font, color, align, outline)], active=active)


def button(name, pos, size, color, children=(), radius=None, active=True, extra=()):
    r = min(size) / 2 if radius is None else radius
    return node(name, pos, [rect(size), panel(color, r, 5, ray=True), {"type": "Button"}] + list(extra), children, active)


def close_button(name, pos):
    """A round red button with a cross (the home screens' close button, in this module's pieces)."""
    return button(name, pos, (84, 84), RED, [label("X", (0, 2), (84, 84), "X", 44, CREAM, outline=3)])


def group(alpha=1.0):
    return {"type": "CanvasGroup", "Alpha": alpha}


def tween(prop, frm, to, duration, ease="OutQuad", ident="", loops=0, loop_type="Restart"):
    t = {"type": "TweenAnimation", "Property": prop, "From": list(frm), "To": list(to), "Duration": duration, "Ease": ease}
    if ident:
        t["Id"] = ident
    if loops:
        t["Loops"] = loops
        t["LoopType"] = loop_type
    return t


def write(rel, obj):
    path = os.path.join(RES, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(obj, f, ensure_ascii=False, indent=1)
        f.write("\n")
