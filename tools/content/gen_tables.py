#!/usr/bin/env python3
"""Writes the twenty data tables under content/data/TablePro/ from the lists below.

Run from anywhere: python3 tools/content/gen_tables.py
The language rows live in tools/content/language.tsv (id, Chinese, English); every other table is built
here, so that the generated families (strengthening rows, skill chains, talents) stay consistent.
"""
import json
import math
import os
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "data", "TablePro")


def write(name, rows):
    """One table: {"Values": {rowId: {key: value}}}, rows in numeric order."""
    ordered = {str(k): rows[k] for k in sorted(rows, key=lambda k: int(k))}
    with open(os.path.join(OUT, name), "w", encoding="utf-8", newline="\n") as f:
        json.dump({"Values": ordered}, f, ensure_ascii=False, indent=1)
        f.write("\n")


# ---------------------------------------------------------------- language id plan
# 10001-10299  interface texts the screens ask for by number
# 10301-10399  level content: chapter names and descriptions, level-reward labels
# 11001-11099  equipment names        11101-11199 equipment descriptions
# 11201-11299  equipment second lines 11301-11399 item names (materials, gold, health, power)
# 11401-11409  talent names, one per board position
# 12001-12099  skill names            12101-12199 skill descriptions
LANG_EQ_NAME, LANG_EQ_DES, LANG_EQ_DES2 = 11000, 11100, 11200
LANG_ITEM, LANG_TALENT = 11300, 11400
LANG_SKILL_NAME, LANG_SKILL_DES = 12000, 12100


def language():
    rows = {}
    path = os.path.join(os.path.dirname(__file__), "language.tsv")
    with open(path, encoding="utf-8") as f:
        for n, line in enumerate(f, 1):
            line = line.rstrip("\n")
            if not line or line.startswith("#"):
                continue
            parts = line.split("\t")
            if len(parts) != 3:
                sys.exit(f"{path}:{n}: expected id<TAB>Chinese<TAB>English")
            rid, zh, en = parts
            if rid in rows:
                sys.exit(f"{path}:{n}: row {rid} twice")
            rows[rid] = {"Chinese": zh, "English": en}
    return rows


# ---------------------------------------------------------------- equipment and strengthening
# id = Type*1000 + Quality*100 + series; prefix = Quality*10000 + c*1000 (c: 1 life, 2 attack, 3 attack speed)
MAIN_KIND_C = {1: 1, 2: 2, 11: 3}
MATERIAL_OF_C = {1: 40002, 2: 40001, 3: 40003}
STEP_OF_C = {1: 15, 2: 3, 3: 50}
EQUIPMENT = [
    # id, type, q, main, minors, second description line
    (1101, 1, 1, "2|20", [], False),
    (1201, 1, 2, "2|45", ["11|300"], False),
    (1301, 1, 3, "2|90", ["11|600", "1|100"], True),
    (1401, 1, 4, "2|150", ["11|800", "1|200", "21|10"], False),
    (1501, 1, 5, "2|240", ["11|1000", "1|300", "21|15"], True),
    (2101, 2, 1, "1|100", [], False),
    (2201, 2, 2, "1|220", ["21|5"], False),
    (2301, 2, 3, "1|450", ["21|10", "2|15"], True),
    (3101, 3, 1, "11|500", ["21|2"], False),
    (3201, 3, 2, "11|900", ["21|4"], False),
    (3301, 3, 3, "11|1500", ["21|8", "1|80"], False),
    (3102, 3, 1, "1|60", [], False),
    (3202, 3, 2, "1|130", ["21|3"], False),
    (3302, 3, 3, "1|260", ["21|6", "2|10"], False),
]


def fuse_target(eid, q):
    return eid + 100 if q <= 2 else 0


def equipment():
    rows = {}
    for n, (eid, typ, q, main, minors, second) in enumerate(EQUIPMENT, 1):
        c = MAIN_KIND_C[int(main.split("|")[0])]
        minors = minors + [""] * (3 - len(minors))
        rows[eid] = {
            "NameId": str(LANG_EQ_NAME + n),
            "DesId": LANG_EQ_DES + n,
            "EqDesId": LANG_EQ_DES2 + n if second else 0,
            "Type": typ,
            "Quality": q,
            "MainAttri": main,
            "MinorAttri1": minors[0],
            "MinorAttri2": minors[1],
            "MinorAttri3": minors[2],
            "Icon": f"img/equip/eq_{eid}",
            "StrengPrefix": q * 10000 + c * 1000,
            "StrengMax": 10 * q,
            "FuseId": fuse_target(eid, q),
        }
    return rows


def strengthening(equip):
    rows = {}
    kinds = {}
    for e in equip.values():
        kinds[e["StrengPrefix"]] = (int(e["MainAttri"].split("|")[0]), e["Quality"], e["StrengMax"])
    for prefix, (kind, q, top) in sorted(kinds.items()):
        c = MAIN_KIND_C[kind]
        mat = MATERIAL_OF_C[c]
        step = STEP_OF_C[c] * q
        gold_spent = mat_spent = 0
        for level in range(1, top + 1):
            row = {"MainAttriAdd": f"{kind}|{step * (level - 1)}"}
            if level < top:
                row["ConsumeMat"] = f"{mat}|{math.ceil(level * q / 2)}"
                row["ConsumeGold"] = f"0|{50 * level * q}"
            else:
                row["ConsumeMat"] = ""
                row["ConsumeGold"] = ""
            row["Resources"] = "" if level == 1 else f"1000|{gold_spent // 2}&{mat}|{max(1, mat_spent // 2)}"
            rows[prefix + level] = row
            if level < top:
                gold_spent += 50 * level * q
                mat_spent += math.ceil(level * q / 2)
    return rows


# ---------------------------------------------------------------- items
MATERIALS = [(40001, 401), (40002, 402), (40003, 403)]
EQUIP_DROPS = {30001: 1101, 30002: 2101, 30003: 3101, 30004: 3102,
               30011: 1201, 30012: 2201, 30013: 3201, 30014: 3202,
               30021: 1301, 30022: 2301, 30023: 3301, 30024: 3302,
               30031: 1401, 30041: 1501}


def items(equip):
    rows = {
        1000: {"ItemIcon": "img/item/gold", "Icon": "Drop/Coin", "NameId": str(LANG_ITEM + 10), "Param": 0, "TypeId": 100},
        1001: {"ItemIcon": "img/item/hp", "Icon": "Drop/HpPacket", "NameId": str(LANG_ITEM + 11), "Param": 20, "TypeId": 101},
        10003: {"ItemIcon": "img/item/power", "Icon": "", "NameId": str(LANG_ITEM + 12), "Param": 0, "TypeId": 102},
    }
    for n, (mid, type_id) in enumerate(MATERIALS, 1):
        rows[mid] = {"ItemIcon": f"img/item/{mid}", "Icon": "Drop/Material", "NameId": str(LANG_ITEM + n),
                     "Param": 0, "TypeId": type_id}
    for iid, eid in EQUIP_DROPS.items():
        e = equip[eid]
        rows[iid] = {"ItemIcon": e["Icon"], "Icon": "Drop/Equip", "NameId": e["NameId"], "Param": eid,
                     "TypeId": 300 + e["Type"]}
    return rows


# ---------------------------------------------------------------- skills
def offer(flag_weight):
    n, a, w = flag_weight
    return {"Normal": f"1|{n}" if n else "0", "Angel": f"1|{a}" if a else "0", "Wheel": f"1|{w}" if w else "0"}


# family, type, per-step parameter column, per-step values, MaxTime, per-step weights (n, a, w), hero family
SKILL_FAMILIES = [
    (1001, 4, "StatePara", ["9|3000"] * 10, 10, [(0, 0, 0)] * 10, False),
    (11001, 1, "Param1", ["1|1", "1|2", "1|3"], 3, [(100, 80, 80), (80, 60, 60), (60, 40, 40)], True),
    (12001, 1, "Param1", ["1|1", "1|2", "1|3"], 3, [(100, 80, 80), (80, 60, 60), (60, 40, 40)], True),
    (13001, 1, "Param1", ["1|1", "1|2"], 2, [(60, 0, 60), (40, 0, 40)], True),
    (14001, 1, "Param1", ["1|1", "1|2"], 2, [(60, 0, 60), (40, 0, 40)], True),
    (21001, 4, "StatePara", ["7|2000"] * 3, 3, [(80, 80, 60), (70, 70, 50), (60, 60, 40)], True),
    (22001, 4, "StatePara", ["3|1000", "3|2000", "3|3000"], 3, [(100, 0, 80), (80, 0, 60), (60, 0, 40)], True),
    (23001, 4, "StatePara", ["3|2500", "3|5000"], 2, [(40, 80, 40), (30, 60, 30)], True),
    (24001, 4, "StatePara", ["4|1500", "4|3000", "4|4500"], 3, [(100, 0, 0), (80, 0, 0), (60, 0, 0)], True),
    (25001, 4, "StatePara", ["4|3000", "4|6000"], 2, [(40, 0, 0), (30, 0, 0)], True),
    (26001, 4, "StatePara", ["5|500", "5|1000", "5|1500"], 3, [(80, 0, 60), (60, 0, 40), (40, 0, 30)], True),
    (27001, 4, "StatePara", ["5|1000&6|5000"], 1, [(30, 80, 30)], True),
    (31001, 1, "Param1", ["1|1&3|3000", "1|2&3|3000"], 2, [(60, 60, 40), (40, 40, 30)], True),
    (32001, 1, "Param1", ["1|1&3|1000", "1|2&3|1000"], 2, [(60, 60, 40), (40, 40, 30)], True),
    (33001, 1, "Param1", ["1|1&3|3000", "1|2&3|3000"], 2, [(60, 60, 40), (40, 40, 30)], True),
    (41001, 1, "Param1", [""], 1, [(50, 50, 30)], True),
    (51001, 4, "StatePara", ["3|100"], 1, [(40, 60, 0)], True),
    (61001, 4, "Param4", ["1|3&2|5000&3|2000"], 0, [(0, 0, 0)], False),
    (71001, 5, "Param5", ["1|8000&2|2&3|20009", "1|6000&2|2&3|20010", "1|4000&2|2&3|20011"], 0,
     [(0, 0, 0)] * 3, False),
]
PARAM_KEYS = ["StatePara", "Param1", "Param2", "Param3", "Param4", "Param5"]


def skills():
    rows = {}
    for n, (family, typ, column, values, max_time, weights, hero) in enumerate(SKILL_FAMILIES, 1):
        for step, value in enumerate(values):
            sid = family + step
            first = step == 0
            row = {
                "Type": typ,
                "IsStart": 1 if first and hero else 0,
                "IsHero": 1 if first and hero else 0,
                "MaxTime": max_time if first else 0,
                **offer(weights[step]),
                "OverLyingID": sid + 1 if step + 1 < len(values) else 0,
                "StartSkill": family,
            }
            for key in PARAM_KEYS:
                row[key] = value if key == column else ""
            row["Icon"] = f"img/skill/skill_{family}"
            row["EnglishIcon"] = ""
            row["NameId"] = str(LANG_SKILL_NAME + n)
            row["DesId"] = str(LANG_SKILL_DES + n)
            rows[sid] = row
    return rows


# ---------------------------------------------------------------- hero, monsters, obstacles
def role_base():
    return {1: {"Atk": 30, "AtkGround": 0, "AtkAir": 0, "AtkNear": 0, "AtkFar": 0, "Hp": 600,
                "DefBullet": 0, "DefHit": 0, "Crit": 500, "AtkSpeed": 10000, "Miss": 0, "Gold": 0, "Exp": 0,
                "CtriDamgeRate": 15000, "MoveSpeed": 3.5, "TurnSpeed": 720.0, "BattleSpeed": 10.0,
                "NoHitTime": 0.5, "RecoverTimer": 2.0}}


# "IsFly": 1 makes a kind a ground target, 0 a flying one (ghost and saucer).
# The attacks are set so that the built-in player (--autoplay) wins chapter 1 in about half of its
# seeds: `--autoplay --runs 20 --seed 1` won 10 of 20 with these (all 20 with two fifths of them).
MONSTERS = [
    # id, Type, IsFly, HP, Attack, Speed, Turn, Battle, AiId, DropOutID, SkillID, skin
    (20001, 2, 1, 120, 35, 1.2, 540.0, 4.0, "0004", 2001, 0, 20001),
    (20002, 2, 0, 110, 40, 1.4, 540.0, 3.5, "0007", 2002, 0, 20002),
    (20003, 2, 1, 90, 30, 0.8, 360.0, 3.5, "3003", 2001, 0, 20003),
    (20004, 2, 1, 130, 38, 1.0, 540.0, 4.5, "0003", 2002, 0, 20004),
    (20005, 2, 0, 100, 45, 1.2, 720.0, 6.0, "0006", 2002, 0, 20005),
    (20006, 1, 1, 600, 55, 2.0, 360.0, 3.0, "0005", 2003, 71001, 20006),
    (20007, 2, 1, 1800, 50, 1.0, 540.0, 4.0, "0006", 2003, 0, 20007),
    (20008, 1, 1, 110, 45, 1.8, 720.0, 3.0, "1003", 2002, 0, 20008),
    (20009, 1, 1, 200, 45, 2.2, 360.0, 3.0, "0005", 2004, 0, 20006),
    (20010, 1, 1, 100, 35, 2.4, 360.0, 3.0, "0005", 2004, 0, 20006),
    (20011, 1, 1, 50, 25, 2.6, 360.0, 3.0, "0005", 2004, 0, 20006),
    (20012, 1, 1, 110, 40, 2.0, 540.0, 3.0, "3007", 2001, 0, 20012),
    (20013, 1, 1, 60, 0, 0.5, 360.0, 3.0, "0009", 2001, 0, 20013),
]


def monsters():
    rows = {}
    for (mid, typ, fly, hp, atk, speed, turn, battle, ai, drop, skill, skin) in MONSTERS:
        rows[mid] = {"Type": typ, "IsFly": fly, "HP": hp, "Attack": atk, "Speed": speed, "TurnSpeed": turn,
                     "BattleSpeed": battle, "Critical": 0, "AttackSpeed": 10000, "AiId": ai,
                     "DropOutID": drop, "SkillID": skill, "Skin": f"Actor/Monster{skin}"}
    return rows


def obstacles():
    return {
        30001: {"ResourcePath": "Barrier/Rock1&Barrier/Rock2&Barrier/Rock3", "Harm": 0, "ActiveNum": 0.0},
        30002: {"ResourcePath": "Barrier/Crate", "Harm": 0, "ActiveNum": 0.0},
        30003: {"ResourcePath": "Barrier/Angel", "Harm": 0, "ActiveNum": 0.0},
        30004: {"ResourcePath": "Barrier/Pillar", "Harm": 0, "ActiveNum": 0.0},
        30005: {"ResourcePath": "Barrier/Wheel", "Harm": 0, "ActiveNum": 0.0},
        30007: {"ResourcePath": "Barrier/Spikes", "Harm": 20, "ActiveNum": 1.0},
    }


# ---------------------------------------------------------------- talents
TALENT_PARAMS = {1: [50, 100, 160, 230, 310], 2: [5, 10, 16, 23, 31], 3: [10, 20, 30, 45, 60],
                 4: [2, 4, 6, 8, 10], 5: [300, 600, 900, 1200, 1500], 6: [20, 40, 60, 80, 100]}
FIRST_GRADE_NEEDS = {1: 0, 2: 0, 3: 0, 4: 2, 5: 4, 6: 6, 7: 8, 8: 10}


def talent_row(pos, grade, param, weight, correct, unlocks):
    row = {"NameId": str(LANG_TALENT + pos), "Pos": pos, "Icon": f"img/icon_2/icon_lord_talent_big_{pos}",
           "FuncId": 100 + pos, "FuncParam": param, "Grade": str(grade), "WeightBass": weight,
           "WeightCorrect": correct, "NumUnlock": len(unlocks)}
    for k, u in enumerate(unlocks, 1):
        row[f"Unlock{k}"] = u
    return row


def talents():
    rows = {}
    for pos, params in TALENT_PARAMS.items():
        for grade, param in enumerate(params, 1):
            if grade == 1:
                need = FIRST_GRADE_NEEDS[pos]
                unlocks = [f"102|{need}"] if need else []
            else:
                unlocks = [f"101|{pos * 100 + grade - 1}"]
            rows[pos * 100 + grade] = talent_row(pos, grade, param, [100, 80, 60, 40, 20][grade - 1], 10, unlocks)
    rows[701] = talent_row(7, 1, 0, 50, 5, ["102|8"])
    rows[801] = talent_row(8, 1, 0, 50, 5, ["102|10"])
    rows[901] = talent_row(9, 1, 1, 30, 20, ["102|12", "101|604"])
    return rows


def talent_unlock(count):
    return {r: {"Consume": 100 + 40 * (r - 1), "RoleGrade": 1 + (r - 1) // 4} for r in range(1, count + 1)}


# ---------------------------------------------------------------- progression
ROOMS = {1: 10, 2: 15}
WHEEL_ROOM, ANGEL_ROOMS = 5, (8, 13)


def room_exp():
    rows = {1: {"Exp": 0, "gold": 0}, 2: {"Exp": 40, "gold": 20}, 3: {"Exp": 70, "gold": 30}}
    for r in range(1, max(ROOMS.values()) + 1):
        if r <= 10:
            exp, gold = 40 + 10 * r, 30 + 10 * r
            add, role = round(1.0 + 0.1 * (r - 1), 2), 10 + 2 * r
        else:  # rows 111-115 are read by chapter 2's rooms 11-15 for strength and role experience
            exp, gold = 60 + 12 * r, 50 + 12 * r
            add, role = round(2.0 + 0.1 * (r - 11), 2), 32 + 2 * (r - 11)
        if r == 10:
            gold = 300
        rows[100 + r] = {"Exp": exp, "gold": gold, "AddRate": add, "PlayersLevel": role}
    for r in range(1, ROOMS[2] + 1):
        gold = 400 if r in (10, 15) else 50 + 12 * r
        rows[200 + r] = {"Exp": 60 + 12 * r, "gold": gold}
    # Angel rooms have no monsters: nothing drops there, but the row keeps the table's shape.
    return rows


def hero_levels():
    # The tutorial gives 110 experience: exactly one level. Level 10 is the last; its row stops the bar.
    needs = [100, 160, 220, 290, 360, 440, 520, 610, 700, 99999]
    return {lv: {"Exp": e} for lv, e in enumerate(needs, 1)}


def role_levels():
    # Role level 30 is the cap: its row can never be filled.
    rows = {lv: {"Exp": 60 + 40 * (lv - 1)} for lv in range(1, 30)}
    rows[30] = {"Exp": 999999999}
    return rows


def experience_ratio():
    return {n: {"Rate": 100} for n in range(1, 9)}


def chapters():
    return {1: {"MaxPlies": ROOMS[1], "NameId": "10301", "DesID": "10302", "Icon": "img/chapter/chapter_1"},
            2: {"MaxPlies": ROOMS[2], "NameId": "10303", "DesID": "10304", "Icon": "img/chapter/chapter_2"}}


def level_rewards():
    return {10001: {"Chapter": 1, "Level": 5, "Label": "10311", "Content": "10312", "RewardId": "9001"},
            10002: {"Chapter": 1, "Level": 10, "Label": "10313", "Content": "10314", "RewardId": "9002"},
            10003: {"Chapter": 2, "Level": 5, "Label": "10315", "Content": "10316", "RewardId": "9003"},
            10004: {"Chapter": 2, "Level": 15, "Label": "10317", "Content": "10318", "RewardId": "9004"}}


def drop_row(times, groups):
    row = {"Times": times}
    for k in range(1, 7):
        rate, most, content = groups[k - 1] if k <= len(groups) else (0, 0, "")
        row[f"rate{k}"] = rate
        row[f"max{k}"] = most
        row[f"content{k}"] = content
    return row


MATS_SMALL = "40001|1|2&40002|1|2&40003|1|1"
MATS_BIG = "40001|2|4&40002|2|4&40003|1|3"
Q1 = "30001|1|1&30002|1|1&30003|1|1&30004|1|1"
Q2 = "30011|1|1&30012|1|1&30013|1|1&30014|1|1"
Q3 = "30021|1|1&30022|1|1&30023|1|1&30024|1|1"
Q45 = "30031|1|1&30041|1|1"
WHEEL = ("1000|0,20,41|0,10,21|4&0|0,0,0|0,0,0|3&1000|0,40,81|0,20,41|4&"
         "0|0,0,0|0,0,0|3&1000|0,60,121|0,30,61|4&0|0,0,0|0,0,0|3")


def drops():
    rows = {
        1001: drop_row("1&1", [(10000, 1, WHEEL)]),
        2001: drop_row("1&1", [(1200, 1, "1001|1|1"), (2500, 1, MATS_SMALL), (300, 1, Q1)]),
        2002: drop_row("1&2", [(1500, 1, "1001|1|1"), (3500, 2, MATS_SMALL), (500, 1, Q1)]),
        2003: drop_row("2&3", [(2000, 1, "1001|1|1"), (4000, 2, MATS_BIG), (2000, 1, Q2), (300, 1, Q3), (50, 1, Q45)]),
        2004: drop_row("1&1", [(800, 1, "1001|1|1"), (1500, 1, MATS_SMALL)]),
    }
    for rid, gold, power in ((9001, 200, 5), (9002, 500, 10), (9003, 800, 10), (9004, 1500, 20)):
        rows[rid] = {"content1": f"1000|{gold}|{gold}&10003|{power}|{power}"}
    return rows


def game_config():
    values = {5: 0, 7: 100, 8: 10, 9: 1000, 10: 5000, 11: 6000, 12: 600000, 13: 20, 14: 5, 15: 300,
              16: 2, 17: 6}
    return {k: {"Value": v} for k, v in values.items()}


AUDIO = ["StepBgm", "ShootBgm", "HitBgm", "ButtonBgm", "DropGold", "LevelUp", "SlotRotation", "SlotStopOne",
         "SkillSelect", "WheelStart", "WheelEnd", "HitTank", "HitGhost", "HitFlower", "HitStone", "HitSaucer",
         "HitDuck", "HitStrategist", "HitSpider", "HitBox", "TanksBehavior", "GhostBehavior", "FlowerBehavior",
         "StoneBehavior", "SaucerBehavior", "StrategistBehavior", "RobotAttack"]


def audio():
    return {n: {"Audio": name} for n, name in enumerate(AUDIO, 1)}


def const():
    return {4: {"ParamStr": f"{WHEEL_ROOM}&{ANGEL_ROOMS[0]}"}}


def main():
    os.makedirs(OUT, exist_ok=True)
    equip = equipment()
    tal = talents()
    write("EquipMent.json", equip)
    write("Item.json", items(equip))
    write("Language.json", language())
    write("Skill.json", skills())
    write("RoleBassData.json", role_base())
    write("Monster.json", monsters())
    write("Obstacle.json", obstacles())
    write("Talent.json", tal)
    write("TalentUnLock.json", talent_unlock(len(tal)))
    write("GameConfig.json", game_config())
    write("DropOut.json", drops())
    write("LeveExp.json", room_exp())
    write("PlayerBasedata.json", hero_levels())
    write("ExperienceRatio.json", experience_ratio())
    write("PlayersLevel.json", role_levels())
    write("LevelReward.json", level_rewards())
    write("EquipStreng.json", strengthening(equip))
    write("Audio.json", audio())
    write("Const.json", const())
    write("Chapter.json", chapters())
    print(f"wrote 20 tables to {os.path.relpath(OUT, ROOT)}")


if __name__ == "__main__":
    main()
