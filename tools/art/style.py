"""The house style of the game's pictures: the palette (docs/art.md lists the same values) and the
sticker look every icon shares: a dark ink outline, a soft drop shadow, a top-lit fill, a light rim on
the upper left and a shade rim on the lower right."""
from raster import alpha, darken, hexc, lighten, mixc, vgrad

INK = hexc("#2A2345")
WHITE = hexc("#FFFFFF")
CREAM = hexc("#FFF4DC")

# gear quality, as the equipment names are coloured in the screens
QUALITY = [hexc("#FFFFFF"), hexc("#6BE36B"), hexc("#4FA3FF"), hexc("#C070FF"), hexc("#FFB02E")]

P = {
    "red": hexc("#FF5A5F"), "orange": hexc("#FF9A3C"), "yellow": hexc("#FFD23F"), "gold": hexc("#FFC83D"),
    "green": hexc("#4CD964"), "lime": hexc("#A6E34B"), "teal": hexc("#22B8A8"), "cyan": hexc("#5CE1E6"),
    "sky": hexc("#3FA7F5"), "blue": hexc("#4F7BFF"), "purple": hexc("#A070FF"), "pink": hexc("#FF7EB6"),
    "wood": hexc("#B5773A"), "darkwood": hexc("#7A4A25"), "bone": hexc("#EDE3C8"), "steel": hexc("#9FB3C8"),
    "silver": hexc("#D9E2EC"), "leather": hexc("#9C5B2E"), "cloth": hexc("#E8D3A8"), "grey": hexc("#9AA0B4"),
    "slate": hexc("#5B6178"), "night": hexc("#2E2A5A"), "ember": hexc("#FF6B35"),
}


def sticker(cv, shape, color, line=5.0, shadow=True, shine=True, grad=True, ink=INK):
    """Draws a shape in the house style."""
    if shadow:
        cv.fill(shape.grow(line).move(0, line * 0.9), alpha(ink, 0.30))
    if line > 0:
        cv.fill(shape.grow(line), ink)
    x0, y0, x1, y1 = shape.box
    if grad:
        cv.fill(shape, vgrad(y0, y1, lighten(color, 0.18), darken(color, 0.10)))
    else:
        cv.fill(shape, color)
    if shine:
        k = max(2.5, min(x1 - x0, y1 - y0) * 0.12)
        cv.fill(shape - shape.move(-k * 0.5, -k), alpha(darken(color, 0.35), 0.45))
        cv.fill(shape.grow(-k * 0.25) - shape.move(k * 0.45, k * 0.9), alpha(WHITE, 0.42))


def flat(cv, shape, color, line=4.0, ink=INK):
    """A detail drawn on top of a sticker: outlined, no shadow, no rims."""
    if line > 0:
        cv.fill(shape.grow(line), ink)
    cv.fill(shape, color)


def tint(c, t):
    return mixc(c, WHITE, t) if t >= 0 else darken(c, -t)
