#!/usr/bin/env python3
"""Writes the room map layouts and the exit as prefabs:
content/resources/UI/GameMap.json, UI/GameMap2.json (the same structure in another palette) and
UI/NextLevelPas.json. The numbers follow the room builder: the grid origin MapChild at local x -2.5,
frame pieces 0.3 thick and 10 long at scale 1 (the builder scales them to the room), covers beyond the
top and bottom edges, the floor, the floor texts and the tutorial's guide arrows."""
import json, os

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


def mesh(prim, color, lit=True, order=None, transparent=False, double=False):
    m = {"Color": color, "Lit": lit}
    if transparent: m["Queue"] = "Transparent"
    if double: m["DoubleSided"] = True
    c = {"type": "MeshRenderer", "Primitive": prim, "Material": m}
    if order is not None:
        c["SortingLayer"] = SORT_NAME
        c["SortingOrder"] = order
    return c


def frame_piece(name, pos, scale, mesh_scale, size, color, top_color):
    # The piece's own renderer draws nothing: its child holds the box, so the builder's scale stretches both.
    return node(name, pos, scale=scale, tag="Wall", layer="Wall",
                comps=[{"type": "MeshRenderer", "Primitive": "None", "SortingLayer": SORT_NAME, "SortingOrder": 2},
                       {"type": "BoxCollider", "Size": size, "Center": [0, 0.5, 0]}],
                children=[node("Mesh", (0, 0.35, 0), scale=mesh_scale, comps=[mesh("Box", color)]),
                          node("Top", (0, 0.71, 0), scale=[mesh_scale[0], 0.02, mesh_scale[2]], comps=[mesh("Box", top_color)])])


def floor_text(name, pos, size, active=True, color="#FFFFFF80"):
    return node(name, pos, rot=(90, 0, 0), active=active,
                comps=[{"type": "TextMesh3D", "Value": "", "CharacterSize": size, "Color": color,
                        "Alignment": "MiddleCenter", "SortingLayer": SORT_NAME, "SortingOrder": 1}])


def arrow(name, pos, color):
    return node(name, pos, rot=(90, 0, 0), scale=(0.5, 0.5, 0.05),
                comps=[mesh("Cone", color, lit=False, order=1)])


def game_map(name, floor, floor_line, wall, wall_top, cover):
    arrows = [arrow(f"Arrow{i}", (2.5, 0.01, 1.5 + i * 0.7), "#FFFFFF70") for i in range(6)]
    anim = node("ArrowsAnim", (2.5, 0.02, 5.2), comps=[
        {"type": "ClipAnimation", "DefaultClip": "bob", "PlayAutomatically": True, "Clips": [
            {"Name": "bob", "Wrap": "Loop", "Curves": [{"Path": "Arrow", "Position": [
                {"Time": 0, "Value": [0, 0, 0]}, {"Time": 0.4, "Value": [0, 0, 0.25]}, {"Time": 0.8, "Value": [0, 0, 0]}]}]}]}],
        children=[node("Arrow", rot=(90, 0, 0), scale=(0.7, 0.7, 0.06), comps=[mesh("Cone", "#FFD23F", lit=False, order=1)])])
    stripes = [node(f"Stripe{i}", (2.5, 0.002, -3 + i * 1.0), scale=(7, 1, 0.04),
                    comps=[mesh("Plane", floor_line, lit=True, order=0)]) for i in range(0, 26, 2)]
    map_child = node("MapChild", (-2.5, 0, 0), children=[
        node("Floor", (2.5, 0, 10), scale=(7, 1, 26), comps=[mesh("Plane", floor, order=0)]),
        node("FloorLines", children=stripes),
        frame_piece("FrameLeft", (-0.65, 0, 4.65), [0.3, 1, 1], [1, 0.7, 10], [1, 1, 10], wall, wall_top),
        frame_piece("FrameRight", (5.65, 0, 4.65), [0.3, 1, 1], [1, 0.7, 10], [1, 1, 10], wall, wall_top),
        frame_piece("FrameUp", (2.5, 0, 9.6), [1, 1, 0.3], [10, 0.7, 1], [10, 1, 1], wall, wall_top),
        frame_piece("FrameDown", (2.5, 0, -0.32), [1, 1, 0.3], [10, 0.7, 1], [10, 1, 1], wall, wall_top),
        node("TopCover", (2.5, 0, 10.7), children=[node("Mesh", (0, 0.4, 3.55), scale=(9, 0.8, 8.9), comps=[mesh("Box", cover, order=3)])]),
        node("DownCover", (2.5, 0, -2.95), children=[node("Mesh", (0, 0.4, -2.78), scale=(9, 0.8, 10.46), comps=[mesh("Box", cover, order=3)])]),
        floor_text("LevelNum", (2.5, 0.01, 1.5), 1.6),
        # The first room's guide sits between its rows of rocks, above the arrows.
        floor_text("CourseText", (2.5, 0.03, 2.75), 0.34, active=False, color="#FFFFFFF0"),
        floor_text("CourseText2", (2.5, 0.01, 3.5), 0.36, active=False, color="#FFFFFFE0"),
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
    portal = node("Portal", comps=[], children=[
        node("Ring", (0, 0.02, 0), scale=(1.1, 0.04, 1.1), comps=[mesh("Cylinder", "#5FD3FF", lit=False, transparent=False)]),
        node("Core", (0, 0.03, 0), scale=(0.8, 0.04, 0.8), comps=[mesh("Cylinder", "#E8FBFF", lit=False)]),
        node("Glow", (0, 0.3, 0), scale=(0.9, 0.6, 0.9), comps=[mesh("Cylinder", "#5FD3FF50", lit=False, transparent=True)]),
    ])
    skel = {"type": "SkeletonAnimation", "Animations": [
        {"Name": "in", "Wrap": "Once", "Curves": [{"Path": "Portal", "Scale": [key(0, 0), key(0.35, 1.15), key(0.5, 1)]}]},
        {"Name": "standby", "Wrap": "Loop", "Curves": [{"Path": "Portal/Glow", "Scale": [
            {"Time": 0, "Value": [0.9, 0.6, 0.9]}, {"Time": 0.75, "Value": [1.05, 0.8, 1.05]}, {"Time": 1.5, "Value": [0.9, 0.6, 0.9]}]}]},
    ]}
    return node("NextLevelPas", tag="Enter", layer="Zone",
                comps=[skel, {"type": "BoxCollider", "IsTrigger": True, "Size": [1.2, 1, 0.8], "Center": [0, 0.5, 0]}],
                children=[portal, node("GuideArea", (0, 0, -0.8), tag="guide", layer="Zone",
                                       comps=[{"type": "BoxCollider", "IsTrigger": True, "Size": [3.0, 1, 2.5], "Center": [0, 0.5, 0]}])])


def write(name, data):
    with open(os.path.join(ROOT, name + ".json"), "w", encoding="utf-8") as f:
        json.dump(data, f, ensure_ascii=False, indent=1)
        f.write("\n")


write("GameMap", game_map("GameMap", "#8FD694", "#7CC784", "#5B6B8C", "#8093B8", "#2A3550"))
write("GameMap2", game_map("GameMap2", "#E7C98F", "#D9B97C", "#7A5C8C", "#A283B8", "#3A2A50"))
write("NextLevelPas", exit_prefab())
print("wrote GameMap, GameMap2, NextLevelPas")
