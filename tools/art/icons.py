"""Every picture the tables and screens name, one function each, keyed by resource path.

Skills sit on a badge whose shape tells the kind (a rounded square for shot patterns, a circle for
stat boosts, a hexagon for the split) and whose colour repeats it; talents on a round medallion; gear
is drawn bare (its quality frame goes behind it); items are bare objects too.
"""
import math

import glyphs as g
from raster import (Canvas, alpha, arc, box, circle, darken, ellipse, halfplane, heart, hexc, lighten, mixc,
                    poly, polyline, regular, rgrad, segment, star, vgrad)
from style import CREAM, INK, P, QUALITY, WHITE, flat, sticker

S = 128  # icon size
C = S / 2


# --- badges --------------------------------------------------------------------------------------------

def badge(kind, color):
    cv = Canvas(S, S)
    if kind == "square":
        shape = box(9, 8, 119, 118, 26)
    elif kind == "circle":
        shape = circle(C, C - 1, 55)
    else:
        shape = regular(C, C - 1, 58, 6, -90).grow(-2)
    sticker(cv, shape, color, line=4.5)
    cv.fill(shape.grow(-7).ring(2.5), alpha(WHITE, 0.35))
    return cv


def medallion(color, locked=False):
    cv = Canvas(S, S)
    rim = P["grey"] if locked else hexc("#E8B04A")
    sticker(cv, circle(C, C - 1, 56), rim, line=4.5)
    inner = circle(C, C - 1, 44)
    cv.fill(inner.grow(2.5), alpha(INK, 0.55))
    cv.fill(inner, rgrad(C - 12, C - 16, 60, lighten(color, 0.25), darken(color, 0.2)))
    for i in range(12):
        a = math.radians(i * 30)
        cv.fill(circle(C + math.cos(a) * 50.5, C - 1 + math.sin(a) * 50.5, 1.8), alpha(WHITE, 0.55))
    return cv


def sym(cv, shape, color=CREAM, line=4.0, shine=False):
    """A symbol on a badge: cream with an ink outline and a faint drop."""
    cv.fill(shape.grow(line).move(0, 3), alpha(INK, 0.25))
    cv.fill(shape.grow(line), INK)
    x0, y0, x1, y1 = shape.box
    cv.fill(shape, vgrad(y0, y1, lighten(color, 0.2), darken(color, 0.08)))
    if shine:
        cv.fill(shape.grow(-1) - shape.move(2.5, 4), alpha(WHITE, 0.45))


# --- skills --------------------------------------------------------------------------------------------

def skill_heal():
    cv = badge("circle", P["green"])
    sym(cv, g.heart(C, C, 38), P["red"], shine=True)
    sym(cv, g.plus(C, C - 2, 15, 9), WHITE)
    return cv


def skill_twin_shot():
    cv = badge("square", P["sky"])
    for x in (46, 82):
        sym(cv, g.arrow(x, 104, x, 22, w=7, head=17))
    return cv


def skill_spread_shot():
    cv = badge("square", P["sky"])
    for a in (-32, 0, 32):
        r = math.radians(a)
        sym(cv, g.arrow(C, 108, C + math.sin(r) * 78, 108 - math.cos(r) * 86, w=6.5, head=15))
    return cv


def skill_rear_shot():
    cv = badge("square", P["sky"])
    sym(cv, g.arrow(C, 62, C, 18, w=7, head=16, fletch=False))
    sym(cv, g.arrow(C, 66, C, 110, w=7, head=16, fletch=False), hexc("#FFD6A0"))
    sym(cv, circle(C, 64, 10), P["yellow"])
    return cv


def skill_side_shot():
    cv = badge("square", P["sky"])
    sym(cv, g.arrow(62, C + 4, 18, C + 4, w=7, head=16, fletch=False))
    sym(cv, g.arrow(66, C + 4, 110, C + 4, w=7, head=16, fletch=False))
    sym(cv, circle(C, C + 4, 10), P["yellow"])
    return cv


def skill_ricochet():
    cv = badge("square", P["sky"])
    for x, y in ((30, 90), (C, 34), (98, 88)):
        sym(cv, circle(x, y, 11), P["red"])
    path = g.polyline([(30, 90), (C, 34), (98, 88)], 3)
    sym(cv, path, CREAM, line=3)
    sym(cv, g.arrow_head(92, 80, 1, 1.3, 16), CREAM)
    return cv


def skill_wall_bounce():
    cv = badge("square", P["sky"])
    sym(cv, box(94, 18, 108, 110, 4), hexc("#B8C4E0"))
    sym(cv, g.polyline([(22, 98), (88, 62), (30, 24)], 3.5), CREAM, line=3)
    sym(cv, g.arrow_head(28, 23, -1.6, -1.1, 17))
    sym(cv, star(89, 62, 10, 4, 5), P["yellow"], line=3)
    return cv


def skill_piercing():
    cv = badge("square", P["sky"])
    sym(cv, circle(C, C + 6, 24) - circle(C, C + 6, 12), P["red"])
    sym(cv, circle(C, C + 6, 6), P["red"])
    sym(cv, g.arrow(24, 108, 104, 22, w=7, head=17))
    return cv


def skill_fire_arrows():
    cv = badge("square", P["orange"])
    sym(cv, g.flame(52, 78, 30), P["yellow"])
    sym(cv, g.inner_flame(52, 70, 28), hexc("#FFF2B3"), line=0)
    sym(cv, g.arrow(30, 104, 102, 24, w=7, head=17))
    return cv


def skill_vitality_boost():
    cv = badge("circle", P["green"])
    sym(cv, g.heart(C - 6, C + 8, 32), P["red"], shine=True)
    sym(cv, g.up_chevron(92, 40, 26, 16, 7), P["yellow"])
    sym(cv, g.up_chevron(92, 58, 26, 16, 7), P["yellow"])
    return cv


def skill_attack_up():
    cv = badge("circle", P["red"])
    sw, _ = g.sword(C - 6, C + 6, 84, 45)
    sym(cv, sw, P["silver"], shine=True)
    sym(cv, g.up_chevron(94, 40, 24, 15, 7), P["yellow"])
    return cv


def skill_attack_surge():
    cv = badge("circle", P["red"])
    sym(cv, g.burst(C, C, 48, 30, 10), P["orange"])
    sw, _ = g.sword(C, C + 4, 80, 45)
    sym(cv, sw, P["silver"], shine=True)
    sym(cv, g.up_chevron(92, 30, 22, 13, 6), P["yellow"])
    sym(cv, g.up_chevron(92, 46, 22, 13, 6), P["yellow"])
    return cv


def _bow_glyph(cv, cx, cy, s, color, angle=-45.0):
    limbs, string, grip, _ = g.bow(cx, cy, s, angle)
    sym(cv, string, CREAM, line=2.5)
    sym(cv, limbs, color, shine=True)
    sym(cv, grip, P["darkwood"], line=3)


def skill_quick_draw():
    cv = badge("circle", P["yellow"])
    _bow_glyph(cv, 58, 68, 40, P["wood"], angle=-45)
    sym(cv, g.bolt(94, 38, 22), P["cyan"])
    return cv


def skill_rapid_fire():
    cv = badge("circle", P["yellow"])
    for i, (x, y) in enumerate(((30, 98), (44, 84), (58, 70))):
        sym(cv, g.arrow(x, y, x + 52, y - 52, w=5.5, head=13))
    sym(cv, g.bolt(96, 86, 20), P["cyan"])
    return cv


def skill_keen_eye():
    cv = badge("circle", P["purple"])
    sym(cv, g.eye(C, C, 44), WHITE)
    cv.fill(circle(C, C, 17), INK)
    cv.fill(circle(C, C, 14), P["sky"])
    cv.fill(circle(C, C, 7), INK)
    cv.fill(circle(C - 5, C - 5, 4), WHITE)
    return cv


def skill_deadly_strike():
    cv = badge("circle", P["purple"])
    ring = circle(C, C, 36) - circle(C, C, 26)
    sym(cv, ring, CREAM)
    for a in (0, 90, 180, 270):
        r = math.radians(a)
        sym(cv, segment(C + math.cos(r) * 22, C + math.sin(r) * 22, C + math.cos(r) * 48, C + math.sin(r) * 48, 4), CREAM, line=3)
    sym(cv, g.burst(C, C, 20, 9, 4, -45), P["red"])
    return cv


def skill_fury():
    cv = badge("circle", P["red"])
    sym(cv, g.burst(C, C + 2, 50, 34, 9), P["orange"])
    sym(cv, circle(C, C + 6, 28), P["yellow"], shine=True)
    # angry brows and a grimace
    cv.fill(poly([(44, 50), (62, 60), (60, 66), (42, 56)]), INK)
    cv.fill(poly([(84, 50), (66, 60), (68, 66), (86, 56)]), INK)
    cv.fill(circle(54, 68, 4), INK)
    cv.fill(circle(74, 68, 4), INK)
    cv.fill(box(50, 78, 78, 84, 3), INK)
    return cv


def skill_burning():
    cv = badge("circle", P["orange"])
    sym(cv, g.flame(C, C + 2, 46), P["red"], shine=True)
    sym(cv, g.inner_flame(C, C - 2, 44), P["yellow"], line=0)
    return cv


def skill_split():
    cv = badge("hex", P["teal"])
    sym(cv, circle(42, 70, 20), P["purple"], shine=True)
    sym(cv, g.arrow(60, 64, 96, 38, w=5, head=12, fletch=False))
    sym(cv, g.arrow(60, 78, 96, 96, w=5, head=12, fletch=False))
    sym(cv, circle(104, 32, 11), P["purple"])
    sym(cv, circle(104, 100, 11), P["purple"])
    return cv


# --- equipment -----------------------------------------------------------------------------------------

BOWS = {
    1: dict(limb=P["wood"], grip=P["darkwood"], string=CREAM, deco=None),
    2: dict(limb=hexc("#8A5A2B"), grip=hexc("#3F8A4A"), string=CREAM, deco="wrap"),
    3: dict(limb=hexc("#CFE9D8"), grip=hexc("#4FA3FF"), string=hexc("#E6FFF4"), deco="leaf"),
    4: dict(limb=P["bone"], grip=hexc("#7A3FB0"), string=hexc("#F0E0FF"), deco="spike"),
    5: dict(limb=hexc("#FFC83D"), grip=hexc("#3355CC"), string=hexc("#FFF6C8"), deco="star"),
}


def equip_bow(q):
    def draw():
        cv = Canvas(S, S)
        st = BOWS[q]
        cx, cy, s = 60, 66, 50
        limbs, string, grip, (tx, ty, ox) = g.bow(cx, cy, s, -45, bend=62)
        # an arrow nocked on the string
        arrow = g.arrow(34, 98, 104, 26, w=4.5, head=12)
        sticker(cv, string, st["string"], line=2.5, shine=False, shadow=False)
        sticker(cv, arrow, CREAM, line=3.5, shine=False)
        sticker(cv, limbs, st["limb"], line=4.5)
        if st["deco"] == "spike":
            for t in (-0.55, 0.55):
                a = math.radians(180 + t * 62)
                px, py = ox + s * math.cos(a), cy + s * math.sin(a)
                sp = g.poly([(px - 6, py), (px - 20, py - 4 * (1 if t < 0 else -1)), (px - 6, py + 8 * (1 if t < 0 else -1))])
                flat(cv, sp.rotate(-45, cx, cy), hexc("#B07CFF"), line=3)
        if st["deco"] == "leaf":
            for t in (-0.6, 0.6):
                a = math.radians(180 + t * 62)
                px, py = ox + s * math.cos(a), cy + s * math.sin(a)
                lf = ellipse(px - 10, py, 9, 4.5).rotate(t * 50, px, py)
                flat(cv, lf.rotate(-45, cx, cy), P["green"], line=3)
        sticker(cv, grip, st["grip"], line=3.5, shadow=False)
        if st["deco"] == "wrap":
            for k in (-8, 0, 8):
                gx, gy = ox - s, cy + k
                w = segment(gx - 8, gy - 2, gx + 8, gy + 2, 1.6).rotate(-45, cx, cy)
                cv.fill(w, alpha(CREAM, 0.8))
        if st["deco"] == "star":
            gx, gy = cx + (ox - s - cx) * math.cos(math.radians(-45)), cy + (ox - s - cx) * math.sin(math.radians(-45))
            flat(cv, star(gx, gy, 14, 6, 5), hexc("#FFF3A0"), line=3)
            for sx, sy, r in ((100, 98, 7), (22, 30, 6), (108, 60, 4)):
                cv.fill(star(sx, sy, r, r * 0.35, 4, 0), hexc("#FFF3A0"))
        return cv
    return draw


ARMOUR = {
    1: dict(body=P["cloth"], trim=hexc("#C9A877"), pattern="patch"),
    2: dict(body=P["leather"], trim=hexc("#6B3A1C"), pattern="straps"),
    3: dict(body=hexc("#A9B8CC"), trim=hexc("#5F6F88"), pattern="rings"),
}


def equip_armour(q):
    def draw():
        cv = Canvas(S, S)
        st = ARMOUR[q]
        body = g.shirt(C, C + 2, 50)
        sticker(cv, body, st["body"], line=4.5)
        neck = ellipse(C, C - 36, 14, 7)
        flat(cv, neck, st["trim"], line=3)
        if st["pattern"] == "patch":
            flat(cv, box(70, 74, 90, 92, 4), hexc("#8FC3E8"), line=2.5)
            for x in (72, 88):
                cv.fill(segment(x, 75, x, 91, 0.8), alpha(INK, 0.6))
            cv.fill(segment(C, C - 26, C, C + 40, 1.4), alpha(INK, 0.35))
        elif st["pattern"] == "straps":
            flat(cv, poly([(40, 24), (50, 20), (92, 96), (82, 100)]), st["trim"], line=2.5)
            flat(cv, box(38, 88, 90, 98, 2), st["trim"], line=2.5)
            flat(cv, box(60, 86, 70, 100, 2), P["gold"], line=2.5)
            for x, y in ((52, 42), (76, 66)):
                cv.fill(circle(x, y, 2.5), P["gold"])
        else:
            body_in = body.grow(-6)
            for yy in range(30, 112, 9):
                for xx in range(18, 112, 10):
                    ox = xx + (5 if (yy // 9) % 2 else 0)
                    if body_in.f(ox, yy) < 0:
                        cv.fill(circle(ox, yy, 3.6) - circle(ox, yy, 1.6), alpha(darken(st["body"], 0.35), 0.9))
            flat(cv, box(40, 90, 88, 98, 2), st["trim"], line=2.5)
        return cv
    return draw


def equip_ring(q):
    gem_c = {1: P["cyan"], 2: P["sky"], 3: P["purple"]}[q]
    band_c = {1: P["silver"], 2: P["gold"], 3: hexc("#C8CCE0")}[q]

    def draw():
        cv = Canvas(S, S)
        band = ellipse(C, C + 14, 40, 36) - ellipse(C, C + 14, 29, 26)
        sticker(cv, band, band_c, line=4.5)
        setting = box(C - 20, 22, C + 20, 46, 6)
        sticker(cv, setting, band_c, line=4, shadow=False)
        stone = g.gem(C, 30, 20 if q < 3 else 22, "diamond" if q == 2 else ("hex" if q == 3 else "round"))
        sticker(cv, stone, gem_c, line=4, shadow=False)
        cv.fill(circle(C - 6, 24, 4), alpha(WHITE, 0.8))
        if q == 1:
            for k in range(3):
                cv.fill(arc(C + 30, 78 + k * 9, 14, 200, 320, 3), alpha(WHITE, 0.9))
        if q == 3:
            flat(cv, g.bolt(C, 31, 12), P["yellow"], line=2)
        return cv
    return draw


def equip_charm():
    cv = Canvas(S, S)
    cord = arc(C, 46, 30, 200, 340, 3.5)
    sticker(cv, cord, P["darkwood"], line=3, shine=False)
    sticker(cv, circle(C, 44, 6) - circle(C, 44, 3), P["gold"], line=3, shadow=False)
    sticker(cv, segment(C, 80, C + 14, 112, 3.5), P["green"], line=3, shine=False)
    sticker(cv, g.clover(C, 78, 40), P["green"], line=4.5)
    sticker(cv, circle(C, 78, 6), P["lime"], line=3, shadow=False)
    return cv


def equip_amulet():
    cv = Canvas(S, S)
    chain = arc(C, 50, 32, 200, 340, 3)
    sticker(cv, chain, P["gold"], line=3, shine=False)
    sticker(cv, g.shield(C, 78, 36), P["gold"], line=4.5)
    sticker(cv, g.shield(C, 78, 26), P["sky"], line=3, shadow=False)
    sticker(cv, g.gem(C, 76, 10, "diamond"), WHITE, line=2.5, shadow=False)
    return cv


def equip_orb():
    cv = Canvas(S, S)
    cv.fill(circle(C, 52, 50), rgrad(C, 52, 50, alpha(P["lime"], 0.45), alpha(P["lime"], 0.0)))
    stand = poly([(34, 112), (94, 112), (82, 90), (46, 90)])
    sticker(cv, stand, P["gold"], line=4.5)
    orb = circle(C, 56, 34)
    sticker(cv, orb, P["green"], line=4.5)
    flat(cv, g.heart(C, 58, 16), hexc("#E9FFD9"), line=0)
    cv.fill(ellipse(C - 12, 40, 10, 6).rotate(-30, C - 12, 40), alpha(WHITE, 0.7))
    return cv


def equip_frame(q):
    """The card behind a piece of gear: the quality colour, and as many diamonds along the top as the
    quality (so the colour never carries it alone)."""
    def draw():
        cv = Canvas(S, S)
        col = QUALITY[q - 1]
        outer = box(3, 3, 125, 125, 20)
        cv.fill(outer.grow(0.5), INK)
        cv.fill(outer.grow(-3), vgrad(0, S, lighten(col, 0.25), darken(col, 0.25 if q > 1 else 0.3)))
        inner = box(13, 17, 115, 115, 13)
        cv.fill(inner, vgrad(17, 115, mixc(hexc("#3A3466"), col, 0.30), mixc(hexc("#241F45"), col, 0.18)))
        cv.fill(inner.ring(2), alpha(WHITE, 0.22))
        pips = q
        span = 14
        x0 = C - (pips - 1) * span / 2
        for i in range(pips):
            d = g.gem(x0 + i * span, 10, 5.5, "diamond")
            cv.fill(d.grow(1.8), INK)
            cv.fill(d, WHITE if q > 1 else hexc("#B9BDCC"))
        return cv
    return draw


def equip_tip(kind):
    """The small marker of a gear slot's type, shown in a card's corner."""
    def draw():
        cv = Canvas(40, 40)
        sticker(cv, circle(20, 19, 16), P["night"], line=2.5, shine=False)
        if kind == "weapon":
            limbs, string, grip, _ = g.bow(18, 19, 14, -45, bend=60)
            limbs = limbs.grow(1.2)
            cv.fill(string.grow(0.4), CREAM)
            cv.fill(limbs.grow(1.5), INK)
            cv.fill(limbs, P["yellow"])
        elif kind == "clothes":
            sh = g.shirt(20, 20, 11)
            cv.fill(sh.grow(1.5), INK)
            cv.fill(sh, P["yellow"])
        else:
            r = circle(20, 22, 8) - circle(20, 22, 4.5)
            cv.fill(r.grow(1.5), INK)
            cv.fill(r, P["yellow"])
            d = g.gem(20, 12, 5, "diamond")
            cv.fill(d.grow(1.5), INK)
            cv.fill(d, P["cyan"])
        return cv
    return draw


# --- items ---------------------------------------------------------------------------------------------

def item_gold():
    cv = Canvas(S, S)
    for dx, dy, r in ((-22, 20, 30), (24, 22, 28)):
        c = circle(C + dx, C + dy, r)
        sticker(cv, c, hexc("#E0A526"), line=4.5)
    c = circle(C, C - 8, 40)
    sticker(cv, c, P["gold"], line=4.5)
    cv.fill(c.grow(-8).ring(3), alpha(darken(P["gold"], 0.3), 0.6))
    flat(cv, star(C, C - 8, 20, 9, 5), hexc("#FFF0A8"), line=2.5)
    return cv


def item_hp():
    cv = Canvas(S, S)
    h = g.heart(C, C + 2, 50)
    sticker(cv, h, P["red"], line=5)
    flat(cv, g.plus(C, C - 2, 18, 12), WHITE, line=3.5)
    return cv


def item_power():
    cv = Canvas(S, S)
    sticker(cv, circle(C, C, 50), P["night"], line=4.5, shine=False)
    cv.fill(circle(C, C, 44), rgrad(C, C, 44, alpha(P["cyan"], 0.5), alpha(P["cyan"], 0.0)))
    sticker(cv, g.bolt(C, C, 40), P["cyan"], line=4.5, shadow=False)
    return cv


def item_stone(kind):
    col, shape, mark = {
        "attack": (P["red"], "tri", "sword"),
        "life": (P["green"], "round", "heart"),
        "swift": (P["sky"], "diamond", "wing"),
    }[kind]

    def draw():
        cv = Canvas(S, S)
        s = 46 if shape != "round" else 40
        stone = g.gem(C, C + (8 if shape == "tri" else 0), s, shape)
        sticker(cv, stone, col, line=5)
        # facets
        x0, y0, x1, y1 = stone.box
        cv.fill(stone.grow(-9).ring(2.5), alpha(WHITE, 0.35))
        if mark == "sword":
            sw, _ = g.sword(C, C + 16, 40, 0)
            flat(cv, sw, CREAM, line=3)
        elif mark == "heart":
            flat(cv, g.heart(C, C + 2, 16), CREAM, line=3)
        else:
            for k in range(3):
                f = ellipse(C - 2 + k * 4, C - 10 + k * 10, 16 - k * 3, 4).rotate(-25, C, C)
                flat(cv, f, CREAM, line=2.5)
        return cv
    return draw


# --- talents -------------------------------------------------------------------------------------------

def talent(kind):
    def draw():
        if kind == "locked":
            cv = medallion(P["slate"], locked=True)
            body, shackle, hole = g.padlock(C, C - 6, 30)
            sym(cv, shackle, P["silver"])
            sym(cv, body, P["grey"], shine=True)
            cv.fill(hole, INK)
            return cv
        col = {"vitality": P["red"], "strength": P["orange"], "recovery": P["green"], "iron": P["steel"],
               "agility": P["yellow"], "growth": P["lime"], "focus": P["purple"], "grit": P["slate"],
               "head": P["sky"]}[kind]
        cv = medallion(col)
        if kind == "vitality":
            sym(cv, g.heart(C, C, 30), P["pink"], shine=True)
        elif kind == "strength":
            sw, _ = g.sword(C, C, 70, 45)
            sym(cv, sw, P["silver"], shine=True)
            sw2, _ = g.sword(C, C, 70, -45)
            sym(cv, sw2, P["silver"], shine=True)
        elif kind == "recovery":
            sym(cv, arc(C, C, 26, -60, 220, 9), CREAM)
            sym(cv, g.arrow_head(C + 26 * math.cos(math.radians(-60)) + 4, C + 26 * math.sin(math.radians(-60)) + 6, 1, 1.2, 14), CREAM)
            sym(cv, g.plus(C, C, 12, 8), P["red"])
        elif kind == "iron":
            sym(cv, g.shield(C, C, 32), P["silver"], shine=True)
            sym(cv, g.shield(C, C + 1, 18), P["steel"], line=0)
        elif kind == "agility":
            boot, wing = g.boot_wing(C + 6, C, 30)
            sym(cv, wing, WHITE)
            sym(cv, boot, P["leather"], shine=True)
        elif kind == "growth":
            stem, leaves, soil = g.sprout(C, C - 4, 30)
            sym(cv, soil, P["darkwood"])
            sym(cv, stem, P["green"], line=3)
            sym(cv, leaves, P["green"], shine=True)
        elif kind == "focus":
            sym(cv, circle(C, C, 26) - circle(C, C, 17), CREAM)
            sym(cv, circle(C, C, 8), P["red"])
            for a in (0, 90, 180, 270):
                r = math.radians(a)
                sym(cv, segment(C + math.cos(r) * 20, C + math.sin(r) * 20, C + math.cos(r) * 36, C + math.sin(r) * 36, 3), CREAM, line=3)
        elif kind == "grit":
            sym(cv, g.anvil(C, C + 4, 32), P["grey"], shine=True)
            sym(cv, star(C + 18, C - 22, 9, 4, 4, 0), P["yellow"], line=3)
        elif kind == "head":
            pole, cloth = g.flag(C + 4, C, 32)
            sym(cv, pole, P["darkwood"], line=3)
            sym(cv, cloth, P["red"], shine=True)
            for k in range(3):
                sym(cv, segment(22, C + 8 + k * 9, 36 - k * 4, C + 8 + k * 9, 2.5), CREAM, line=2.5)
        return cv
    return draw


# --- chapters ------------------------------------------------------------------------------------------

CW, CH = 320, 200


def _chapter_frame(cv, draw_scene):
    scene = Canvas(CW, CH)
    draw_scene(scene)
    # cut the picture to a rounded card with an ink edge
    card = box(2, 2, CW - 2, CH - 2, 18)
    out = Canvas(CW, CH)
    out.fill(card.grow(2), INK)
    for i in range(0, len(scene.px), 4):
        pass
    # mask: copy scene where inside the card (with soft edge)
    w = CW
    f = card.f
    for y in range(CH):
        for x in range(CW):
            d = f(x + 0.5, y + 0.5)
            if d >= 0.5:
                continue
            cov = 1.0 if d <= -0.5 else 0.5 - d
            j = (y * w + x) * 4
            a = scene.px[j + 3] * cov
            if a <= 0:
                continue
            k = 1.0 - a
            sa = scene.px[j + 3] or 1.0
            for c in range(3):
                out.px[j + c] = scene.px[j + c] / sa * a + out.px[j + c] * k
            out.px[j + 3] = a + out.px[j + 3] * k
    out.fill(card.ring(3), alpha(WHITE, 0.35))
    return out


def chapter_shadewood():
    def scene(cv):
        cv.fill(box(0, 0, CW, CH), vgrad(0, CH, hexc("#4B3F9E"), hexc("#2A6F8F")))
        cv.fill(circle(236, 54, 60), rgrad(236, 54, 60, alpha(hexc("#FFF6D0"), 0.5), alpha(hexc("#FFF6D0"), 0.0)))
        sticker(cv, circle(236, 54, 26), hexc("#FFF3C4"), line=0, shadow=False)
        for x, y in ((40, 30), (90, 50), (150, 24), (290, 110), (190, 70), (20, 80)):
            cv.fill(star(x, y, 4, 1.5, 4, 0), alpha(WHITE, 0.85))
        for x, h, w, c in ((30, 120, 70, "#2D7A5F"), (280, 130, 80, "#2D7A5F"), (110, 100, 60, "#2A6A58"),
                           (200, 110, 64, "#2A6A58")):
            crown, trunk = g.tree(x, 168, h, w)
            cv.fill(trunk.grow(3), INK)
            cv.fill(trunk, P["darkwood"])
            sticker(cv, crown, hexc(c), line=3, shadow=False)
        cv.fill(box(-4, 160, CW + 4, CH + 4), vgrad(160, CH, hexc("#3E8F5B"), hexc("#2F6E48")))
        cv.fill(box(-4, 158, CW + 4, 163), INK)
        # path and the lurking ghost and the big duck's silhouette
        cv.fill(poly([(140, 200), (180, 200), (172, 162), (154, 162)]), hexc("#D9C28E"))
        ghost = circle(74, 128, 16) | box(58, 128, 90, 150, 2)
        for k in range(4):
            ghost = ghost - circle(62 + k * 8, 151, 4)
        sticker(cv, ghost, hexc("#EDE9FF"), line=3)
        cv.fill(circle(68, 126, 3), INK)
        cv.fill(circle(80, 126, 3), INK)
        duck = ellipse(240, 140, 34, 22) | circle(262, 112, 15)
        sticker(cv, duck, P["yellow"], line=3.5)
        flat(cv, poly([(274, 110), (292, 114), (274, 119)]), P["orange"], line=2.5)
        cv.fill(circle(265, 108, 3), INK)
    return lambda: _chapter_frame(None, scene)


def chapter_ember_keep():
    def scene(cv):
        cv.fill(box(0, 0, CW, CH), vgrad(0, CH, hexc("#FF8A4C"), hexc("#7A2E5A")))
        cv.fill(circle(160, 150, 150), rgrad(160, 150, 150, alpha(hexc("#FFD27A"), 0.45), alpha(hexc("#FFD27A"), 0.0)))
        # hills
        cv.fill(ellipse(60, 210, 140, 60), hexc("#5A2248"))
        cv.fill(ellipse(280, 215, 150, 70), hexc("#5A2248"))
        # the keep
        keep = box(110, 70, 210, 172, 3)
        for x in range(110, 212, 20):
            keep = keep | box(x, 60, x + 12, 74, 2)
        tower_l = box(82, 50, 118, 172, 3) | poly([(78, 52), (100, 16), (122, 52)])
        tower_r = box(202, 50, 238, 172, 3) | poly([(198, 52), (220, 16), (242, 52)])
        sticker(cv, tower_l | tower_r | keep, hexc("#6C5A8E"), line=3.5)
        for x, y in ((100, 80), (220, 80), (100, 120), (220, 120), (140, 100), (180, 100)):
            cv.fill(box(x - 5, y - 9, x + 5, y + 9, 5), hexc("#FFD23F"))
        door = box(146, 132, 174, 172, 14)
        flat(cv, door, hexc("#3A2240"), line=2.5)
        for x in (100, 220):
            pole, cloth = g.flag(x + 6, 4, 10)
            cv.fill(cloth, P["red"])
        cv.fill(box(-4, 170, CW + 4, CH + 4), vgrad(170, CH, hexc("#4A1C3C"), hexc("#2E1030")))
        cv.fill(box(-4, 168, CW + 4, 172), INK)
        for x, y, r in ((30, 60, 3), (60, 100, 2), (270, 40, 3), (290, 90, 2), (250, 140, 2.5), (45, 150, 2), (150, 30, 2)):
            cv.fill(circle(x, y, r * 2.2), alpha(P["yellow"], 0.25))
            cv.fill(circle(x, y, r), hexc("#FFE08A"))
        # a saucer over the keep
        sauc = ellipse(276, 64, 26, 8) | ellipse(276, 57, 12, 9)
        sticker(cv, sauc, P["silver"], line=3)
        cv.fill(ellipse(276, 55, 7, 5), P["cyan"])
    return lambda: _chapter_frame(None, scene)


# --- home screen tabs and buttons ------------------------------------------------------------------------

T = 96


def tab_talent():
    cv = Canvas(T, T)
    sticker(cv, circle(48, 46, 36), hexc("#E8B04A"), line=4)
    sticker(cv, star(48, 46, 26, 11, 5), P["yellow"], line=3.5, shadow=False)
    return cv


def tab_bag():
    cv = Canvas(T, T)
    lid, body = g.chest(48, 52, 34)
    sticker(cv, body, P["wood"], line=4)
    sticker(cv, lid, hexc("#C8864A"), line=4, shadow=False)
    for x in (26, 70):
        flat(cv, box(x - 4, 22, x + 4, 78, 2), P["gold"], line=2.5)
    flat(cv, box(40, 42, 56, 60, 4), P["gold"], line=3)
    cv.fill(circle(48, 50, 2.5), INK)
    return cv


def tab_locked():
    cv = Canvas(T, T)
    sticker(cv, circle(48, 46, 38), P["slate"], line=4)
    body, shackle, hole = g.padlock(48, 42, 24)
    sym(cv, shackle, P["silver"], line=3.5)
    sym(cv, body, P["grey"], line=3.5, shine=True)
    cv.fill(hole, INK)
    return cv


def tab_battle():
    cv = Canvas(T, T)
    limbs, string, grip, _ = g.bow(44, 50, 34, -45, bend=62)
    sticker(cv, string, CREAM, line=2.5, shadow=False, shine=False)
    sticker(cv, g.arrow(22, 74, 80, 16, w=4, head=11), CREAM, line=3, shine=False)
    sticker(cv, limbs, P["wood"], line=4)
    sticker(cv, grip, P["red"], line=3, shadow=False)
    return cv


def tab_setting():
    cv = Canvas(T, T)
    sticker(cv, g.gear(48, 46, 36, 8), P["steel"], line=4)
    return cv


def sound_button(on):
    def draw():
        cv = Canvas(T, T)
        sticker(cv, circle(48, 46, 40), P["yellow"] if on else P["grey"], line=4)
        sym(cv, g.speaker(40, 46, 20), WHITE, line=3.5)
        if on:
            for k, r in enumerate((12, 22)):
                sym(cv, arc(48, 46, r, -45, 45, 5), WHITE, line=3)
        else:
            sym(cv, segment(58, 34, 76, 58, 3.5) | segment(76, 34, 58, 58, 3.5), P["red"], line=3)
        return cv
    return draw


def icon_home():
    """The pause card's way home: a house, read at a glance without its label."""
    cv = Canvas(T, T)
    roof = poly([(14, 48), (48, 16), (82, 48), (74, 54), (48, 30), (22, 54)])
    body = box(26, 44, 70, 80, 4)
    sticker(cv, body, CREAM, line=4)
    sticker(cv, roof, P["red"], line=4, shadow=False)
    flat(cv, box(42, 58, 54, 80, 3), P["wood"], line=3)
    return cv


def icon_play():
    """The pause card's way back into the run: a play triangle."""
    cv = Canvas(T, T)
    tri = poly([(32, 18), (78, 48), (32, 78)])
    sticker(cv, tri, CREAM, line=4.5)
    return cv


def window_icon():
    """The window's icon on the desktop: the hero's bow and arrow on the game's purple badge."""
    cv = Canvas(S, S)
    sticker(cv, box(8, 8, 120, 118, 28), hexc("#5B4FA8"), line=5)
    cv.fill(box(15, 15, 113, 111, 22).ring(2.5), alpha(WHITE, 0.3))
    limbs, string, grip, _ = g.bow(58, 66, 46, -45, bend=62)
    sticker(cv, string, CREAM, line=3, shadow=False, shine=False)
    sticker(cv, g.arrow(28, 98, 104, 22, w=5, head=15), CREAM, line=3.5, shine=False)
    sticker(cv, limbs, P["wood"], line=5)
    sticker(cv, grip, P["red"], line=4, shadow=False)
    return cv


# --- nine-slice skins and the joystick -----------------------------------------------------------------

def panel(color, size=64, radius=20, lip=0):
    def draw():
        cv = Canvas(size, size)
        outer = box(1, 1, size - 1, size - 1 - lip, radius)
        if lip:
            cv.fill(box(1, 1 + lip, size - 1, size - 1, radius), INK)
            cv.fill(box(3.5, 3.5 + lip, size - 3.5, size - 3.5, radius - 2), darken(color, 0.3))
        cv.fill(outer, INK)
        body = outer.grow(-2.5)
        cv.fill(body, vgrad(0, size - lip, lighten(color, 0.12), darken(color, 0.06)))
        cv.fill(body.grow(-3).ring(2), alpha(WHITE, 0.35))
        cv.fill(box(radius * 0.6, 6, size - radius * 0.6, 10, 2), alpha(WHITE, 0.35))
        return cv
    return draw


def bar(color, w=32, h=16):
    def draw():
        cv = Canvas(w, h)
        outer = box(0.5, 0.5, w - 0.5, h - 0.5, h / 2 - 0.5)
        cv.fill(outer, INK)
        cv.fill(outer.grow(-2), vgrad(0, h, lighten(color, 0.2), darken(color, 0.1)))
        cv.fill(box(5, 3.5, w - 5, 6, 1.2), alpha(WHITE, 0.4))
        return cv
    return draw


def joystick_base():
    cv = Canvas(128, 128)
    ring = circle(64, 64, 60)
    cv.fill(ring, alpha(INK, 0.35))
    cv.fill(ring.grow(-3), alpha(WHITE, 0.18))
    cv.fill(circle(64, 64, 57).ring(3), alpha(WHITE, 0.7))
    for a in (0, 90, 180, 270):
        r = math.radians(a)
        tip = (64 + math.cos(r) * 52, 64 + math.sin(r) * 52)
        cv.fill(g.arrow_head(tip[0], tip[1], math.cos(r), math.sin(r), 8), alpha(WHITE, 0.7))
    return cv


def joystick_knob():
    cv = Canvas(64, 64)
    sticker(cv, circle(32, 30, 24), hexc("#F4F1FF"), line=3.5)
    cv.fill(circle(32, 30, 14).ring(2.5), alpha(P["sky"], 0.6))
    return cv


def joystick_arrow():
    cv = Canvas(32, 32)
    head = g.arrow_head(16, 3, 0, -1, 12)
    cv.fill(head.grow(2), alpha(INK, 0.6))
    cv.fill(head, WHITE)
    return cv


# --- the whole set -------------------------------------------------------------------------------------

PICTURES = {
    # skills (Skill.json "Icon"; no row has an "EnglishIcon", the icons carry no words)
    "img/skill/skill_1001": skill_heal,
    "img/skill/skill_11001": skill_twin_shot,
    "img/skill/skill_12001": skill_spread_shot,
    "img/skill/skill_13001": skill_rear_shot,
    "img/skill/skill_14001": skill_side_shot,
    "img/skill/skill_21001": skill_vitality_boost,
    "img/skill/skill_22001": skill_attack_up,
    "img/skill/skill_23001": skill_attack_surge,
    "img/skill/skill_24001": skill_quick_draw,
    "img/skill/skill_25001": skill_rapid_fire,
    "img/skill/skill_26001": skill_keen_eye,
    "img/skill/skill_27001": skill_deadly_strike,
    "img/skill/skill_31001": skill_ricochet,
    "img/skill/skill_32001": skill_wall_bounce,
    "img/skill/skill_33001": skill_piercing,
    "img/skill/skill_41001": skill_fire_arrows,
    "img/skill/skill_51001": skill_fury,
    "img/skill/skill_61001": skill_burning,
    "img/skill/skill_71001": skill_split,
    # gear (EquipMent.json "Icon"): type 1 bows, 2 body armour, 3 rings and charms
    "img/equip/eq_1101": equip_bow(1),
    "img/equip/eq_1201": equip_bow(2),
    "img/equip/eq_1301": equip_bow(3),
    "img/equip/eq_1401": equip_bow(4),
    "img/equip/eq_1501": equip_bow(5),
    "img/equip/eq_2101": equip_armour(1),
    "img/equip/eq_2201": equip_armour(2),
    "img/equip/eq_2301": equip_armour(3),
    "img/equip/eq_3101": equip_ring(1),
    "img/equip/eq_3201": equip_ring(2),
    "img/equip/eq_3301": equip_ring(3),
    "img/equip/eq_3102": equip_charm,
    "img/equip/eq_3202": equip_amulet,
    "img/equip/eq_3302": equip_orb,
    # quality frames and slot markers (CommonSrc.BgFrame1..5, EquipWeaponTip, EquipClotheTip, EquipPartsTip)
    "img/equip/frame_1": equip_frame(1),
    "img/equip/frame_2": equip_frame(2),
    "img/equip/frame_3": equip_frame(3),
    "img/equip/frame_4": equip_frame(4),
    "img/equip/frame_5": equip_frame(5),
    "img/equip/tip_weapon": equip_tip("weapon"),
    "img/equip/tip_clothes": equip_tip("clothes"),
    "img/equip/tip_parts": equip_tip("parts"),
    # items (Item.json "ItemIcon")
    "img/item/gold": item_gold,
    "img/item/hp": item_hp,
    "img/item/power": item_power,
    "img/item/40001": item_stone("attack"),
    "img/item/40002": item_stone("life"),
    "img/item/40003": item_stone("swift"),
    # talents (Talent.json "Icon"; 0 is the locked slot)
    "img/icon_2/icon_lord_talent_big_0": talent("locked"),
    "img/icon_2/icon_lord_talent_big_1": talent("vitality"),
    "img/icon_2/icon_lord_talent_big_2": talent("strength"),
    "img/icon_2/icon_lord_talent_big_3": talent("recovery"),
    "img/icon_2/icon_lord_talent_big_4": talent("iron"),
    "img/icon_2/icon_lord_talent_big_5": talent("agility"),
    "img/icon_2/icon_lord_talent_big_6": talent("growth"),
    "img/icon_2/icon_lord_talent_big_7": talent("focus"),
    "img/icon_2/icon_lord_talent_big_8": talent("grit"),
    "img/icon_2/icon_lord_talent_big_9": talent("head"),
    # chapters (Chapter.json "Icon")
    "img/chapter/chapter_1": chapter_shadewood(),
    "img/chapter/chapter_2": chapter_ember_keep(),
    # home screen tabs: talents, bag, a locked tab; battle and settings
    "img/icon_1/icon_hero_buyspace": tab_talent,
    "img/icon_1/icon_chess": tab_bag,
    "img/img_bg_01_13": tab_locked,
    "img/icon_1/icon_battle": tab_battle,
    "img/icon_1/icon_setting": tab_setting,
    # the pause screen's sound toggle (on, off)
    "img/img/btn_sound_01": sound_button(True),
    "img/img/btn_sound_02": sound_button(False),
    # the pause card's buttons: home and play, and the window's icon
    "img/ui/icon_home": icon_home,
    "img/ui/icon_play": icon_play,
    "img/icon/window_icon": window_icon,
    # nine-slice skins (borders: panels 20 px, buttons 16 px plus a 6 px lip at the bottom, bars 7 px)
    "img/ui/panel": panel(hexc("#FFF4DC")),
    "img/ui/panel_dark": panel(hexc("#3A3466")),
    "img/ui/button_yellow": panel(P["yellow"], 64, 18, 6),
    "img/ui/button_blue": panel(P["sky"], 64, 18, 6),
    "img/ui/button_green": panel(P["green"], 64, 18, 6),
    "img/ui/button_red": panel(P["red"], 64, 18, 6),
    "img/ui/button_grey": panel(P["grey"], 64, 18, 6),
    "img/ui/bar_back": bar(hexc("#2E2A5A")),
    "img/ui/bar_hp": bar(P["red"]),
    "img/ui/bar_exp": bar(P["yellow"]),
    "img/ui/bar_boss": bar(P["purple"]),
    # the floating joystick: base ring, knob, direction arrow
    "img/ui/joystick_base": joystick_base,
    "img/ui/joystick_knob": joystick_knob,
    "img/ui/joystick_arrow": joystick_arrow,
}
