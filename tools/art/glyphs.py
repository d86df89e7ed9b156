"""Reusable symbol shapes for the icons: arrows, bows, hearts, swords, flames, bolts, gems and more.
All return Shapes in pixel coordinates; sizes are given so the same glyph serves 128 px and 40 px art."""
import math

from raster import arc, box, circle, ellipse, heart, poly, polyline, regular, segment, star


def arrow(x0, y0, x1, y1, w=4.0, head=None, fletch=True):
    """An arrow from tail (x0, y0) to tip (x1, y1): shaft, triangular head and two fletching vanes."""
    dx, dy = x1 - x0, y1 - y0
    ln = math.hypot(dx, dy)
    ux, uy = dx / ln, dy / ln
    nx, ny = -uy, ux
    h = head or w * 3.2
    bx, by = x1 - ux * h * 1.1, y1 - uy * h * 1.1
    s = segment(x0 + ux * 2, y0 + uy * 2, bx + ux * 2, by + uy * 2, w / 2.0)
    s = s | poly([(x1, y1), (bx + nx * h * 0.75, by + ny * h * 0.75), (bx + ux * h * 0.25, by + uy * h * 0.25),
                  (bx - nx * h * 0.75, by - ny * h * 0.75)])
    if fletch:
        f = h * 0.9
        for side in (1, -1):
            s = s | poly([(x0 + ux * f * 1.2, y0 + uy * f * 1.2), (x0 + ux * f * 0.4 + side * nx * f * 0.55, y0 + uy * f * 0.4 + side * ny * f * 0.55),
                          (x0 - ux * f * 0.2 + side * nx * f * 0.55, y0 - uy * f * 0.2 + side * ny * f * 0.55), (x0, y0)])
    return s


def arrow_head(x, y, dirx, diry, h):
    ln = math.hypot(dirx, diry)
    ux, uy = dirx / ln, diry / ln
    nx, ny = -uy, ux
    bx, by = x - ux * h, y - uy * h
    return poly([(x, y), (bx + nx * h * 0.8, by + ny * h * 0.8), (bx + ux * h * 0.2, by + uy * h * 0.2), (bx - nx * h * 0.8, by - ny * h * 0.8)])


def plus(cx, cy, r, w):
    return box(cx - r, cy - w / 2, cx + r, cy + w / 2, w * 0.3) | box(cx - w / 2, cy - r, cx + w / 2, cy + r, w * 0.3)


def up_chevron(cx, cy, w, h, t):
    return polyline([(cx - w / 2, cy + h / 2), (cx, cy - h / 2), (cx + w / 2, cy + h / 2)], t / 2)


def sword(cx, cy, size, angle=-45.0):
    """A short sword pointing up before rotation; `size` is its full length."""
    L = size
    blade = poly([(cx, cy - L * 0.5), (cx + L * 0.09, cy - L * 0.36), (cx + L * 0.09, cy + L * 0.16),
                  (cx - L * 0.09, cy + L * 0.16), (cx - L * 0.09, cy - L * 0.36)])
    guard = box(cx - L * 0.24, cy + L * 0.15, cx + L * 0.24, cy + L * 0.24, L * 0.04)
    grip = box(cx - L * 0.05, cy + L * 0.22, cx + L * 0.05, cy + L * 0.42, L * 0.02)
    pommel = circle(cx, cy + L * 0.45, L * 0.07)
    return (blade | guard | grip | pommel).rotate(angle, cx, cy), blade.rotate(angle, cx, cy)


def flame(cx, cy, s):
    """A flame about 2s tall, tip up, built from a teardrop with two side licks."""
    pts = []
    for i in range(40):
        t = i / 40.0 * math.tau
        r = 1.0
        x = math.sin(t) * (0.62 + 0.18 * math.cos(t))
        y = math.cos(t)
        # sharpen the top
        if y < 0:
            x *= (1 + y) ** 1.2 if y > -1 else 0.0
            y = y * 1.5
        pts.append((cx + x * s * 0.9, cy + y * s * 0.62 + s * 0.3))
    core = poly(pts)
    lick_l = poly([(cx - s * 0.55, cy + s * 0.3), (cx - s * 0.78, cy - s * 0.45), (cx - s * 0.25, cy - s * 0.05)])
    lick_r = poly([(cx + s * 0.5, cy + s * 0.2), (cx + s * 0.72, cy - s * 0.6), (cx + s * 0.2, cy - s * 0.15)])
    return core | lick_l | lick_r


def inner_flame(cx, cy, s):
    pts = []
    for i in range(32):
        t = i / 32.0 * math.tau
        x = math.sin(t) * 0.55
        y = math.cos(t)
        if y < 0:
            x *= (1 + y) ** 1.3 if y > -1 else 0.0
            y *= 1.4
        pts.append((cx + x * s * 0.55, cy + y * s * 0.38 + s * 0.5))
    return poly(pts)


def bolt(cx, cy, s):
    """A lightning bolt about 2s tall."""
    pts = [(0.25, -1.0), (-0.55, 0.12), (-0.05, 0.12), (-0.3, 1.0), (0.6, -0.2), (0.08, -0.2), (0.42, -1.0)]
    return poly([(cx + x * s * 0.85, cy + y * s) for x, y in pts])


def shield(cx, cy, s):
    pts = [(-1.0, -0.85), (0.0, -1.05), (1.0, -0.85), (0.95, 0.05), (0.6, 0.65), (0.0, 1.05), (-0.6, 0.65), (-0.95, 0.05)]
    return poly([(cx + x * s * 0.8, cy + y * s) for x, y in pts])


def eye(cx, cy, s):
    pts = []
    for i in range(36):
        t = i / 36.0 * math.tau
        pts.append((cx + math.cos(t) * s, cy + math.sin(t) * s * 0.55 * abs(math.sin(t)) ** 0.3))
    return poly(pts)


def gear(cx, cy, r, teeth=8):
    pts = []
    for i in range(teeth * 4):
        a = math.tau * i / (teeth * 4)
        rr = r if (i % 4) in (0, 1) else r * 0.78
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    return poly(pts) - circle(cx, cy, r * 0.34)


def padlock(cx, cy, s):
    body = box(cx - s * 0.7, cy - s * 0.1, cx + s * 0.7, cy + s * 0.85, s * 0.18)
    shackle = arc(cx, cy - s * 0.15, s * 0.45, 180, 360, s * 0.22) | segment(cx - s * 0.45, cy - s * 0.15, cx - s * 0.45, cy, s * 0.11) | segment(cx + s * 0.45, cy - s * 0.15, cx + s * 0.45, cy, s * 0.11)
    hole = circle(cx, cy + s * 0.3, s * 0.13) | box(cx - s * 0.06, cy + s * 0.3, cx + s * 0.06, cy + s * 0.6, s * 0.04)
    return body, shackle, hole


def bow(cx, cy, s, angle=-45.0, bend=70.0):
    """A bow drawn upright (limbs top and bottom, grip on the left) then rotated; returns limbs, string, grip."""
    r = s
    ox = cx + r * 0.55
    limbs = arc(ox, cy, r, 180 - bend, 180 + bend, s * 0.16)
    tip_y = r * math.sin(math.radians(bend))
    tip_x = ox - r * math.cos(math.radians(bend))
    string = segment(tip_x, cy - tip_y, tip_x, cy + tip_y, s * 0.025)
    grip = box(ox - r - s * 0.11, cy - s * 0.18, ox - r + s * 0.11, cy + s * 0.18, s * 0.05)
    tips = circle(tip_x, cy - tip_y, s * 0.09) | circle(tip_x, cy + tip_y, s * 0.09)
    rot = lambda sh: sh.rotate(angle, cx, cy)
    return rot(limbs | tips), rot(string), rot(grip), (tip_x, tip_y, ox)


def shirt(cx, cy, s):
    pts = [(-0.35, -0.9), (-0.15, -0.75), (0.15, -0.75), (0.35, -0.9), (0.95, -0.55), (0.75, -0.1), (0.55, -0.25),
           (0.55, 0.9), (-0.55, 0.9), (-0.55, -0.25), (-0.75, -0.1), (-0.95, -0.55)]
    return poly([(cx + x * s, cy + y * s) for x, y in pts])


def gem(cx, cy, s, kind):
    """Gem outlines: 'tri' (pointing up), 'round', 'diamond', 'oval'."""
    if kind == "tri":
        return poly([(cx, cy - s), (cx + s * 0.95, cy + s * 0.7), (cx - s * 0.95, cy + s * 0.7)])
    if kind == "diamond":
        return poly([(cx, cy - s), (cx + s * 0.7, cy), (cx, cy + s), (cx - s * 0.7, cy)])
    if kind == "hex":
        return regular(cx, cy, s, 6, -90)
    return circle(cx, cy, s)


def clover(cx, cy, s):
    sh = None
    for a in (0, 90, 180, 270):
        hx = cx + math.cos(math.radians(a + 45)) * s * 0.52
        hy = cy + math.sin(math.radians(a + 45)) * s * 0.52
        h = heart(hx, hy, s * 0.42).rotate(a + 135, hx, hy)
        sh = h if sh is None else sh | h
    return sh


def coin(cx, cy, r):
    return circle(cx, cy, r)


def chest(cx, cy, s):
    lid = box(cx - s, cy - s * 0.75, cx + s, cy - s * 0.05, s * 0.35)
    body = box(cx - s, cy - s * 0.15, cx + s, cy + s * 0.8, s * 0.12)
    return lid, body


def tree(cx, base, h, w):
    """A rounded pine: three stacked rounded triangles and a trunk."""
    parts = None
    for i in range(3):
        ty = base - h * (0.25 + 0.25 * i)
        ww = w * (1.0 - 0.25 * i)
        t = poly([(cx, ty - h * 0.42), (cx + ww / 2, ty), (cx - ww / 2, ty)]).grow(2)
        parts = t if parts is None else parts | t
    trunk = box(cx - w * 0.08, base - h * 0.28, cx + w * 0.08, base, 1)
    return parts, trunk


def speaker(cx, cy, s):
    return poly([(cx - s, cy - s * 0.35), (cx - s * 0.45, cy - s * 0.35), (cx + s * 0.15, cy - s * 0.9),
                 (cx + s * 0.15, cy + s * 0.9), (cx - s * 0.45, cy + s * 0.35), (cx - s, cy + s * 0.35)])


def flag(cx, cy, s):
    pole = box(cx - s * 0.62, cy - s, cx - s * 0.48, cy + s, s * 0.05)
    cloth = poly([(cx - s * 0.48, cy - s * 0.92), (cx + s * 0.2, cy - s * 0.78), (cx + s * 0.75, cy - s * 0.88),
                  (cx + s * 0.75, cy - s * 0.05), (cx + s * 0.2, cy + s * 0.05), (cx - s * 0.48, cy - s * 0.08)])
    return pole, cloth


def sprout(cx, cy, s):
    stem = segment(cx, cy + s * 0.9, cx, cy - s * 0.1, s * 0.09)
    leaf_l = ellipse(cx - s * 0.42, cy - s * 0.25, s * 0.45, s * 0.24).rotate(-30, cx - s * 0.42, cy - s * 0.25)
    leaf_r = ellipse(cx + s * 0.42, cy - s * 0.45, s * 0.48, s * 0.26).rotate(-40, cx + s * 0.42, cy - s * 0.45)
    soil = ellipse(cx, cy + s * 0.9, s * 0.7, s * 0.2)
    return stem, leaf_l | leaf_r, soil


def anvil(cx, cy, s):
    pts = [(-1.0, -0.55), (0.75, -0.55), (1.0, -0.3), (0.35, -0.1), (0.35, 0.35), (0.7, 0.75), (-0.7, 0.75),
           (-0.35, 0.35), (-0.35, -0.1), (-0.8, -0.2)]
    return poly([(cx + x * s, cy + y * s) for x, y in pts])


def boot_wing(cx, cy, s):
    boot = poly([(cx - s * 0.35, cy - s * 0.8), (cx + s * 0.2, cy - s * 0.8), (cx + s * 0.2, cy + s * 0.25),
                 (cx + s * 0.85, cy + s * 0.45), (cx + s * 0.85, cy + s * 0.8), (cx - s * 0.35, cy + s * 0.8)])
    wing = None
    for i in range(3):
        f = ellipse(cx - s * 0.62, cy - s * 0.45 + i * s * 0.28, s * 0.38, s * 0.11).rotate(-20 + i * 12, cx - s * 0.4, cy - s * 0.45 + i * s * 0.28)
        wing = f if wing is None else wing | f
    return boot, wing


def target(cx, cy, r):
    return circle(cx, cy, r)


def burst(cx, cy, ro, ri, n=8, rot=-90):
    return star(cx, cy, ro, ri, n, rot)
