#!/usr/bin/env python3
"""Writes the gear and talent screens' content under content/resources/:

UI/GridItem (the item cell), UI/BagsUI (the bag with the hero on its stage), UI/EquipDataView,
UI/MatDataView, UI/EquipFuseUI, UI/FuseTipUI, UI/TalentUI, UI/TalentShow, the guide pointer
UI/Guide/EquipFinger and the grey material Materail/GreyMat. The hero on the bag's stage is the battle
hero's model (Actor/Hero) without its battle parts, with two more idle clips. The screens sit between
the common bar's top (y > 540) and bottom (y < -504) bands. Standard library only; same output every run.
"""
import copy
import json
import os

from gear_common import (RES, INK, CREAM, DARK, DEEP, YELLOW, BLUE, GREEN, RED, GREY, CLEAR, SHADE, SLATE,
                         rect, full, panel, picture, text, node, screen, label, button, close_button, group,
                         tween, write)

PURPLE = "#A070FF"
TIPS = {1: "img/equip/tip_weapon", 2: "img/equip/tip_clothes", 3: "img/equip/tip_parts", 4: "img/equip/tip_parts",
        5: "img/equip/tip_parts", 6: "img/equip/tip_parts"}


# ---- shared pieces -------------------------------------------------------------------------------------

def grey_material():
    path = os.path.join(RES, "Materail", "GreyMat.mat")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        f.write('{"Grey": true}\n')


def finger():
    """The guide pointer: a cream hand-like pointer with a ring, tapping on a loop."""
    keys = lambda pairs: [{"Time": t, "Value": list(v)} for t, v in pairs]
    tap = {"Name": "tap", "Wrap": "Loop", "Length": 0.8, "Curves": [
        {"Path": "Hand", "Position": keys([(0, (30, -40, 0)), (0.3, (18, -28, 0)), (0.45, (18, -28, 0)), (0.8, (30, -40, 0))]),
         "Scale": keys([(0, (1, 1, 1)), (0.3, (0.9, 0.9, 1)), (0.8, (1, 1, 1))])},
        {"Path": "Ring", "Scale": keys([(0, (0.4, 0.4, 1)), (0.3, (0.5, 0.5, 1)), (0.8, (1.3, 1.3, 1))])},
    ]}
    # A pointing hand: the raised finger's tip at the hand's top left touches the target, the palm below.
    hand = node("Hand", (30, -40), [rect((64, 64))], [
        node("Palm", (10, -22), [rect((46, 40)), panel(CREAM, 16, 4)]),
        node("Thumb", (-14, -14), [rect((18, 26)), panel(CREAM, 9, 4)]),
        node("Finger", (-2, 8), [rect((20, 50)), panel(CREAM, 10, 4)]),
        node("Nail", (-2, 26), [rect((10, 10)), panel("#F3D9C0", 5)]),
    ])
    ring = node("Ring", (0, 0), [rect((80, 80)), panel("#FFD23F60", 40, 4, border_color=YELLOW)])
    root = {"name": "EquipFinger", "layer": "UI", "components": [rect((80, 80)),
            {"type": "SkeletonAnimation", "StartingAnimation": "tap", "StartingLoop": True, "Animations": [tap]}],
            "children": [ring, hand]}
    write("UI/Guide/EquipFinger.json", root)


def grid_item():
    """The item cell: quality frame, icon, type marker, level, count, fusion markers, and the button on top."""
    children = [
        node("Bg", None, [rect((112, 112)), picture("img/equip/frame_1")]),
        node("icon", (0, 4), [rect((80, 80)), picture("img/equip/eq_1101", aspect=True)]),
        node("tip", (-38, 38), [rect((30, 30)), picture("img/equip/tip_weapon", aspect=True)]),
        label("ItemLv", (14, -40), (80, 28), "Lv.1", 20, CREAM, "MiddleRight", outline=2),
        label("num", (16, -40), (80, 28), "", 22, CREAM, "MiddleRight", outline=2, active=False),
        node("FuseData", None, [rect((112, 112))], [
            node("FuseCanCHoose", (40, 40), [rect((30, 30)), panel(GREEN, 15, 3)],
                 [label("Plus", (0, 1), (30, 30), "+", 24, CREAM, outline=0)], active=False),
            node("FuseIsChoose", None, [rect((112, 112)), panel("#4CD96455", 18, 5, border_color=GREEN)],
                 [label("Tick", (0, 0), (112, 112), "✓", 64, CREAM, outline=3)], active=False),
            node("FuseLock", None, [rect((112, 112)), panel("#2A2345B0", 18)],
                 [node("Padlock", (0, 6), [rect((40, 30)), panel(GREY, 6, 3)], [node("Shackle", (0, 20), [rect((26, 26)), panel(CLEAR, 13, 4, border_color=GREY)])])],
                 active=False),
        ], active=False),
        node("btn", None, [rect((112, 112)), panel(CLEAR, ray=True), {"type": "Button", "PressedScale": 0.94}]),
    ]
    refs = {f: {"ref": f if f not in ("FuseCanCHoose", "FuseIsChoose", "FuseLock") else "FuseData/" + f}
            for f in ("Bg", "tip", "icon", "num", "btn", "ItemLv", "FuseData", "FuseLock", "FuseIsChoose", "FuseCanCHoose")}
    cell = {"type": "GridItemUI"}
    cell.update(refs)
    root = {"name": "GridItem", "layer": "UI", "components": [rect((112, 112)), cell,
            tween("PunchScale", (1, 1, 1), (1.25, 1.25, 1), 0.3)], "children": children}
    write("UI/GridItem.json", root)


def hero_model():
    """The battle hero without its battle parts (body, collider, shadow, effects) and with two idle clips."""
    with open(os.path.join(RES, "Actor", "Hero.json"), encoding="utf-8") as f:
        hero = json.load(f)
    drop = {"EntityHero", "CapsuleCollider", "Rigidbody", "BlobShadow", "ParticleSystem"}

    def strip(n):
        n["components"] = [c for c in n.get("components", []) if c["type"] not in drop]
        n["layer"] = "UI"
        for ch in n.get("children", []):
            strip(ch)

    strip(hero)
    hero["name"] = "Hero"
    hero["children"] = [c for c in hero["children"] if c["name"] in ("rig", "Bip001")]
    clips = [c for c in hero["components"] if c["type"] == "ClipAnimation"][0]
    standby = [c for c in clips["Clips"] if c["Name"] == "standby"][0]
    s2 = copy.deepcopy(standby)
    s2["Name"] = "standby2"
    s2["Length"] = 1.6
    for cv in s2["Curves"]:
        for k in ("Position", "Rotation", "Scale"):
            for key in cv.get(k, []):
                key["Time"] = round(key["Time"] * 1.6, 4)
    keys = lambda pairs: [{"Time": t, "Value": list(v)} for t, v in pairs]
    s3 = {"Name": "standby3", "Wrap": "Once", "Length": 1.0, "Curves": [
        {"Path": "rig", "Position": keys([(0, (0, 0, 0)), (0.25, (0, 0.35, 0)), (0.5, (0, 0, 0)), (0.7, (0, 0.12, 0)), (1.0, (0, 0, 0))]),
         "Rotation": keys([(0, (0, 0, 0)), (0.5, (0, 180, 0)), (1.0, (0, 359, 0))]),
         "Scale": keys([(0, (1, 1, 1)), (0.2, (0.95, 1.08, 0.95)), (0.5, (1.06, 0.94, 1.06)), (1.0, (1, 1, 1))])}]}
    clips["Clips"] += [s2, s3]
    clips["DefaultClip"] = "standby2"
    clips["PlayAutomatically"] = True
    hero["position"] = [0, 0, 0]
    return hero


def grid(name, pos, cols=5, cell=112, gap=14, top=True):
    """A grid container whose cells start at its top-left; anchored to its parent's top edge."""
    anchor = (0.5, 1) if top else (0.5, 0.5)
    comps = [rect((cols * (cell + gap), 10), anchor, anchor, pivot=(0.5, 1)),
             {"type": "GridLayoutGroup", "CellSize": [cell, cell], "Spacing": [gap, gap], "Columns": cols, "Padding": [gap / 2, gap / 2]}]
    return node(name, pos, comps)


def backdrop():
    return [node("Shade", None, [full(), panel(DEEP, ray=True)]),
            node("Sky", None, [full(), picture("img/splash", "#FFFFFF30")])]


# ---- the bag -------------------------------------------------------------------------------------------

# The item lists' panels are solid, in the colour the half-clear panel used to show over the sky: the
# splash art's arrows behind them no longer show through between the cells.
LIST_PANEL = "#1B2151"

SLOT_POS = {1: (-255, 115), 3: (-255, 0), 5: (-255, -115), 2: (255, 115), 4: (255, 0), 6: (255, -115)}


def slot(k):
    x, y = SLOT_POS[k]
    return node("Part%d" % k, (x, y), [rect((120, 120)), panel(SLATE, 20, 4)], [
        node("SlotMark", (0, 0), [rect((56, 56)), picture(TIPS[k], "#FFFFFF40", aspect=True)])])


def up_arrow(k):
    x, y = SLOT_POS[k]
    return node("UPArrow%d" % k, (x + 50, y + 46), [rect((36, 36)), picture("img/ui/joystick_arrow", GREEN), group()], active=False)


def exchange(k):
    x, y = SLOT_POS[k]
    return node("Part%dChange" % k, (x, y + 300), [rect((150, 150)), panel("#FFD23F30", 26, 5, ray=True, border_color=YELLOW), {"type": "Button"}], [
        node("Glow", None, [rect((150, 150)), panel(CLEAR, 26)]),
        node("Marker", (0, 100), [rect((44, 44)), picture("img/ui/joystick_arrow", YELLOW)], scale=(1, -1, 1)),
        node("Label", (0, -100), [rect((180, 48)), text("", 30, CREAM, outline=3), group()]),
    ])


def bags_ui():
    card = node("HeroCard", (0, 300), [rect((680, 380)), panel(DARK, 30, 5)], [
        node("Floor", (0, -150), [rect((300, 40)), panel("#2A234560", 20)]),
        node("RoleMode", (0, 10), [rect((300, 350)), {"type": "ModelView", "OrthographicSize": 1.15, "Pitch": 12, "Yaw": 200,
                                                       "LookAt": [0, 0.85, 0], "RaycastTarget": False, "Color": "#FFFFFF"}],
             [hero_model()]),
        node("FX_add_002", (0, -20), [rect((40, 40)), {"type": "UIParticles", "Burst": 36, "Speed": [160, 380], "RaycastTarget": False,
                                                        "StartColor": "#FFD23F", "EndColor": "#FFF4DC00", "Gravity": 260}]),
    ] + [slot(k) for k in range(1, 7)] + [up_arrow(k) for k in range(1, 5)])
    change = [
        node("AtkChange", (0, 380), [rect((400, 60))], [
            node("AtkDataChangeText", (0, -50), [rect((420, 60)), text("", 40, CREAM, outline=3), tween("PunchScale", (1, 1, 1), (1.35, 1.35, 1), 0.3)], active=False)]),
        node("LifeChange", (0, 300), [rect((400, 60))], [
            node("LifeDataChangeText", (0, -50), [rect((420, 60)), text("", 40, CREAM, outline=3), tween("PunchScale", (1, 1, 1), (1.35, 1.35, 1), 0.3)], active=False)]),
    ]
    values = [
        node("LifeBox", (-170, 85), [rect((300, 56)), panel(SLATE, 28, 4)], [
            node("Heart", (-120, 0), [rect((40, 40)), picture("img/item/hp", aspect=True)]),
            node("Life", (20, 0), [rect((240, 50)), text("", 30, CREAM, "MiddleLeft", 2), tween("PunchScale", (1, 1, 1), (1.2, 1.2, 1), 0.3)])]),
        node("FightBox", (170, 85), [rect((300, 56)), panel(SLATE, 28, 4)], [
            node("Sword", (-120, 0), [rect((40, 40)), picture("img/equip/tip_weapon", aspect=True)]),
            node("Fight", (20, 0), [rect((240, 50)), text("", 30, CREAM, "MiddleLeft", 2), tween("PunchScale", (1, 1, 1), (1.2, 1.2, 1), 0.3)])]),
    ]
    bar = [
        button("Compound", (-240, 10), (200, 72), YELLOW, [
            label("FuseBtnTxt", (0, 0), (190, 60), "", 32, INK, outline=0),
            node("FuseRedPoint", (92, 30), [rect((30, 30)), panel(RED, 15, 4)], [label("Bang", (0, 1), (30, 30), "!", 22, CREAM, outline=2)], active=False),
        ], radius=24),
        label("MyCollectText", (0, 10), (240, 60), "", 34, CREAM),
        button("Sort", (240, 10), (200, 72), BLUE, [label("SortText", (0, 0), (190, 60), "", 28, CREAM)], radius=24),
    ]
    content = node("Content", (0, 0), [rect((0, 683), (0, 1), (1, 1), pivot=(0.5, 1))], [
        grid("EListBg", (0, -8)),
        node("MatPanel", (0, -8), [rect((630, 10), (0.5, 1), (0.5, 1), pivot=(0.5, 1))], [
            node("MatBand", (0, -126 - 34), [rect((630, 4)), panel("#FFF4DC40")]),
            label("MatDesTxt", (0, -126 - 62), (630, 44), "", 28, CREAM),
            grid("MListBg", (0, -126 - 90), top=False),
        ], active=False),
    ])
    listview = node("ListView", (0, -255), [rect((680, 470)), panel(LIST_PANEL, 26, 4),
                                            {"type": "ScrollRect", "Content": {"ref": "ListView/Viewport/Content"}, "Viewport": {"ref": "ListView/Viewport"},
                                             "Horizontal": False, "Vertical": True, "MovementType": "Clamped", "ScrollSensitivity": 60}], [
        node("Viewport", None, [rect((-16, -16), (0, 0), (1, 1)), panel("#FFFFFF01", ray=True), {"type": "Mask", "ShowMaskGraphic": False}], [content]),
    ])
    choose = node("ChoosePanel", None, [full(), panel(SHADE, ray=True), {"type": "Button", "PressedScale": 1}], [
        node("WaitBox", (0, -150), [rect((150, 150)), panel(DARK, 26, 5, border_color=YELLOW)]),
        node("PosWait", (0, -150), [rect((112, 112))]),
        exchange(3), exchange(4),
    ], active=False)
    root = screen("BagsUI", backdrop() + [label("RoleName", (0, 505), (420, 56), "", 40, YELLOW, outline=3), card] + values + bar + [listview] + change + [choose],
                  comps=[{"type": "BagPanelUI"}])
    # The root's own children are looked up from the screen: fix the scroll view's references to the root.
    write("UI/BagsUI.json", root)


# ---- detail and material -------------------------------------------------------------------------------

def equip_data_view():
    rows = [label("Des%d" % k, (0, 70 - (k - 1) * 44), (520, 42), "", 28, CREAM, "MiddleLeft") for k in range(1, 6)]
    streng = [
        label("StrengDes", (0, -190), (520, 40), "", 28, YELLOW),
        node("MatBlock", (0, -240), [rect((520, 60))], [
            node("StrengMatIcon", (-230, 0), [rect((52, 52)), picture("img/item/40001", aspect=True)]),
            label("MatNumTxt", (-30, 0), (320, 50), "", 28, CREAM, "MiddleLeft"),
            node("GoldIcon", (150, 0), [rect((44, 44)), picture("img/item/gold", aspect=True)]),
            label("GoldSpendTxt", (230, 0), (130, 50), "", 28, CREAM, "MiddleLeft"),
        ]),
        button("StrengthHandle", (130, -320), (230, 84), GREEN, [
            label("StrengthHandleTxt", (0, 0), (220, 70), "", 32, CREAM, outline=3),
            node("Spark", (-90, 22), [rect((26, 26)), panel(YELLOW, 13, 3)]),
            label("Plus", (90, 22), (30, 30), "+", 26, CREAM, outline=2),
        ], radius=26),
        label("MaxUpRemind", (0, -250), (520, 60), "MAX", 40, YELLOW, outline=3, active=False),
    ]
    card = node("Card", (0, 40), [rect((600, 820)), panel(DARK, 34, 6)], [
        node("EqShowParent", (-180, 270), [rect((150, 150))], [
            node("ItemBg", None, [rect((150, 150)), picture("img/equip/frame_1")]),
            node("ItemIcon", (0, 4), [rect((110, 110)), picture("img/equip/eq_1101", aspect=True)]),
            node("tip", (-52, 52), [rect((40, 40)), picture("img/equip/tip_weapon", aspect=True)]),
            node("StrengFx", (0, 0), [rect((40, 40)), {"type": "UIParticles", "Burst": 40, "Speed": [140, 360], "RaycastTarget": False,
                                                      "StartColor": "#FFD23F", "EndColor": "#4CD96400", "Gravity": 120}]),
        ]),
        label("Name", (90, 320), (360, 56), "", 38, CREAM, "MiddleLeft", outline=3),
        label("Quality", (90, 270), (360, 44), "", 30, CREAM, "MiddleLeft"),
        node("level", (90, 220), [rect((360, 44)), text("", 30, CREAM, "MiddleLeft", 2), tween("PunchScale", (1, 1, 1), (1.3, 1.3, 1), 0.3)]),
        label("Des", (0, 150), (540, 70), "", 24, "#C9C3E6", "MiddleLeft", outline=0),
        label("ContentInfo", (0, 110), (540, 36), "", 28, YELLOW, "MiddleLeft"),
    ] + rows + streng + [
        button("EquipHandle", (-130, -320), (230, 84), YELLOW, [label("EquipHandleTxt", (0, 0), (220, 70), "", 34, INK, outline=0)], radius=26),
        close_button("Close", (270, 380)),
        node("ItemNotEnoughDes", (0, -130), [rect((460, 70)), panel("#2A2345E0", 30, 4, border_color=RED)],
             [label("NotEnoughTxt", (0, 0), (440, 60), "", 30, "#FF8080", outline=2)], active=False),
        node("CourseImage", (-130, -330), [rect((80, 80))], [
            node("Finger", (30, -30), [rect((80, 80)), {"type": "SkeletonAnimation", "StartingAnimation": "tap", "Animations": [
                {"Name": "tap", "Wrap": "Loop", "Length": 0.8, "Curves": [{"Path": "Dot", "Position": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 0.3, "Value": [-10, 10, 0]}, {"Time": 0.8, "Value": [0, 0, 0]}]}]}]}],
                 [node("Dot", (0, 0), [rect((44, 44)), panel(CREAM, 22, 4)])])], active=False),
    ])
    # Child 1 of the screen shakes: the card.
    root = screen("EquipDataView", [node("Mask", None, [full(), panel(SHADE, ray=True), {"type": "Button", "PressedScale": 1}]), card],
                  comps=[group(), tween("Fade", (1, 0, 0), (0, 0, 0), 0.1)])
    write("UI/EquipDataView.json", root)


def mat_data_view():
    card = node("Card", (0, 60), [rect((520, 420)), panel(DARK, 34, 6)], [
        node("Frame", (0, 90), [rect((150, 150)), picture("img/equip/frame_1")]),
        node("ItemIcon", (0, 94), [rect((110, 110)), picture("img/item/40001", aspect=True)]),
        label("Name", (0, -30), (460, 56), "", 38, CREAM, outline=3),
        label("Num", (0, -90), (460, 46), "", 30, YELLOW),
        label("Des", (0, -150), (460, 60), "", 24, "#C9C3E6", outline=0),
        close_button("Close", (230, 180)),
    ])
    root = screen("MatDataView", [node("Mask", None, [full(), panel(SHADE, ray=True), {"type": "Button", "PressedScale": 1}]), card],
                  comps=[group(), tween("Fade", (1, 0, 0), (0, 0, 0), 0.1)])
    write("UI/MatDataView.json", root)


# ---- fusion --------------------------------------------------------------------------------------------

def fuse_ui():
    holder = lambda name, pos, big=False: node(name, pos, [rect((150, 150) if big else (130, 130)), panel(SLATE, 24, 5, border_color=YELLOW if big else INK)])
    top = node("FuseCard", (0, 310), [rect((680, 400)), panel(DARK, 30, 5)], [
        label("Tip", (0, 160), (640, 56), "", 36, YELLOW, outline=3),
        holder("MainEq", (0, 50), True),
        holder("EyelashEq1", (-210, -40)),
        holder("EyelashEq2", (210, -40)),
        node("PlusL", (-105, 10), [rect((44, 44))], [label("P", (0, 0), (44, 44), "+", 44, CREAM)]),
        node("PlusR", (105, 10), [rect((44, 44))], [label("P", (0, 0), (44, 44), "+", 44, CREAM)]),
        button("FuseBtn", (0, -140), (260, 84), YELLOW, [label("FuseTxt", (0, 0), (250, 70), "", 36, INK, outline=0)], radius=26, active=False),
    ])
    lst = node("ListBox", (0, -215), [rect((680, 560)), panel(LIST_PANEL, 26, 4),
                                      {"type": "ScrollRect", "Content": {"ref": "ListBox/View/EqContent"}, "Viewport": {"ref": "ListBox/View"}, "Horizontal": False,
                                       "MovementType": "Clamped", "ScrollSensitivity": 60}], [
        label("DesTxt", (0, 250), (640, 44), "", 28, CREAM),
        node("View", (0, -22), [rect((660, 500)), panel("#FFFFFF01", ray=True), {"type": "Mask", "ShowMaskGraphic": False}], [
            node("EqContent", (0, 0), [rect((0, 1260), (0, 1), (1, 1), pivot=(0.5, 1))], [grid("EqTrans", (0, -6))]),
        ]),
    ])
    root = screen("EquipFuseUI", backdrop() + [top, lst, close_button("BackBtn", (300, 505))])
    write("UI/EquipFuseUI.json", root)


def fuse_tip_ui():
    row = lambda y, before, after: [label(before, (-120, y), (160, 44), "", 32, CREAM), label(after, (120, y), (160, 44), "", 32, GREEN),
                                    label("Arrow" + before, (0, y), (60, 44), ">", 32, YELLOW)]
    card = node("Card", (0, 40), [rect((600, 760)), panel(DARK, 34, 6)], [
        label("Tip", (0, 330), (560, 56), "", 40, YELLOW, outline=3),
        node("MainEq", (0, 200), [rect((112, 112))]),
        label("EqName", (0, 90), (560, 50), "", 36, CREAM, outline=3),
        label("EqQua", (0, 45), (560, 40), "", 28, CREAM),
        label("LvMaxTip", (0, -10), (560, 40), "", 28, "#C9C3E6"),
    ] + row(-55, "BeforeMax", "AfterMax") + [
        label("AttriTip", (0, -110), (560, 40), "", 28, "#C9C3E6"),
    ] + row(-155, "BeforeAttri", "AfterAttri") + [
        node("RewardPanel", (0, -265), [rect((540, 150)), panel(SLATE, 24, 4, ray=True), {"type": "Button", "PressedScale": 1}], [
            label("RewardDes", (0, 50), (520, 40), "", 26, CREAM),
            node("Reward1", (-80, -22), [rect((112, 112))], []),
            node("Reward2", (80, -22), [rect((112, 112))], []),
        ], active=False),
        label("CloseTip", (0, -355), (560, 40), "", 26, "#C9C3E6"),
    ])
    # "Bg" comes first, so it is found before any cell's own "Bg" inside the holders.
    root = screen("FuseTipUI", [node("Bg", None, [full(), panel(SHADE, ray=True), {"type": "Button", "PressedScale": 1}]), card])
    write("UI/FuseTipUI.json", root)


# ---- talents -------------------------------------------------------------------------------------------

TALENT_POS = {k: ((k - 1) % 3 * 210 - 210, 180 - (k - 1) // 3 * 220) for k in range(1, 10)}


def talent_slot(k):
    x, y = TALENT_POS[k]
    tip = node("ShowTip%d" % k, (0, -150), [rect((300, 150)), panel(CREAM, 22, 5)], [
        node("Arrow", (0, 80), [rect((30, 30)), panel(CREAM, 6, 0)]),
        node("Edge", (0, 0), [rect((300, 150)), panel(CLEAR, 22, 5)]),
        label("TipName", (0, 36), (280, 44), "", 30, INK, outline=0),
        label("TipDes", (0, -24), (280, 70), "", 26, INK, outline=0),
    ], active=False)
    return node("Slot%d" % k, (x, y), [rect((180, 210))], [
        node("Holder%d" % k, (0, 20), [rect((150, 150))], [
            node("Talent%d" % k, None, [rect((140, 140)), picture("img/icon_2/icon_lord_talent_big_0", ray=True), {"type": "Button"}]),
        ]),
        label("Talent%dLv" % k, (0, 80), (140, 34), "", 24, YELLOW),
        label("Talent%dName" % k, (0, -78), (200, 44), "", 26, CREAM),
        tip,
    ])


def talent_ui():
    board = node("Board", (0, 120), [rect((680, 720)), panel(DARK, 34, 6)], [
        label("DesLable", (0, 320), (640, 50), "", 32, YELLOW, outline=3),
    ] + [talent_slot(k) for k in range(1, 10)])
    # Tips are drawn above every slot: they sit under the slots, so slot order would hide them, so the
    # board lifts the tapped slot; the highlight is a ring the code moves between the holders.
    mask = node("TalentMask", (2000, 2000), [rect((160, 160)), panel("#FFD23F40", 36, 8, border_color=YELLOW), group()])
    bottom = [
        node("des", (0, -290), [rect((600, 44)), text("", 30, CREAM, "MiddleCenter", 2), tween("PunchScale", (1, 1, 1), (1.25, 1.25, 1), 0.3)]),
        button("LevelUpBtn", (0, -385), (320, 110), YELLOW, [
            label("Uptxt", (0, 20), (300, 50), "", 36, INK, outline=0),
            node("Coin", (-46, -24), [rect((36, 36)), picture("img/item/gold", aspect=True)]),
            label("GoldNum", (40, -24), (120, 40), "", 30, CREAM, "MiddleLeft", outline=2),
        ], radius=30),
        node("NotLevel", (0, -385), [rect((500, 110)), panel(SLATE, 30, 5)], [
            node("Zh", (0, 20), [rect((480, 50))], [label("Num", (0, 0), (120, 50), "", 36, YELLOW), label("Pre", (-120, 0), (200, 50), "等级", 30, CREAM), label("Post", (120, 0), (200, 50), "解锁", 30, CREAM)]),
            node("En", (0, 20), [rect((480, 50))], [label("Num", (60, 0), (120, 50), "", 36, YELLOW), label("Pre", (-80, 0), (200, 50), "Level", 30, CREAM)]),
            label("UpContinue", (0, -28), (480, 40), "", 26, "#C9C3E6"),
        ], active=False),
    ]
    course = node("CourseImage", (60, -420), [rect((80, 80))], [
        node("Finger", (0, 0), [rect((80, 80)), {"type": "SkeletonAnimation", "StartingAnimation": "tap", "Animations": [
            {"Name": "tap", "Wrap": "Loop", "Length": 0.8, "Curves": [{"Path": "Dot", "Position": [{"Time": 0, "Value": [0, 0, 0]}, {"Time": 0.3, "Value": [-12, 12, 0]}, {"Time": 0.8, "Value": [0, 0, 0]}]}]}]}],
             [node("Dot", (0, 0), [rect((46, 46)), panel(CREAM, 23, 4)])])], active=False)
    tips_mask = node("ShowTipsMask", None, [full(), panel("#00000001", ray=True), {"type": "Button", "PressedScale": 1}], active=False)
    root = screen("TalentUI", backdrop() + [board] + bottom + [course, tips_mask, mask])
    write("UI/TalentUI.json", root)


def talent_show():
    root = screen("TalentShow", [
        node("Mask", None, [full(), panel(SHADE, ray=True), {"type": "Button", "PressedScale": 1}]),
        node("TalentName", (0, 268), [rect((560, 64)), text("", 44, YELLOW, outline=3), group(0)]),
        node("TalentBg", (0, 86), [rect((520, 300)), panel(DARK, 34, 6), group(0)], [
            node("Glow", (0, 40), [rect((200, 200)), panel("#FFD23F30", 100)]),
            node("Talent", (0, 40), [rect((170, 170)), picture("img/icon_2/icon_lord_talent_big_1", aspect=True)]),
            label("TalentLv", (0, -100), (300, 44), "", 30, CREAM),
        ]),
        node("Data", (0, -140), [rect((520, 170)), panel(SLATE, 28, 5), group(0)], [
            label("Des", (0, 40), (500, 50), "", 30, CREAM),
            label("Before", (-120, -30), (160, 50), "", 36, CREAM),
            node("Up", (0, -30), [rect((40, 40)), picture("img/ui/joystick_arrow", GREEN)]),
            label("After", (120, -30), (160, 50), "", 36, GREEN),
        ]),
    ])
    root["children"][1]["active"] = False
    root["children"][2]["active"] = False
    root["children"][3]["active"] = False
    write("UI/TalentShow.json", root)


def main():
    grey_material()
    finger()
    grid_item()
    bags_ui()
    equip_data_view()
    mat_data_view()
    fuse_ui()
    fuse_tip_ui()
    talent_ui()
    talent_show()


if __name__ == "__main__":
    main()
