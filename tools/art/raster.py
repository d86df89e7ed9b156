"""A small anti-aliased rasteriser for the game's pictures, and a PNG writer (zlib only).

Shapes are signed distance functions in pixel units (negative inside) with a bounding box, so edges
are smooth without supersampling: a pixel's coverage is 0.5 minus its distance, clamped to 0..1.
The canvas holds premultiplied RGBA floats and composites with "over".
"""
import math
import struct
import zlib


# --- colours -------------------------------------------------------------------------------------------

def hexc(s, a=1.0):
    s = s.lstrip("#")
    return (int(s[0:2], 16) / 255.0, int(s[2:4], 16) / 255.0, int(s[4:6], 16) / 255.0, a)


def mixc(c1, c2, t):
    return tuple(c1[i] + (c2[i] - c1[i]) * t for i in range(4))


def lighten(c, t):
    return mixc(c, (1.0, 1.0, 1.0, c[3]), t)


def darken(c, t):
    return mixc(c, (0.0, 0.0, 0.0, c[3]), t)


def alpha(c, a):
    return (c[0], c[1], c[2], c[3] * a)


# --- shapes --------------------------------------------------------------------------------------------

class Shape:
    """A distance function f(x, y) and a box (x0, y0, x1, y1) outside of which it is surely positive."""

    def __init__(self, f, box):
        self.f = f
        self.box = box

    def __or__(self, o):
        a, b = self.f, o.f
        return Shape(lambda x, y: min(a(x, y), b(x, y)), _ubox(self.box, o.box))

    def __and__(self, o):
        a, b = self.f, o.f
        return Shape(lambda x, y: max(a(x, y), b(x, y)), _ibox(self.box, o.box))

    def __sub__(self, o):
        a, b = self.f, o.f
        return Shape(lambda x, y: max(a(x, y), -b(x, y)), self.box)

    def grow(self, r):
        a = self.f
        x0, y0, x1, y1 = self.box
        return Shape(lambda x, y: a(x, y) - r, (x0 - r, y0 - r, x1 + r, y1 + r))

    def move(self, dx, dy):
        a = self.f
        x0, y0, x1, y1 = self.box
        return Shape(lambda x, y: a(x - dx, y - dy), (x0 + dx, y0 + dy, x1 + dx, y1 + dy))

    def rotate(self, deg, cx, cy):
        a = self.f
        c, s = math.cos(math.radians(deg)), math.sin(math.radians(deg))
        x0, y0, x1, y1 = self.box
        pts = [(x0, y0), (x1, y0), (x0, y1), (x1, y1)]
        rp = [(cx + (px - cx) * c - (py - cy) * s, cy + (px - cx) * s + (py - cy) * c) for px, py in pts]
        box = (min(p[0] for p in rp), min(p[1] for p in rp), max(p[0] for p in rp), max(p[1] for p in rp))
        return Shape(lambda x, y: a(cx + (x - cx) * c + (y - cy) * s, cy - (x - cx) * s + (y - cy) * c), box)

    def scale(self, k, cx, cy):
        a = self.f
        x0, y0, x1, y1 = self.box
        box = (cx + (x0 - cx) * k, cy + (y0 - cy) * k, cx + (x1 - cx) * k, cy + (y1 - cy) * k)
        return Shape(lambda x, y: a(cx + (x - cx) / k, cy + (y - cy) / k) * k, box)

    def ring(self, w):
        """The outline band of width w centred on the edge."""
        a = self.f
        x0, y0, x1, y1 = self.box
        return Shape(lambda x, y: abs(a(x, y)) - w / 2.0, (x0 - w, y0 - w, x1 + w, y1 + w))


def _ubox(a, b):
    return (min(a[0], b[0]), min(a[1], b[1]), max(a[2], b[2]), max(a[3], b[3]))


def _ibox(a, b):
    return (max(a[0], b[0]), max(a[1], b[1]), min(a[2], b[2]), min(a[3], b[3]))


def circle(cx, cy, r):
    return Shape(lambda x, y: math.hypot(x - cx, y - cy) - r, (cx - r, cy - r, cx + r, cy + r))


def ellipse(cx, cy, rx, ry):
    # an approximate distance, good enough for fills at these sizes
    k = min(rx, ry)
    return Shape(lambda x, y: (math.hypot((x - cx) / rx, (y - cy) / ry) - 1.0) * k, (cx - rx, cy - ry, cx + rx, cy + ry))


def box(x0, y0, x1, y1, r=0.0):
    cx, cy, hw, hh = (x0 + x1) / 2.0, (y0 + y1) / 2.0, (x1 - x0) / 2.0 - r, (y1 - y0) / 2.0 - r

    def f(x, y):
        qx, qy = abs(x - cx) - hw, abs(y - cy) - hh
        return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r
    return Shape(f, (x0, y0, x1, y1))


def segment(x0, y0, x1, y1, r):
    dx, dy = x1 - x0, y1 - y0
    ll = dx * dx + dy * dy or 1e-9

    def f(x, y):
        t = max(0.0, min(1.0, ((x - x0) * dx + (y - y0) * dy) / ll))
        return math.hypot(x - x0 - dx * t, y - y0 - dy * t) - r
    return Shape(f, (min(x0, x1) - r, min(y0, y1) - r, max(x0, x1) + r, max(y0, y1) + r))


def polyline(points, r):
    s = segment(*points[0], *points[1], r)
    for a, b in zip(points[1:], points[2:]):
        s = s | segment(*a, *b, r)
    return s


def poly(points):
    """Exact distance to a closed polygon (any simple polygon)."""
    pts = list(points)
    n = len(pts)
    edges = []
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[i - 1]
        ex, ey = bx - ax, by - ay
        edges.append((ax, ay, ex, ey, ex * ex + ey * ey or 1e-9, bx, by))

    def f(x, y):
        d = float("inf")
        inside = False
        for ax, ay, ex, ey, ll, bx, by in edges:
            wx, wy = x - ax, y - ay
            t = max(0.0, min(1.0, (wx * ex + wy * ey) / ll))
            qx, qy = wx - ex * t, wy - ey * t
            dd = qx * qx + qy * qy
            if dd < d:
                d = dd
            if (ay > y) != (by > y) and x < ax + (bx - ax) * (y - ay) / (by - ay):
                inside = not inside
        d = math.sqrt(d)
        return -d if inside else d
    xs, ys = [p[0] for p in pts], [p[1] for p in pts]
    return Shape(f, (min(xs), min(ys), max(xs), max(ys)))


def star(cx, cy, ro, ri, n=5, rot=-90.0):
    pts = []
    for i in range(2 * n):
        r = ro if i % 2 == 0 else ri
        a = math.radians(rot + i * 180.0 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return poly(pts)


def regular(cx, cy, r, n, rot=-90.0):
    return poly([(cx + r * math.cos(math.radians(rot + i * 360.0 / n)),
                  cy + r * math.sin(math.radians(rot + i * 360.0 / n))) for i in range(n)])


def heart(cx, cy, s):
    """A heart of about 2s wide, centred."""
    pts = []
    for i in range(48):
        t = i / 48.0 * math.tau
        x = 16 * math.sin(t) ** 3
        y = -(13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t))
        pts.append((cx + x * s / 16.0, cy + (y + 2.5) * s / 16.0))
    return poly(pts)


def arc(cx, cy, r, a0, a1, w):
    """A thick circular arc from angle a0 to a1 (degrees, clockwise from +x on screen), width w, round ends."""
    a0r, a1r = math.radians(a0), math.radians(a1)
    mid = (a0r + a1r) / 2.0
    half = abs(a1r - a0r) / 2.0
    e0 = (cx + r * math.cos(a0r), cy + r * math.sin(a0r))
    e1 = (cx + r * math.cos(a1r), cy + r * math.sin(a1r))

    def f(x, y):
        ang = math.atan2(y - cy, x - cx) - mid
        ang = (ang + math.pi) % math.tau - math.pi
        if abs(ang) <= half:
            return abs(math.hypot(x - cx, y - cy) - r) - w / 2.0
        return min(math.hypot(x - e0[0], y - e0[1]), math.hypot(x - e1[0], y - e1[1])) - w / 2.0
    return Shape(f, (cx - r - w, cy - r - w, cx + r + w, cy + r + w))


def halfplane(nx, ny, c):
    """Points with nx*x + ny*y < c are inside (n need not be unit)."""
    k = math.hypot(nx, ny)
    return Shape(lambda x, y: (nx * x + ny * y - c) / k, (-1e4, -1e4, 1e4, 1e4))


# --- canvas --------------------------------------------------------------------------------------------

class Canvas:
    def __init__(self, w, h):
        self.w, self.h = w, h
        self.px = [0.0] * (w * h * 4)

    def fill(self, shape, paint, opacity=1.0):
        """Paints a shape. `paint` is an RGBA tuple or a function (x, y) → RGBA."""
        x0, y0, x1, y1 = shape.box
        xa, ya = max(0, int(math.floor(x0 - 1))), max(0, int(math.floor(y0 - 1)))
        xb, yb = min(self.w, int(math.ceil(x1 + 1))), min(self.h, int(math.ceil(y1 + 1)))
        f = shape.f
        fixed = not callable(paint)
        px = self.px
        w = self.w
        for y in range(ya, yb):
            cy = y + 0.5
            row = y * w
            for x in range(xa, xb):
                cx = x + 0.5
                d = f(cx, cy)
                if d >= 0.5:
                    continue
                cov = 1.0 if d <= -0.5 else 0.5 - d
                c = paint if fixed else paint(cx, cy)
                a = c[3] * cov * opacity
                if a <= 0.0:
                    continue
                i = (row + x) * 4
                k = 1.0 - a
                px[i] = c[0] * a + px[i] * k
                px[i + 1] = c[1] * a + px[i + 1] * k
                px[i + 2] = c[2] * a + px[i + 2] * k
                px[i + 3] = a + px[i + 3] * k

    def paste(self, other, ox, oy):
        for y in range(other.h):
            ty = y + oy
            if not 0 <= ty < self.h:
                continue
            for x in range(other.w):
                tx = x + ox
                if not 0 <= tx < self.w:
                    continue
                j = (y * other.w + x) * 4
                a = other.px[j + 3]
                if a <= 0.0:
                    continue
                i = (ty * self.w + tx) * 4
                k = 1.0 - a
                for c in range(3):
                    self.px[i + c] = other.px[j + c] + self.px[i + c] * k
                self.px[i + 3] = a + self.px[i + 3] * k

    def rgba_bytes(self):
        out = bytearray(self.w * self.h * 4)
        px = self.px
        for i in range(0, len(px), 4):
            a = px[i + 3]
            if a <= 0.0:
                continue
            a = min(1.0, a)
            for c in range(3):
                out[i + c] = max(0, min(255, int(px[i + c] / a * 255.0 + 0.5)))
            out[i + 3] = int(a * 255.0 + 0.5)
        return bytes(out)

    def save(self, path):
        write_png(path, self.w, self.h, self.rgba_bytes())


def write_png(path, w, h, rgba):
    """An 8-bit RGBA PNG with no time stamp or other chunk that would change between runs."""
    raw = bytearray()
    stride = w * 4
    for y in range(h):
        raw.append(0)
        raw += rgba[y * stride:(y + 1) * stride]

    def chunk(kind, data):
        c = kind + data
        return struct.pack(">I", len(data)) + c + struct.pack(">I", zlib.crc32(c) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


# --- paints --------------------------------------------------------------------------------------------

def vgrad(y0, y1, c0, c1):
    def p(x, y):
        t = max(0.0, min(1.0, (y - y0) / (y1 - y0)))
        return mixc(c0, c1, t)
    return p


def rgrad(cx, cy, r, c0, c1):
    def p(x, y):
        t = max(0.0, min(1.0, math.hypot(x - cx, y - cy) / r))
        return mixc(c0, c1, t)
    return p
