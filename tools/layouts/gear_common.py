"""Building blocks of the gear screens' layouts (canvas units of the 720 x 1280 reference; positions from
the parent's centre, y up; colours from docs/art.md). Standard library only."""
import json
import os

RES = os.path.join(os.path.dirname(__file__), "..", "..", "content", "resources")
UI = os.path.join(RES, "UI")

INK = "#2A2345"
CREAM = "#FFF4DC"
DARK = "#3A3466"
DEEP = "#1A2A6C"
YELLOW = "#FFD23F"
BLUE = "#3FA7F5"
GREEN = "#4CD964"
RED = "#FF5A5F"
GREY = "#9AA0B4"
CLEAR = "#00000000"
SHADE = "#1A1433C8"
SLATE = "#2E3A5C"


def rect(size, amin=(0.5, 0.5), amax=(0.5, 0.5), pivot=None):
    r = {"type": "RectTransform", "AnchorMin": list(amin), "AnchorMax": list(amax), "SizeDelta": list(size)}
    if pivot is not None:
        r["Pivot"] = list(pivot)
    return r


def full():
    return rect((0, 0), (0, 0), (1, 1))


def panel(color, radius=0, border=0, ray=False, border_color=INK):
    c = {"type": "Image", "Color": color, "RaycastTarget": ray, "CornerRadius": radius}
    if border:
        c["BorderWidth"] = border
        c["BorderColor"] = border_color
    return c


def picture(path, color="#FFFFFF", ray=False, aspect=False):
    c = {"type": "Image", "Sprite": {"asset": path}, "Color": color, "RaycastTarget": ray}
    if aspect:
        c["PreserveAspect"] = True
    return c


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
