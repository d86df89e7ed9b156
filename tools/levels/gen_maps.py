#!/usr/bin/env python3
"""Writes the room map layouts and the exit as prefabs:
content/resources/UI/GameMap.json, UI/GameMap2.json (the same structure in another palette) and
UI/NextLevelPas.json. The numbers follow the room builder: the grid origin MapChild at local x -2.5,
frame pieces 0.3 thick and 10 long at scale 1 (the builder scales them to the room) with their contact
bands, covers beyond the top and bottom edges, the floor, the floor texts and the tutorial's guide arrows."""
import json, math, os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "resources", "UI")
SORT_NAME = 1  # the sorting layer of the room's flat pieces


def node(name, pos=(0, 0, 0), rot=None, scale=None, comps=(), children=(), tag=None, layer=None, active=True):
    n = {"name": name}
    if tag: n["tag"] = tag
    if layer: n["layer"] = layer
    if not active: n["active"] = False
    if any(pos): n["position"] = list(pos)
    if rot: n["rotation"] = list(rot)
    if scale: n["scale"] = list(scale)
    if comps: n["components"] = list(comps)
    if children: n["children"] = list(children)
    return n


# Ink outline widths in pixels of the 720 x 1280 view, as on the models: walls and the exit's stones.
LINE = 2.5
LINE_THIN = 2.0


def mesh(prim, color, lit=True, order=None, transparent=False, double=False, outline=None):
    m = {"Color": color, "Lit": lit}
    if transparent: m["Queue"] = "Transparent"
    if double: m["DoubleSided"] = True
    if outline: m["Outline"] = outline
    c = {"type": "MeshRenderer", "Primitive": prim, "Material": m}
    if order is not None:
        c["SortingLayer"] = SORT_NAME
        c["SortingOrder"] = order
    return c


# The wall's contact band: a trigger around the solid that tells the hero it is touching the wall. It
# reaches BAND past the wall's faces across its thickness (more than the hero's body radius 0.3, which the
# content checker asks of every trigger around a solid), and BAND_END past its ends along its length
# (the builder shortens the length to the room, down to about 0.57 of the size written here).
BAND = 0.36
BAND_END = 1.0


def band_size(size, scale):
    out = [round(s + 2 * BAND / k, 4) if k < 1 else s + 2 * BAND_END for s, k in zip(size, scale)]
    return [int(v) if v == int(v) else v for v in out]


def frame_piece(name, pos, scale, mesh_scale, size, wall, inward):
    # The piece's own renderer draws nothing: its child holds the box, so the builder's scale stretches both.
    # Around the box: a darker foot, a light cap with a lip, and a soft shade on the floor at its inner face.
    # The drawn height is the mesh scale's y; the colliders keep their full height whatever is drawn.
    color, top, foot = wall
    mx, h, mz = mesh_scale
    ix, iz = inward
    shade_scale = [1.0 if ix else mx, 1, 1.0 if iz else mz]
    band = band_size(size, scale)
    band[1] = size[1]
    return node(name, pos, scale=scale, tag="Wall", layer="Wall",
                comps=[{"type": "MeshRenderer", "Primitive": "None", "SortingLayer": SORT_NAME, "SortingOrder": 2},
                       {"type": "BoxCollider", "Size": size, "Center": [0, 0.5, 0]},
                       {"type": "BoxCollider", "Size": band, "Center": [0, 0.5, 0], "IsTrigger": True}],
                children=[node("Mesh", (0, round(h / 2, 4), 0), scale=mesh_scale, comps=[mesh("Box", color, outline=LINE)]),
                          node("Top", (0, round(h + 0.01, 4), 0), scale=[mx, 0.02, mz], comps=[mesh("Box", top, outline=LINE)]),
                          node("Lip", (ix * 0.5, round(h - 0.04, 4), iz * 0.5), scale=[mx if iz else 0.12, 0.06, mz if ix else 0.12],
                               comps=[mesh("Box", top)]),
                          node("Foot", (ix * 0.5, 0.04, iz * 0.5), scale=[mx if iz else 0.16, 0.08, mz if ix else 0.16],
                               comps=[mesh("Box", foot)]),
                          node("Shade", (ix * 1.0, 0.004, iz * 1.0), scale=shade_scale,
                               comps=[mesh("Plane", "#2A23451C", lit=False, order=1, transparent=True)])])


# The floor ends at the side walls' outer faces (x -0.8 and 5.8 in the map): the view is wider than the
# walls, and floor past them showed as a light strip down each edge of the screen.
FLOOR_LEFT, FLOOR_RIGHT = -0.8, 5.8
FLOOR_WIDTH = round(FLOOR_RIGHT - FLOOR_LEFT, 4)


def floor_tiles(light, dark, grout):
    """A checker of 1 x 1 tiles (two cells each way) centred on the room's middle column, with grout lines.
    The floor plane under them is the light tone; the dark tiles and the lines lie just above it. The end
    columns run under the side walls and stop at their outer faces."""
    tiles, lines = [], []
    xs = [2.5 + k for k in range(-3, 4)]          # tile centres; the end tiles run under the side walls
    zs = [0.25 + k for k in range(-2, 12)]         # rows of tiles, edges on the cell edges
    for j, z in enumerate(zs):
        for i, x in enumerate(xs):
            if (i + j) % 2 == 1:
                lo, hi = max(x - 0.5, FLOOR_LEFT), min(x + 0.5, FLOOR_RIGHT)
                tiles.append(node(f"Tile{j}_{i}", (round((lo + hi) / 2, 4), 0.001, z), scale=(round(hi - lo, 4), 1, 1),
                                  comps=[mesh("Plane", dark, order=0)]))
    for i in range(1, len(xs)):
        x = xs[0] - 0.5 + i
        lines.append(node(f"GroutX{i}", (x, 0.002, 5.25), scale=(0.03, 1, 14), comps=[mesh("Plane", grout, order=0)]))
    for j in range(len(zs) + 1):
        z = zs[0] - 0.5 + j
        lines.append(node(f"GroutZ{j}", (2.5, 0.002, z), scale=(FLOOR_WIDTH, 1, 0.03), comps=[mesh("Plane", grout, order=0)]))
    return tiles + lines


def floor_text(name, pos, size, active=True, color="#FFFFFF80"):
    return node(name, pos, rot=(90, 0, 0), active=active,
                comps=[{"type": "TextMesh3D", "Value": "", "CharacterSize": size, "Color": color,
                        "Alignment": "MiddleCenter", "SortingLayer": SORT_NAME, "SortingOrder": 1}])


def arrow(name, pos, color):
    return node(name, pos, rot=(90, 0, 0), scale=(0.5, 0.5, 0.05),
                comps=[mesh("Cone", color, lit=False, order=1)])


def game_map(name, floor, floor_dark, grout, wall, cover, cover_top):
    arrows = [arrow(f"Arrow{i}", (2.5, 0.01, 1.5 + i * 0.7), "#FFFFFF90") for i in range(6)]
    anim = node("ArrowsAnim", (2.5, 0.02, 5.2), comps=[
        {"type": "ClipAnimation", "DefaultClip": "bob", "PlayAutomatically": True, "Clips": [
            {"Name": "bob", "Wrap": "Loop", "Curves": [{"Path": "Arrow", "Position": [
                {"Time": 0, "Value": [0, 0, 0]}, {"Time": 0.4, "Value": [0, 0, 0.25]}, {"Time": 0.8, "Value": [0, 0, 0]}]}]}]}],
        children=[node("Arrow", rot=(90, 0, 0), scale=(0.7, 0.7, 0.06), comps=[mesh("Cone", "#FFD23F", lit=False, order=1)], children=[
            # an ink rim behind the gold head so it reads on the sand
            node("Rim", (0, -0.06, 0.5), scale=(1.25, 1.25, 0.5), comps=[mesh("Cone", "#2A2345", lit=False, order=0)])])])
    map_child = node("MapChild", (-2.5, 0, 0), children=[
        node("Floor", (2.5, 0, 10), scale=(FLOOR_WIDTH, 1, 26), comps=[mesh("Plane", floor, order=0)]),
        node("FloorLines", children=floor_tiles(floor, floor_dark, grout)),
        frame_piece("FrameLeft", (-0.65, 0, 4.65), [0.3, 1, 1], [1, 0.7, 10], [1, 1, 10], wall, (1, 0)),
        frame_piece("FrameRight", (5.65, 0, 4.65), [0.3, 1, 1], [1, 0.7, 10], [1, 1, 10], wall, (-1, 0)),
        # The top and bottom solids are longer than their drawn bars: scaled to the room's width (0.57) they
        # reach past the side walls' outer faces (x ±3.3), so the corners are closed. At the drawn length
        # they stopped 0.15 short of the side walls, and a hero pressed into a corner over a long frame
        # was pushed out through that slit.
        frame_piece("FrameUp", (2.5, 0, 9.6), [1, 1, 0.3], [10, 0.7, 1], [12, 1, 1], wall, (0, -1)),
        # The near wall and the cover in front of it are low curbs, so they never hide the hero standing at
        # the room's bottom edge from the steep camera.
        frame_piece("FrameDown", (2.5, 0, -0.32), [1, 1, 0.3], [10, 0.28, 1], [12, 1, 1], wall, (0, 1)),
        # The top cover starts at the far wall and runs 16.9 deep: past the floor's far end (z 23) in the
        # shallowest room (far wall at z 7), and past the top of the view with the hero at the far wall of
        # the deepest, so no floor shows above the room. At 8.9 deep a strip of floor showed at the top of
        # the screen, over the HUD, whenever the hero walked up to the far wall.
        node("TopCover", (2.5, 0, 10.7), children=[
            node("Mesh", (0, 0.4, 7.55), scale=(9, 0.8, 16.9), comps=[mesh("Box", cover, order=3)]),
            node("Edge", (0, 0.805, -0.85), scale=(9, 0.01, 0.1), comps=[mesh("Box", cover_top, order=3)])]),
        node("DownCover", (2.5, 0, -2.95), children=[
            node("Mesh", (0, 0.14, -2.78), scale=(9, 0.28, 10.46), comps=[mesh("Box", cover, order=3)]),
            node("Edge", (0, 0.285, 2.4), scale=(9, 0.01, 0.1), comps=[mesh("Box", cover_top, order=3)])]),
        floor_text("LevelNum", (2.5, 0.01, 1.5), 1.6, color="#7A5C3A60"),
        # The first room's guide sits between its rows of rocks, above the arrows.
        floor_text("CourseText", (2.5, 0.03, 2.75), 0.34, active=False, color="#3A3466F0"),
        floor_text("CourseText2", (2.5, 0.01, 3.5), 0.36, active=False, color="#3A3466E0"),
        node("ArrowsGuide", children=arrows + [anim], active=False),
    ])
    return node(name, comps=[{
        "type": "MapCreate", "shakeTime": 0.025, "percent": 1, "ease": "InOutElastic",
        "MapChild": {"ref": "MapChild"}, "FloorRenderer": {"ref": "MapChild/Floor"},
        "TopCover": {"ref": "MapChild/TopCover"}, "DownCover": {"ref": "MapChild/DownCover"},
        "FrameLeft": {"ref": "MapChild/FrameLeft"}, "FrameRight": {"ref": "MapChild/FrameRight"},
        "FrameUp": {"ref": "MapChild/FrameUp"}, "FrameDown": {"ref": "MapChild/FrameDown"},
        "LevelNum": {"ref": "MapChild/LevelNum"}, "CourseText": {"ref": "MapChild/CourseText"},
        "CourseText2": {"ref": "MapChild/CourseText2"}, "ArrowsGuide": {"ref": "MapChild/ArrowsGuide"},
        "ArrowsAnim": {"ref": "MapChild/ArrowsGuide/ArrowsAnim"}}], children=[map_child])


def exit_prefab():
    def key(t, s): return {"Time": t, "Value": [s, s, s]}
    # A round pad of periwinkle stones around a glowing well, with gold chevrons that point the way on.
    stones = []
    for i in range(10):
        a = i * 2 * math.pi / 10
        stones.append(node(f"Stone{i}", (round(0.62 * math.sin(a), 4), 0.05, round(0.5 * math.cos(a), 4)),
                           rot=(0, round(math.degrees(a), 2), 0), scale=(0.26, 0.1, 0.16), comps=[mesh("Box", "#8C9AF0", outline=LINE_THIN)]))
    chevrons = [node(f"Chevron{i}", (0, 0.05 + 0.01 * i, -0.18 + 0.22 * i), rot=(90, 0, 0), scale=(0.34, 0.2, 0.04),
                     comps=[mesh("Cone", "#FFD23F", lit=False)]) for i in range(3)]
    portal = node("Portal", comps=[], children=[
        node("Ring", (0, 0.02, 0), scale=(1.1, 0.04, 0.9), comps=[mesh("Cylinder", "#5FD3FF", lit=False, outline=LINE_THIN)]),
        node("Core", (0, 0.03, 0), scale=(0.8, 0.04, 0.66), comps=[mesh("Cylinder", "#E8FBFF", lit=False)]),
        node("Stones", children=stones),
        node("Swirl", (0, 0.035, 0), children=[
            node("ArmA", scale=(0.7, 0.01, 0.08), comps=[mesh("Box", "#9BE8FF", lit=False)]),
            node("ArmB", rot=(0, 60, 0), scale=(0.7, 0.01, 0.08), comps=[mesh("Box", "#9BE8FF", lit=False)]),
            node("ArmC", rot=(0, 120, 0), scale=(0.7, 0.01, 0.08), comps=[mesh("Box", "#9BE8FF", lit=False)])]),
        node("Chevrons", children=chevrons),
        node("Glow", (0, 0.2, 0), scale=(0.9, 0.2, 0.75), comps=[mesh("Cylinder", "#5FD3FF50", lit=False, transparent=True)]),
    ])
    # Motes of light rising out of the well while the exit is open (it shows only once the room is clear).
    motes = node("Motes", (0, 0.1, 0), comps=[{
        "type": "ParticleSystem", "PlayOnAwake": True, "Looping": True, "Duration": 1,
        "StartLifetime": [0.7, 1.1], "StartSpeed": [0.5, 0.9], "StartSize": [0.08, 0.14], "EndSizeFactor": 0.4,
        "GravityModifier": -0.15, "RateOverTime": 24, "Additive": True, "Shape": "Cone", "ShapeRadius": 0.42,
        "ConeAngle": 8, "StartColor": "#E8FBFFFF", "EndColor": "#5FD3FF00", "MaxParticles": 24}])
    skel = {"type": "SkeletonAnimation", "Animations": [
        {"Name": "in", "Wrap": "Once", "Curves": [{"Path": "Portal", "Scale": [key(0, 0), key(0.35, 1.15), key(0.5, 1)]}]},
        {"Name": "standby", "Wrap": "Loop", "Curves": [
            {"Path": "Portal/Glow", "Scale": [
                {"Time": 0, "Value": [0.9, 0.2, 0.75]}, {"Time": 0.75, "Value": [1.05, 0.32, 0.88]}, {"Time": 1.5, "Value": [0.9, 0.2, 0.75]}]},
            {"Path": "Portal/Swirl", "Rotation": [
                {"Time": 0, "Value": [0, 0, 0]}, {"Time": 0.5, "Value": [0, 40, 0]}, {"Time": 1, "Value": [0, 80, 0]},
                {"Time": 1.5, "Value": [0, 120, 0]}]},
            {"Path": "Portal/Chevrons", "Position": [
                {"Time": 0, "Value": [0, 0, 0]}, {"Time": 0.75, "Value": [0, 0, 0.12]}, {"Time": 1.5, "Value": [0, 0, 0]}]}]},
    ]}
    return node("NextLevelPas", tag="Enter", layer="Zone",
                comps=[skel, {"type": "BoxCollider", "IsTrigger": True, "Size": [1.2, 1, 0.8], "Center": [0, 0.5, 0]}],
                children=[portal, motes, node("GuideArea", (0, 0, -0.8), tag="guide", layer="Zone",
                                       comps=[{"type": "BoxCollider", "IsTrigger": True, "Size": [3.0, 1, 2.5], "Center": [0, 0.5, 0]}])])


def write(name, data):
    with open(os.path.join(ROOT, name + ".json"), "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


# The first map in the sand of the visual language; the second (from room 11) in cooler flagstones.
write("GameMap", game_map("GameMap", "#E9D8B4", "#DCC79E", "#C7AE83", ("#6C7BD9", "#8C9AF0", "#4F5DB8"), "#3A3466", "#5A5296"))
write("GameMap2", game_map("GameMap2", "#E4DCEC", "#D4C9E0", "#B8AACB", ("#7F6BD0", "#A493F2", "#5E4CB0"), "#2E2850", "#4E4680"))
write("NextLevelPas", exit_prefab())
print("wrote GameMap, GameMap2, NextLevelPas")
