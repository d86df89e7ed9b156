#!/usr/bin/env python3
"""Writes the layouts of the screens between runs under content/resources/UI/:

MainUI (home), CommonPart (the top and bottom bars), PowerTips, SelectLevel, OpenNewLevel, LevelReward,
RewardTips and SettingUI. Canvas units are the 720 x 1280 reference; positions are from the parent's
centre, y up. Colours follow docs/art.md. Standard library only; the output is the same on every run.
"""
import json
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "resources", "UI")

INK = "#2A2345"
CREAM = "#FFF4DC"
DARK = "#3A3466"
DEEP = "#1A2A6C"
YELLOW = "#FFD23F"
BLUE = "#3FA7F5"
GREEN = "#4CD964"
RED = "#FF5A5F"
GREY = "#9AA0B4"
WARN = "#D64045"
CLEAR = "#00000000"
SHADE = "#1A1433B8"


def rect(size, amin=(0.5, 0.5), amax=(0.5, 0.5)):
    return {"type": "RectTransform", "AnchorMin": list(amin), "AnchorMax": list(amax), "SizeDelta": list(size)}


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


def text(value, size, color=INK, align="MiddleCenter", outline=0, bold=0):
    c = {"type": "Text", "Value": value, "FontSize": size, "Alignment": align, "Color": color}
    if outline:
        c["OutlineWidth"] = outline
        c["OutlineColor"] = INK
    if bold:
        c["Bold"] = bold
    return c


def node(name, pos=None, comps=(), children=(), active=True):
    n = {"name": name, "layer": "UI"}
    if not active:
        n["active"] = False
    if pos is not None:
        n["position"] = [pos[0], pos[1], 0]
    n["components"] = list(comps)
    if children:
        n["children"] = list(children)
    return n


def screen(name, children):
    return {"name": name, "layer": "UI", "active": False, "components": [full()], "children": children}


def label(name, pos, size, value, font, color=INK, align="MiddleCenter", outline=0):
    return node(name, pos, [rect(size), text(value, font, color, align, outline)])


def button(name, pos, size, color, children=(), radius=None, active=True):
    r = min(size) / 2 if radius is None else radius
    return node(name, pos, [rect(size), panel(color, r, 5, ray=True), {"type": "Button"}], children, active)


def close_button(name, pos):
    """A round red button with a cross."""
    return button(name, pos, (84, 84), RED, [label("X", (0, 2), (84, 84), "X", 44, CREAM, outline=3)])


def bar(name, pos, size, fill, children=()):
    """A progress bar: an ink-rimmed groove with a fill the code sizes (the handle of a scroll bar)."""
    r = size[1] / 2
    return node(name, pos, [rect(size), panel(DARK, r, 4), {"type": "Scrollbar", "Interactable": False, "HandleRect": {"ref": None}, "size": 0}],
                [node("Fill", None, [full(), panel(fill, r)])] + list(children))


def backdrop():
    """The home screens' sky: deep blue with the splash art faintly over it. It takes every touch."""
    return [node("Bg", None, [full(), panel(DEEP, ray=True)]),
            node("Sky", None, [full(), picture("img/splash", "#FFFFFF50")])]


def card(name, pos, size, children):
    return node(name, pos, [rect(size), panel(CREAM, 30, 5)], children)


def fix_refs(n, path=""):
    """Scroll bars point their handle at their own Fill child."""
    here = n["name"] if path == "" else path + "/" + n["name"]
    for c in n.get("components", []):
        if c.get("type") == "Scrollbar" and c["HandleRect"]["ref"] is None:
            c["HandleRect"]["ref"] = here[here.index("/") + 1:] + "/Fill" if "/" in here else "Fill"
    for ch in n.get("children", []):
        fix_refs(ch, here)


# ---- the home screen ---------------------------------------------------------------------------------

def main_ui():
    frame = node("LevelFrame", (0, 170), [rect((640, 410)), panel(CREAM, 28, 5)], [
        node("LevelImage", (0, 0), [rect((608, 380)), picture("img/chapter/chapter_1", ray=True), {"type": "Button"}], [
            node("SwapBadge", (262, -150), [rect((92, 64)), panel(BLUE, 32, 4)],
                 [label("Arrows", (0, 2), (92, 64), "< >", 34, CREAM, outline=2)]),
        ]),
    ])
    reward = button("LevelRewardBtn", (0, -165), (600, 96), BLUE, [
        node("RewardIcon", (-250, 0), [rect((72, 72)), picture("img/item/gold")]),
        label("PassLevel", (30, 0), (470, 70), "", 32, CREAM, outline=2),
        node("LWRedPoint", (282, 36), [rect((40, 40)), panel(RED, 20, 4)], [label("Bang", (0, 1), (40, 40), "!", 28, CREAM, outline=2)]),
    ], radius=26)
    start = button("BeginBtn", (0, -330), (460, 150), YELLOW, [
        label("BeginBtnTxt", (0, 24), (420, 70), "", 58, INK),
        node("PowerIcon", (-42, -38), [rect((48, 48)), picture("img/item/power")]),
        label("PowerTxt", (40, -38), (110, 50), "", 38, INK, "MiddleLeft"),
    ], radius=40)
    # The keyboard's and the pad's focus starts on the start button.
    next(c for c in start["components"] if c["type"] == "Button")["FocusPriority"] = 1
    title = node("TitleBand", (0, 445), [rect((560, 100)), panel(YELLOW, 50, 5)],
                 [label("TitleLable", (0, 0), (520, 90), "", 50, INK)])
    best = label("BestScore", (0, -62), (620, 64), "", 38, CREAM, outline=3)
    return screen("MainUI", backdrop() + [title, frame, best, reward, start])


def tab(name, x, icon, label_name, icon_name=None, select=None, hint=None, on=False):
    children = [node("On", None, [full(), panel(YELLOW, 26, 4)])]
    if select:
        children.append(node(select, (0, 16), [rect((104, 104)), panel(CLEAR, 22, 4, border_color=CREAM)]))
    children.append(node(icon_name or (name + "Icon"), (0, 16), [rect((84, 84)), picture(icon, aspect=True)]))
    if hint:
        children.append(node(hint, (56, 50), [rect((36, 36)), panel(RED, 18, 4)], [label("Bang", (0, 1), (36, 36), "!", 26, CREAM, outline=2)]))
    children.append(label(label_name, (0, -44), (172, 38), "", 28, CREAM, outline=3))
    toggle = {"type": "Toggle", "isOn": on, "Checkmark": {"ref": "BottomBar/" + name + "/On"}, "Group": {"ref": "BottomBar"}, "PressedScale": 0.94}
    return node(name, (x, 0), [rect((172, 130)), panel(CLEAR, 26, ray=True), toggle], children)


def common_part():
    top = node("TopBar", (0, 590), [rect((720, 100)), panel(DARK)], [
        node("LVBadge", (-312, 0), [rect((80, 80)), panel(YELLOW, 40, 4)], [label("LV", (0, 0), (80, 80), "1", 36, INK)]),
        bar("RoleExpBar", (-188, 0), (150, 28), "#5CE1E6"),
        node("PowerIcon", (-66, 2), [rect((58, 58)), picture("img/item/power")]),
        bar("PowerBar", (56, 10), (176, 36), GREEN, [label("PowerText", (0, 0), (176, 36), "", 26, CREAM, outline=2)]),
        label("CutDownTime", (56, -30), (176, 30), "", 24, CREAM, outline=2),
        node("CoinIcon", (188, 0), [rect((58, 58)), picture("img/item/gold")]),
        label("CoinText", (282, 0), (130, 56), "", 36, CREAM, "MiddleLeft", outline=3),
    ])
    bottom = node("BottomBar", (0, -572), [rect((720, 136)), panel(DARK), {"type": "ToggleGroup", "AllowSwitchOff": False}], [
        node("TopEdge", (0, 66), [rect((720, 6)), panel(INK)]),
        tab("BagBtn", -270, "img/icon_1/icon_chess", "BagText", "BagIcon", "BagSelect", "EquipCourseImage"),
        tab("MainBtn", -90, "img/icon_1/icon_battle", "MainText", on=True),
        tab("TalentBtn", 90, "img/icon_1/icon_hero_buyspace", "TalentText", "TalentIcon", "TalentSelect", "CourseImage"),
        tab("SettingBtn", 270, "img/icon_1/icon_setting", "SettingText"),
    ])
    mask = node("Mask", None, [full(), panel(CLEAR, ray=True)], active=False)
    return screen("CommonPart", [top, bottom, mask])


def power_tips():
    return screen("PowerTips", [
        node("Shade", None, [full(), panel(SHADE, ray=True)]),
        card("Card", (0, 60), (560, 440), [
            node("Icon", (0, 120), [rect((110, 110)), picture("img/item/power")]),
            label("Title", (0, 30), (500, 70), "", 46, INK),
            label("TipDes", (0, -100), (480, 160), "", 32, INK),
            close_button("Close", (248, 188)),
        ]),
    ])


# ---- level selection and the chapter unlock ----------------------------------------------------------

def chapter_card():
    # The card's own box is 120 wide: the strip reads its index and snaps by the first card's width.
    return node("Template", (0, 0), [rect((120, 420))], [
        node("Frame", (0, 70), [rect((344, 224)), panel(CREAM, 22, 5)], [
            node("Pic", (0, 0), [rect((320, 200)), picture("img/chapter/chapter_1", ray=True)]),
            node("Lock", (0, 0), [rect((320, 200)), panel("#2A2345A8", 18)],
                 [node("Padlock", (0, 0), [rect((110, 110)), picture("img/img_bg_01_13", aspect=True)])]),
        ]),
        node("Unused", (0, 0), [rect((10, 10))]),
        label("Rooms", (0, -82), (360, 50), "", 32, INK),
        label("Des", (0, -150), (380, 84), "", 26, INK),
    ], active=False)


def select_level():
    # The strip's window shows the centred card alone: a neighbour, shrunk to 0.7 and 380 along, begins
    # 247 from the middle (its description), so at 660 wide a sliver of its picture and cut words of its
    # texts showed at the edge, under the arrow hints. The hints beside the window point the way instead.
    strip = node("ScrollRect", (0, 40), [rect((490, 460)), panel(CLEAR, ray=True), {"type": "Mask", "ShowMaskGraphic": False},
                                         {"type": "UIVerticalScrollerMove", "Type": "SelectLevel", "monthsScrollingPanel": {"ref": "Card/ScrollRect/Content"},
                                          "monthsButtonTemplate": {"ref": "Card/ScrollRect/Template"}, "monthCenter": {"ref": "Card/ScrollRect/Center"}}], [
        node("Center", (0, 0), [rect((10, 10))]),
        node("Content", (0, 0), [rect((100, 420))]),
        chapter_card(),
    ])
    return screen("SelectLevel", [
        node("Shade", None, [full(), panel(SHADE, ray=True)]),
        card("Card", (0, 30), (680, 940), [
            node("TitleBand", (0, 400), [rect((520, 92)), panel(YELLOW, 46, 5)], [label("Title", (0, 0), (500, 84), "", 46, INK)]),
            strip,
            label("PrevHint", (-300, 110), (50, 80), "<", 54, GREY),
            label("NextHint", (300, 110), (50, 80), ">", 54, GREY),
            label("LockText", (0, -270), (600, 90), "", 32, WARN),
            button("EnterButton", (0, -300), (340, 110), GREEN, [label("Label", (0, 2), (320, 90), "", 48, INK)], radius=36),
            close_button("BackButton", (300, 430)),
        ]),
    ])


def open_new_level():
    return screen("OpenNewLevel", [
        node("Bg", None, [full(), panel(SHADE, ray=True), {"type": "Button", "PressedScale": 1}]),
        card("Card", (0, 20), (600, 760), [
            node("Banner", (0, 330), [rect((540, 100)), panel(YELLOW, 50, 5)], [label("Title", (0, 0), (520, 90), "", 44, INK)]),
            node("IconFrame", (0, 120), [rect((500, 316)), panel(CREAM, 22, 5)],
                 [node("LevelIcon", (0, 0), [rect((480, 300)), picture("img/chapter/chapter_2")])]),
            label("ChapterDes", (0, -100), (540, 90), "", 32, INK),
            label("ChapterLength", (0, -170), (540, 50), "", 32, INK),
            label("LockText", (0, -250), (540, 60), "", 34, WARN),
        ]),
    ])


# ---- level rewards -----------------------------------------------------------------------------------

def reward_card():
    # 300 wide: between 190 and 380, so a strip that starts on card 1 settles there.
    return node("Template", (0, 0), [rect((300, 170)), panel(BLUE, 26, 5)], [
        label("Level", (0, 20), (280, 90), "", 72, CREAM, outline=4),
        label("Chapter", (0, -52), (280, 44), "", 28, CREAM, outline=2),
    ], active=False)


def level_reward():
    items = []
    for i, x in enumerate((-180, 0, 180), start=1):
        items.append(node("Slot%d" % i, (x, 0), [rect((150, 150)), panel(DARK, 24, 5)]))
    for i, x in enumerate((-180, 0, 180), start=1):
        items.append(node("Item%d" % i, (x, 8), [rect((112, 112)), picture("img/item/gold", aspect=True)],
                          [label("Num", (0, -60), (150, 40), "", 32, CREAM, outline=3)]))
    strip = node("ScrollRect", (0, 150), [rect((620, 210)), panel(CLEAR, ray=True), {"type": "Mask", "ShowMaskGraphic": False},
                                          {"type": "UIVerticalScrollerMove", "Type": "LevelREward", "monthsScrollingPanel": {"ref": "Card/ScrollRect/Content"},
                                           "monthsButtonTemplate": {"ref": "Card/ScrollRect/Template"}, "monthCenter": {"ref": "Card/ScrollRect/Center"}}], [
        node("Center", (0, 0), [rect((10, 10))]),
        node("Content", (0, 0), [rect((100, 170))]),
        reward_card(),
    ])
    return screen("LevelReward", backdrop() + [
        card("Card", (0, 40), (660, 900), [
            node("Banner", (0, 400), [rect((460, 84)), panel(YELLOW, 42, 5)], [label("RewardTip", (0, 0), (440, 76), "", 38, INK)]),
            label("Tip", (0, 300), (600, 70), "", 44, INK),
            strip,
            node("RewardTrans", (0, -60), [rect((560, 160))], items),
            label("RewardDes", (0, -230), (580, 100), "", 32, INK),
            label("GetOver", (0, -240), (580, 80), "", 44, "#2E9E4F"),
            button("GetBtn", (0, -250), (340, 110), GREEN, [label("Label", (0, 2), (320, 90), "", 48, INK)], radius=36),
            button("DoubleGet", (0, -370), (340, 96), YELLOW, [label("Label", (0, 2), (320, 80), "", 40, INK)], radius=32, active=False),
            close_button("Back", (290, 420)),
        ]),
    ])


def reward_tips():
    items = []
    for i, x in enumerate((-170, 0, 170), start=1):
        items.append(node("Item%d" % i, (x, -10), [rect((150, 150)), panel(DARK, 24, 5)], [
            node("Icon", (0, 8), [rect((112, 112)), picture("img/item/gold", aspect=True)]),
            label("Num", (0, -52), (150, 40), "", 32, CREAM, outline=3),
        ]))
    return screen("RewardTips", [
        node("Shade", None, [full(), panel(SHADE, ray=True)]),
        card("Card", (0, 20), (600, 600), [
            node("Banner", (0, 250), [rect((480, 96)), panel(YELLOW, 48, 5)], [label("Tip", (0, 0), (460, 86), "", 44, INK)]),
            label("Des", (0, 150), (540, 56), "", 32, INK),
        ] + items + [
            button("Close", (0, -205), (320, 100), GREEN, [label("CloseTxt", (0, 2), (300, 84), "", 44, INK)], radius=34),
        ]),
    ])


# ---- settings ----------------------------------------------------------------------------------------

def setting_row(y, label_name, button_name, text_name):
    kids = [label(label_name, (-110, y), (300, 80), "", 40, INK, "MiddleLeft")]
    kids.append(button(button_name, (170, y), (220, 84), BLUE, [label(text_name, (0, 2), (200, 76), "", 40, CREAM, outline=3)], radius=30))
    return kids


KNOB = 52


def volume_row(y, label_name, slider_name):
    """A volume: its label on the left, a slider 0 to 1 on the right (the fill and the round handle
    placed by the code; a press or drag anywhere on the groove sets it). The handle travels in an area
    one knob narrower than the groove, so at 0 and 1 the knob sits on the groove's ends instead of
    hanging half a knob past them (at 1 it met the card's border)."""
    groove = node(slider_name, (150, y), [rect((280, 36)), panel(DARK, 18, 4, ray=True),
                                           {"type": "Slider", "MinValue": 0, "MaxValue": 1, "value": 1,
                                            "FillRect": {"ref": "Card/" + slider_name + "/Fill"},
                                            "HandleRect": {"ref": "Card/" + slider_name + "/HandleArea/Handle"}}], [
        node("Fill", None, [full(), panel(BLUE, 18)]),
        node("HandleArea", None, [rect((-KNOB, 0), (0, 0), (1, 1))], [
            node("Handle", None, [rect((KNOB, 16)), panel(CREAM, KNOB // 2, 4)]),
        ]),
    ])
    return [label(label_name, (-130, y), (260, 70), "", 36, INK, "MiddleLeft"), groove]


def share_row(y):
    """The player's say over crash reports and usage data: a label of up to two lines and its switch."""
    kids = [label("ShareLable", (-130, y), (260, 84), "", 30, INK, "MiddleLeft")]
    kids.append(button("ShareButton", (170, y), (220, 76), BLUE, [label("ShareText", (0, 2), (200, 70), "", 40, CREAM, outline=3)], radius=30))
    return kids


def setting_ui():
    rows = (setting_row(360, "MusicLable", "MusicButton", "MusicText")
            + setting_row(255, "SoundLable", "SoundButton", "SoundText")
            + setting_row(150, "FramesLable", "FramesButton", "FramesText")
            + volume_row(50, "MasterVolumeLable", "MasterVolumeSlider")
            + volume_row(-40, "MusicVolumeLable", "MusicVolumeSlider")
            + volume_row(-130, "EffectVolumeLable", "EffectVolumeSlider")
            + share_row(-218))
    return screen("SettingUI", backdrop() + [
        card("Card", (0, 15), (640, 1010), [
            node("Gear", (0, 470), [rect((120, 120)), picture("img/icon_1/icon_setting", aspect=True)]),
        ] + rows + [
            node("Rule", (0, -278), [rect((560, 5)), panel("#2A234530", 2)]),
            button("LanguageBtn", (0, -343), (540, 88), BLUE, [label("LanguageText", (0, 2), (500, 76), "", 42, CREAM, outline=3)], radius=32),
            button("QuitBtn", (0, -446), (540, 88), RED, [label("QuitText", (0, 2), (500, 76), "", 42, CREAM, outline=3)], radius=34),
        ]),
    ])


def write(layout):
    fix_refs(layout)
    path = os.path.join(ROOT, layout["name"] + ".json")
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        json.dump(layout, f, ensure_ascii=False, indent=1)
        f.write("\n")


def main():
    for make in (main_ui, common_part, power_tips, select_level, open_new_level, level_reward, reward_tips, setting_ui):
        write(make())


if __name__ == "__main__":
    main()
