#!/usr/bin/env python3
"""Checks the shipped content tables the way the game's table reader sees them.

Fails (exit 1) on anything that would make a table load short or wrong: a BOM, a blank line,
a row whose cell count differs from the header, a duplicate id, an enum name the game does not
know, a cell that does not parse in its column's syntax, a reference that does not resolve
(planet, souvenir, item, friend, memory, dialog, string key), a dialog chain that loops or
points nowhere, or an id of content/required-ids.txt that is missing.
Every problem is printed as file:row:column: message (row 1 is the header).

Usage: python3 content/scripts/check_csv.py [content-dir]
"""
import os
import re
import sys

INT32 = (-2**31, 2**31 - 1)
DISTANCE = {"Close", "Near", "Far", "VeryFar", "Any"}
ELEMENT = {"None", "Water", "Earth", "Wood", "Fire", "Color", "Dark"}
RARITY = {"N", "R", "SR", "SSR"}
MEMTYPE = {"Origin", "Dark", "Earth"}
ITEMTYPE = {"None", "Crystal", "BulbEquipment", "CharmEquipment", "PlantEquipment", "AnimalEquipment", "PowerUp"}
PREPTYPE = {"Dandelion", "Crystal", "Equipment"}
TRANSITION = {"None", "FadeWhite", "FadeBlack"}
SIDE = {"L", "R"}
ANIMATION = {"None", "FadeIn", "FadeOut"}
OBJECTIVES = {"SouvenirAmount", "DandelionConsumed", "DandelionHarvest", "TravelAmount", "VisitorCame", "MemoryAmount",
              "PlanetVisited", "PuzzleCount", "KindOfSouvenir", "DispelCount", "KindOfVisitor"}
BONUS_KINDS = {"HarvestSpeedReduce": float, "HarvestBonus": int, "FriendCooldownReduce": float, "LightSpeedTravel": int}
CRYSTAL_EFFECTS = {"memorySeed", "souvenir"}
EQUIPMENT_EFFECTS = {"memorySeed", "souvenir", "reduceTime", "extraSouvenir", "nonRepeatMemory", "halfNonRepeatMemory",
                     "friend", "noFriend"}
SHOW_KINDS = {"memoryCount", "memoryID", "item", "afterEnding", ""}

TABLE_FILES = ["csvPlanet", "csvMemory", "csvSouvenir", "csvCrystal", "csvEquipment", "csvPowerUp", "csvPreparation",
               "csvHarvest", "csvAchievement", "csvFriend", "csvLightSpeedTravel", "csvRandomDialog", "csvDispelBonus",
               "csvMemoryPuzzle", "csvLoginBonus", "csvReviewTutorial", "csvMusicCost"]
LANGUAGE_FILES = ["TEXT_ENG", "Dialog_ENG", "Tutorial_ENG"]

PROBLEMS = []


def problem(path, row, col, msg):
    PROBLEMS.append(f"{path}:{row}:{col}: {msg}")


# ------------------------------------------------------------------ the reader's own rules
def split_lines(text):
    """Lines end at CR, LF or CRLF; a final line end adds no line."""
    lines, cur, i = [], [], 0
    while i < len(text):
        c = text[i]
        if c == "\r" or c == "\n":
            lines.append("".join(cur))
            cur = []
            if c == "\r" and i + 1 < len(text) and text[i + 1] == "\n":
                i += 1
        else:
            cur.append(c)
        i += 1
    if cur:
        lines.append("".join(cur))
    return lines


def split_cells(line):
    cells, cur, quoted, prev = [], [], False, ""
    for c in line:
        if c == '"':
            if not quoted:
                if prev == '"':
                    cur.append('"')
                quoted = True
            else:
                quoted = False
        elif c == "," and not quoted:
            cells.append("".join(cur))
            cur = []
        else:
            cur.append(c)
        prev = c
    cells.append("".join(cur))
    return cells


class Table:
    def __init__(self, path, name):
        self.path, self.name, self.header, self.rows, self.ok = path, name, [], [], False

    def col(self, name):
        return self.header.index(name) if name in self.header else -1

    def cells(self, column):
        """(row number, cell) for each data row; row number 2 is the first data row."""
        i = self.col(column)
        if i < 0:
            return []
        return [(n + 2, r[i]) for n, r in enumerate(self.rows)]


def load(path, name, columns):
    t = Table(path, name)
    if not os.path.exists(path):
        problem(path, 0, "", "file is missing")
        return t
    raw = open(path, "rb").read()
    if raw.startswith(b"\xef\xbb\xbf"):
        problem(path, 1, 1, "starts with a byte-order mark (it would become part of the first field name)")
    try:
        text = raw.decode("utf-8")
    except UnicodeDecodeError as e:
        problem(path, 0, "", f"not UTF-8: {e}")
        return t
    if "\r" in text:
        problem(path, 0, "", "has carriage returns; use LF line ends")
    lines = split_lines(text)
    if not lines:
        problem(path, 1, "", "is empty (no header line)")
        return t
    t.header = split_cells(lines[0])
    for c in columns:
        if c not in t.header:
            problem(path, 1, c, f"header lacks the column \"{c}\"")
    if len(set(t.header)) != len(t.header):
        problem(path, 1, "", "header names a column twice")
    for n, line in enumerate(lines[1:], start=2):
        cells = split_cells(line)
        if line == "":
            problem(path, n, "", "blank line (the reader stops the table here)")
        elif len(cells) != len(t.header):
            problem(path, n, "", f"{len(cells)} cells where the header has {len(t.header)}; the table would end here")
        t.rows.append(cells if len(cells) == len(t.header) else (cells + [""] * len(t.header))[:len(t.header)])
    t.ok = True
    return t


# ------------------------------------------------------------------ cell syntaxes
def is_int(s):
    s = s.strip()
    if not re.fullmatch(r"[+-]?\d+", s):
        return False
    return INT32[0] <= int(s) <= INT32[1]


def is_float(s):
    s = s.strip()
    if s.endswith("%"):
        s = s.rstrip("%")
    try:
        float(s.replace(",", ""))
        return bool(s) and "nan" not in s.lower() and "inf" not in s.lower()
    except ValueError:
        return False


def is_bool(s):
    return s.strip().lower() in ("yes", "true", "y", "t", "no", "false", "n", "f") or s.strip() in ("1", "0")


def is_range(s):
    s = s.strip()
    if s.count("~") > 1:
        return False
    lo, _, hi = s.partition("~")
    return all(p == "" or is_float(p) and "%" not in p for p in (lo, hi))


def key_value(s):
    """key:value cell: ':' once, ';' only as the very end."""
    s = s.strip()
    if s.endswith(";"):
        s = s[:-1]
    if ";" in s or s.count(":") > 1:
        return None
    k, _, v = s.partition(":")
    return k, v


def dictionary(s):
    """key:value;key:value with an optional final ';'. Returns the pairs or None."""
    s = s.strip()
    if not s:
        return []
    if s.endswith(";"):
        s = s[:-1]
    pairs, seen = [], set()
    for part in s.split(";"):
        if part.count(":") != 1:
            return None
        k, v = part.split(":")
        if k == "" or k in seen:
            return None
        seen.add(k)
        pairs.append((k, v))
    return pairs


def check_cell(t, row, column, cell, kind, members=None):
    """Validates one cell by its column's syntax; returns the parsed value or None."""
    c = cell.strip()
    bad = lambda why: problem(t.path, row, column, f"{why}: {cell!r}")
    if kind == "String":
        return cell
    if c == "":
        return ""
    if kind == "Integer":
        return int(c) if is_int(c) else bad("not a whole number")
    if kind == "Float":
        return c if is_float(c) else bad("not a number")
    if kind == "Boolean":
        return c if is_bool(c) else bad("not a yes or no word")
    if kind == "Range":
        return c if is_range(c) else bad("not a range lower~upper")
    if kind == "Enum":
        return c if c in members or is_int(c) else bad(f"not one of {sorted(members)}")
    if kind in ("KeyIntegerValue", "KeyValue", "KeyEnumValue"):
        kv = key_value(c)
        if kv is None:
            return bad("not key:value")
        k, v = kv
        if kind == "KeyIntegerValue" and not is_int(v):
            return bad("value is not a whole number")
        if kind == "KeyEnumValue" and v != "" and v.strip() not in members:
            return bad(f"value not one of {sorted(members)}")
        return kv
    if kind in ("Dictionary", "IntegerDictionary", "IntKeyIntDictionary", "EnumKeyIntDictionary", "EnumKeyDictionary"):
        pairs = dictionary(c)
        if pairs is None:
            return bad("not key:value;key:value (empty or repeated key, or a stray ':' or ';')")
        for k, v in pairs:
            if kind in ("IntegerDictionary", "IntKeyIntDictionary", "EnumKeyIntDictionary") and not is_int(v):
                return bad(f"value of {k} is not a whole number")
            if kind == "IntKeyIntDictionary" and not is_int(k):
                return bad(f"key {k} is not a whole number")
            if kind in ("EnumKeyIntDictionary", "EnumKeyDictionary") and k.strip() not in members:
                return bad(f"key {k} not one of {sorted(members)}")
        if kind == "IntKeyIntDictionary" and len({int(k) for k, _ in pairs}) != len(pairs):
            return bad("repeated number key")
        return pairs
    if kind == "List":
        s = c[:-1] if c.endswith(";") else c
        return s.split(";")
    raise SystemExit(f"unknown cell kind {kind}")


def typed(t, schema):
    """Checks every column of a schema {column: (kind, members)}; returns list of row dicts."""
    out = []
    for n, r in enumerate(t.rows, start=2):
        d = {"_row": n}
        for column, spec in schema.items():
            kind, members = (spec, None) if isinstance(spec, str) else spec
            i = t.col(column)
            if i < 0:
                continue
            d[column] = check_cell(t, n, column, r[i], kind, members)
        out.append(d)
    return out


def unique(t, rows, column, allow_repeat=False):
    seen = {}
    for d in rows:
        v = d.get(column)
        if v in (None, ""):
            problem(t.path, d["_row"], column, "empty id")
            continue
        if v in seen and not allow_repeat:
            problem(t.path, d["_row"], column, f"duplicate id {v!r} (first in row {seen[v]}); the load would fail")
        seen.setdefault(v, d["_row"])
    return seen


# ------------------------------------------------------------------ the checks
def main(root):
    tdir, ldir = os.path.join(root, "tables"), os.path.join(root, "languages")
    P = lambda name: os.path.join(tdir, name + ".csv")
    L = lambda name: os.path.join(ldir, name + ".csv")

    planet_t = load(P("csvPlanet"), "planet", ["ID", "Name", "Description", "Distance", "Travel Time", "Element",
                                               "Souvenirs A", "Souvenirs B", "Memory Rarity", "At Least Souvenir",
                                               "Appear Weighting"])
    planets = typed(planet_t, {"ID": "String", "Name": "String", "Description": "String",
                               "Distance": ("Enum", DISTANCE), "Travel Time": "Range", "Element": ("Enum", ELEMENT),
                               "Souvenirs A": "KeyIntegerValue", "Souvenirs B": "KeyIntegerValue",
                               "Memory Rarity": ("EnumKeyIntDictionary", RARITY), "At Least Souvenir": "String",
                               "Appear Weighting": "Integer"})
    planet_ids = unique(planet_t, planets, "ID")

    memory_t = load(P("csvMemory"), "memory", ["ID", "Planet", "Rarity", "Type", "Refund", "Friends", "Costume",
                                               "Unlock From Key", "Earn Requirement", "Key Requirement",
                                               "Start Dialog ID", "Start Replay ID", "Is Ending"])
    memories = typed(memory_t, {"ID": "String", "Planet": "String", "Rarity": ("Enum", RARITY), "Type": ("Enum", MEMTYPE),
                                "Refund": "Integer", "Friends": "IntegerDictionary", "Costume": "String",
                                "Unlock From Key": "String", "Earn Requirement": "Dictionary",
                                "Key Requirement": "KeyIntegerValue", "Start Dialog ID": "String",
                                "Start Replay ID": "String", "Is Ending": "Boolean"})
    memory_ids = unique(memory_t, memories, "ID")

    souvenir_t = load(P("csvSouvenir"), "souvenir", ["ID", "Name", "Description", "Limit"])
    souvenirs = typed(souvenir_t, {"ID": "String", "Name": "String", "Description": "String", "Limit": "Integer"})
    souvenir_ids = unique(souvenir_t, souvenirs, "ID")

    common = ["ID", "Type", "Name", "Price", "Description", "Unlock Requirement"]
    common_schema = {"ID": "String", "Type": ("Enum", ITEMTYPE), "Name": "String", "Price": "Integer",
                     "Description": "String", "Unlock Requirement": "KeyIntegerValue"}
    crystal_t = load(P("csvCrystal"), "crystal", common + ["Rarity Effect", "Extra Memory", "Extra Souvenir", "Limit",
                                                          "Other Effects"])
    crystals = typed(crystal_t, dict(common_schema, **{"Rarity Effect": ("EnumKeyIntDictionary", RARITY),
                                                       "Extra Memory": "Float", "Extra Souvenir": "Float",
                                                       "Limit": "Integer", "Other Effects": "Dictionary"}))
    equipment_t = load(P("csvEquipment"), "equipment", common + ["Element Effect", "Time Effect", "Other Effects"])
    equipment = typed(equipment_t, dict(common_schema, **{"Element Effect": ("EnumKeyDictionary", DISTANCE),
                                                          "Time Effect": "Float", "Other Effects": "Dictionary"}))
    powerup_t = load(P("csvPowerUp"), "powerup", common)
    powerups = typed(powerup_t, common_schema)
    item_ids = {}
    for t, rows, kinds in ((crystal_t, crystals, {"Crystal"}),
                           (equipment_t, equipment, {"BulbEquipment", "CharmEquipment", "PlantEquipment", "AnimalEquipment"}),
                           (powerup_t, powerups, {"PowerUp"})):
        unique(t, rows, "ID")
        for d in rows:
            if d.get("ID") in item_ids:
                problem(t.path, d["_row"], "ID", f"item id {d['ID']} is already used by another item table")
            item_ids[d.get("ID")] = d
            if d.get("Type") not in kinds:
                problem(t.path, d["_row"], "Type", f"type {d.get('Type')} does not belong in this table")
            req = d.get("Unlock Requirement")
            if req and req[0] not in ("", "MemoryAmount"):
                problem(t.path, d["_row"], "Unlock Requirement", f"only MemoryAmount unlocks an item, not {req[0]!r}")
    for d in crystals:
        for k, v in d.get("Other Effects") or []:
            if k not in CRYSTAL_EFFECTS or not is_float(v):
                problem(crystal_t.path, d["_row"], "Other Effects", f"unknown crystal effect {k}:{v}")
        if d.get("Limit") in ("", None) or (isinstance(d.get("Limit"), int) and d["Limit"] <= 0):
            problem(crystal_t.path, d["_row"], "Limit", "a crystal needs a limit above 0")
        re_ = crystal_t.rows[d["_row"] - 2][crystal_t.col("Rarity Effect")].strip()
        if re_ and (key_value(re_) is None or key_value(re_)[0] not in RARITY or not is_int(key_value(re_)[1])):
            problem(crystal_t.path, d["_row"], "Rarity Effect", f"not Rarity:weight: {re_!r}")
    for d in equipment:
        for k, v in d.get("Element Effect") or []:
            parts = v.split(",")
            if len(parts) != 2 or parts[0].strip() not in ELEMENT or not is_int(parts[1]):
                problem(equipment_t.path, d["_row"], "Element Effect", f"{k}:{v} is not Element,weight")
        for k, v in d.get("Other Effects") or []:
            if k not in EQUIPMENT_EFFECTS:
                problem(equipment_t.path, d["_row"], "Other Effects", f"unknown equipment effect {k}")
            elif k in ("nonRepeatMemory", "halfNonRepeatMemory") and v.lower() not in ("true", "false"):
                problem(equipment_t.path, d["_row"], "Other Effects", f"{k} needs true or false")
            elif k in ("friend", "noFriend") and not is_int(v):
                problem(equipment_t.path, d["_row"], "Other Effects", f"{k} needs a whole number")
            elif k not in ("nonRepeatMemory", "halfNonRepeatMemory", "friend", "noFriend") and not is_float(v):
                problem(equipment_t.path, d["_row"], "Other Effects", f"{k} needs a number")

    prep_t = load(P("csvPreparation"), "preparation", ["ID", "Description", "Unlock Requirement", "Type", "Distance",
                                                       "Number of Memory", "Number of Souvenir", "Time Multiply",
                                                       "Require Amount"])
    preps = typed(prep_t, {"ID": "String", "Description": "String", "Unlock Requirement": "KeyIntegerValue",
                           "Type": ("Enum", PREPTYPE), "Distance": ("Enum", DISTANCE),
                           "Number of Memory": "IntKeyIntDictionary", "Number of Souvenir": "IntKeyIntDictionary",
                           "Time Multiply": "Integer", "Require Amount": "Integer"})
    prep_ids = unique(prep_t, preps, "ID")
    dandelion_rows = [d for d in preps if d.get("Type") == "Dandelion"]
    if len(dandelion_rows) < 6:
        problem(prep_t.path, 0, "Type", f"{len(dandelion_rows)} dandelion options; the story needs six")
    for d in dandelion_rows:
        if not d.get("Number of Memory"):
            problem(prep_t.path, d["_row"], "Number of Memory", "a dandelion option needs memory-count weights")
        if not isinstance(d.get("Time Multiply"), int) or d["Time Multiply"] <= 0:
            problem(prep_t.path, d["_row"], "Time Multiply", "a dandelion option needs a time factor above 0")
        dist = d.get("Distance") or "Close"
        if not any(p.get("Distance") == dist for p in planets):
            problem(prep_t.path, d["_row"], "Distance", f"no planet has the distance class {dist}")

    harvest_t = load(P("csvHarvest"), "harvest", ["ID", "Time used", "Unlock Requirement"])
    harvests = typed(harvest_t, {"ID": "String", "Time used": "IntKeyIntDictionary", "Unlock Requirement": "KeyIntegerValue"})
    harvest_ids = unique(harvest_t, harvests, "ID")
    for d in harvests:
        if not d.get("Time used"):
            problem(harvest_t.path, d["_row"], "Time used", "a plot without growth steps never grows")

    ach_t = load(P("csvAchievement"), "achievement", ["ID", "Completed Description", "Non Complete Description"] +
                 [f"Stage{k} {w}" for k in range(1, 5) for w in ("Requirement", "Reward")])
    ach_schema = {"ID": "String", "Completed Description": "String", "Non Complete Description": "String"}
    for k in range(1, 5):
        ach_schema[f"Stage{k} Requirement"] = "KeyIntegerValue"
        ach_schema[f"Stage{k} Reward"] = "KeyIntegerValue"
    achievements = typed(ach_t, ach_schema)
    unique(ach_t, achievements, "ID")
    objectives_seen = set()
    for d in achievements:
        last = -1
        for k in range(1, 5):
            req = d.get(f"Stage{k} Requirement")
            if not req or req[0] not in OBJECTIVES:
                problem(ach_t.path, d["_row"], f"Stage{k} Requirement", f"unknown objective {req and req[0]!r}")
                continue
            objectives_seen.add(req[0])
            if int(req[1]) <= last:
                problem(ach_t.path, d["_row"], f"Stage{k} Requirement", "stage amounts must rise")
            last = int(req[1])
    for o in sorted(OBJECTIVES - objectives_seen):
        problem(ach_t.path, 0, "Stage1 Requirement", f"no achievement has the objective {o}")

    friend_t = load(P("csvFriend"), "friend", ["ID", "Name", "Souvenir Receive A", "Souvenir Receive B", "Gift Return A",
                                               "Gift Return B", "Gift Return C", "Stay Time Hours", "Gift Cooldown",
                                               "100%F Gift", "100%F StayTime", "100%F ReduceTimeEffect", "Gift A F",
                                               "Gift B F", "Gift C F", "100%F ReduceAppearTime", "MemoryAmount",
                                               "Appear Time"])
    friend_schema = {c: "Float" for c in friend_t.header}
    friend_schema.update({"ID": "String", "Name": "String", "Souvenir Receive A": "String", "Souvenir Receive B": "String",
                          "Gift Return A": "KeyIntegerValue", "Gift Return B": "KeyIntegerValue",
                          "Gift Return C": "KeyIntegerValue", "MemoryAmount": "Integer"})
    friends = typed(friend_t, friend_schema)
    friend_ids = unique(friend_t, friends, "ID")
    for d in friends:
        for col in ("Souvenir Receive A", "Souvenir Receive B"):
            v = d.get(col)
            if v != "Video" and v not in souvenir_ids:
                problem(friend_t.path, d["_row"], col, f"souvenir {v!r} is not in the souvenir table")
        for col in ("Gift Return A", "Gift Return B", "Gift Return C"):
            g = d.get(col)
            if g and g[0] not in ("Dandelion", "NoReturn") and g[0] not in item_ids:
                problem(friend_t.path, d["_row"], col, f"gift {g[0]!r} is neither Dandelion, NoReturn nor an item")
    f1 = next((d for d in friends if d.get("ID") == "F1"), None)
    if f1 and not any(g and g[0] in item_ids and item_ids[g[0]].get("Type") == "Crystal"
                      for g in (f1.get("Gift Return A"), f1.get("Gift Return B"), f1.get("Gift Return C"))):
        problem(friend_t.path, f1["_row"], "Gift Return C", "F1 must give a crystal before the crystal lesson")
    f9 = next((d for d in friends if d.get("ID") == "F9"), None)
    if f9 and (f9.get("Souvenir Receive A") != "Video" or f9.get("Souvenir Receive B") != "Video"):
        problem(friend_t.path, f9["_row"], "Souvenir Receive A", "F9 wants a film in both slots (\"Video\")")

    light_t = load(P("csvLightSpeedTravel"), "lightspeed", ["TimeLeft min", "Dandelion Needed / min"])
    lights = typed(light_t, {"TimeLeft min": "Range", "Dandelion Needed / min": "Float"})
    prev_hi = 0.0
    for d in lights:
        lo, _, hi = (d.get("TimeLeft min") or "~").partition("~")
        if float(lo or "-inf") != prev_hi:
            problem(light_t.path, d["_row"], "TimeLeft min", f"bracket should start at {prev_hi:g}")
        prev_hi = float(hi) if hi else float("inf")

    rd_t = load(P("csvRandomDialog"), "randomdialog", ["ID", "Show", "Remove", "Type"])
    rds = typed(rd_t, {"ID": "String", "Show": "KeyValue", "Remove": "KeyValue", "Type": "String"})
    for d in rds:
        for col in ("Show", "Remove"):
            kv = d.get(col)
            if not kv:
                continue
            kind, value = kv
            if kind not in SHOW_KINDS:
                problem(rd_t.path, d["_row"], col, f"unknown condition {kind!r}")
            elif kind in ("memoryCount", "memoryID") and not is_range(value):
                problem(rd_t.path, d["_row"], col, f"{kind} needs a range: {value!r}")
            elif kind == "afterEnding" and value and not is_bool(value):
                problem(rd_t.path, d["_row"], col, "afterEnding needs a yes or no word")
            elif kind == "item":
                for iid in re.split(r"[/&]", value):
                    if iid not in item_ids:
                        problem(rd_t.path, d["_row"], col, f"item {iid!r} is not in the item tables")

    dispel_t = load(P("csvDispelBonus"), "dispelbonus", ["ID", "BonusDescription", "Bonus"])
    dispels = typed(dispel_t, {"ID": "String", "BonusDescription": "String", "Bonus": "KeyValue"})
    dispel_ids = unique(dispel_t, dispels, "ID")
    for d in dispels:
        b = d.get("Bonus")
        if not b or b[0] not in BONUS_KINDS:
            problem(dispel_t.path, d["_row"], "Bonus", f"unknown bonus {b!r}")
        else:
            try:
                BONUS_KINDS[b[0]](b[1])
            except ValueError:
                problem(dispel_t.path, d["_row"], "Bonus", f"{b[0]} needs a number, not {b[1]!r}")

    puzzle_t = load(P("csvMemoryPuzzle"), "puzzle", ["Memory Rarity", "Size", "Turn", "Seconds", "Reward",
                                                     "Video Add Seconds", "Video Add Turn", "Skip Item"])
    puzzles = typed(puzzle_t, {"Memory Rarity": ("Enum", RARITY), "Size": "Integer", "Turn": "Integer",
                               "Seconds": "Float", "Reward": "String", "Video Add Seconds": "Integer",
                               "Video Add Turn": "Integer", "Skip Item": "String"})
    puzzle_ids = unique(puzzle_t, puzzles, "Memory Rarity")
    for d in puzzles:
        if isinstance(d.get("Size"), int) and not 1 <= d["Size"] <= 7:
            problem(puzzle_t.path, d["_row"], "Size", "size must lie between 1 and 7")
        kv = key_value(d.get("Reward") or "")
        if kv is None or (kv[0] and (kv[0] != "dandelion" or not is_int(kv[1]))):
            problem(puzzle_t.path, d["_row"], "Reward", "reward must be dandelion:amount")
        kv = key_value(d.get("Skip Item") or "")
        if kv is None or (kv[0] and (kv[0] not in item_ids or not is_int(kv[1]))):
            problem(puzzle_t.path, d["_row"], "Skip Item", "skip item must be an item id and an amount")

    login_t = load(P("csvLoginBonus"), "loginbonus", ["day", "reward"])
    logins = typed(login_t, {"day": "Integer", "reward": "String"})
    login_days = unique(login_t, logins, "day")
    for d in logins:
        kind, _, value = (d.get("reward") or "").partition(":")
        if kind == "dandelion" and is_int(value):
            continue
        if kind == "item" and value in item_ids:
            if item_ids[value].get("Type") != "Crystal":
                problem(login_t.path, d["_row"], "reward", "the gain popup shows login items as crystals")
            continue
        problem(login_t.path, d["_row"], "reward", f"reward must be dandelion:amount or item:<item id>: {d.get('reward')!r}")
    for day in range(1, 8):
        if day not in login_days:
            problem(login_t.path, 0, "day", f"no row for day {day}")

    review_t = load(P("csvReviewTutorial"), "review", ["Review ID", "Review Dialog", "Review Next", "Transition",
                                                       "Unlock By Checkpoint"])
    reviews = typed(review_t, {"Review ID": "String", "Review Dialog": "String", "Review Next": "String",
                               "Transition": ("Enum", TRANSITION), "Unlock By Checkpoint": "String"})
    review_ids = unique(review_t, reviews, "Review ID", allow_repeat=True)

    music_t = load(P("csvMusicCost"), "musiccost", ["SongID", "Price", "Sorting", "Discount"])
    musics = typed(music_t, {"SongID": "String", "Price": "String", "Sorting": "Integer", "Discount": "Float"})
    music_ids = unique(music_t, musics, "SongID")
    for d in musics:
        if not re.fullmatch(r"[A-Z][a-z]+0[1-5]", d.get("SongID") or ""):
            problem(music_t.path, d["_row"], "SongID", "song ids are a composer word and 01 to 05")

    # ---------------------------------------------------------------- language tables
    text_t = load(L("TEXT_ENG"), "text", ["key", "value"])
    texts = typed(text_t, {"key": "String", "value": "String"})
    keys = unique(text_t, texts, "key")
    for d in texts:
        if (d.get("value") or "") == "":
            problem(text_t.path, d["_row"], "value", "empty value (the row is skipped)")
        v = d.get("value") or ""
        if re.search(r"\{(?!\d+(?:,-?\d+)?(?::[^{}]*)?\})", v.replace("{{", "").replace("}}", "")):
            problem(text_t.path, d["_row"], "value", f"malformed placeholder in {v!r}")
    key_set = set(keys)

    dcols = ["ID", "Next Dialog", "Speaker", "Content", "BGM", "CG", "Position Left", "Position Right", "localized",
             "Focus Items"]
    dschema = {"ID": "String", "Next Dialog": "String", "Speaker": ("KeyEnumValue", SIDE), "Content": "String",
               "BGM": "String", "CG": "String", "Position Left": ("KeyEnumValue", ANIMATION),
               "Position Right": ("KeyEnumValue", ANIMATION), "localized": "Boolean", "Focus Items": "List"}
    dialog_t = load(L("Dialog_ENG"), "dialog", dcols)
    dialogs = typed(dialog_t, dschema)
    tutorial_t = load(L("Tutorial_ENG"), "tutorial", dcols + ["cv"])
    tutorials = typed(tutorial_t, dict(dschema, cv="String"))
    all_dialog_ids = {}
    for t, rows in ((dialog_t, dialogs), (tutorial_t, tutorials)):
        ids = unique(t, rows, "ID")
        by_id = {d["ID"]: d for d in rows if d.get("ID")}
        for d in rows:
            if d["ID"] in all_dialog_ids and all_dialog_ids[d["ID"]] is not t:
                problem(t.path, d["_row"], "ID", f"dialog id {d['ID']} is in both dialog tables")
            all_dialog_ids.setdefault(d["ID"], t)
            nxt = d.get("Next Dialog")
            if nxt and nxt not in by_id:
                problem(t.path, d["_row"], "Next Dialog", f"next line {nxt!r} is not in this table")
            if (d.get("localized") or "").lower() in ("true", "yes", "y", "t", "1") and d.get("Content") not in key_set:
                problem(t.path, d["_row"], "Content", f"string key {d.get('Content')!r} is missing from TEXT_ENG")
            if (d.get("Content") or "").strip() == "":
                problem(t.path, d["_row"], "Content", "empty line")
            for item in d.get("Focus Items") or []:
                kv = key_value(item)
                path = kv[1] if kv else ""
                if "/" not in path or path.split("/")[-2] not in ("Items", "Main", "DialogItems"):
                    problem(t.path, d["_row"], "Focus Items", f"focus entry {item!r} is not key:Folder/Name")
                elif path.split("/")[-2] == "Items" and path.split("/")[-1] not in item_ids:
                    problem(t.path, d["_row"], "Focus Items", f"item picture {path!r} names no item")
        # chains: no loops
        for d in rows:
            seen, cur = [d["ID"]], d.get("Next Dialog")
            while cur and cur in by_id:
                if cur in seen:
                    problem(t.path, d["_row"], "Next Dialog", f"chain from {d['ID']} loops back to {cur}")
                    break
                seen.append(cur)
                cur = by_id[cur].get("Next Dialog")
        del ids
    tutorial_ids = {d["ID"] for d in tutorials}

    # ---------------------------------------------------------------- cross references
    def need_key(t, row, col, key):
        if key and key not in key_set:
            problem(t.path, row, col, f"string key {key!r} is missing from TEXT_ENG")

    for t, rows, cols in ((planet_t, planets, ("Name", "Description")), (souvenir_t, souvenirs, ("Name", "Description")),
                          (crystal_t, crystals, ("Name", "Description")), (equipment_t, equipment, ("Name", "Description")),
                          (powerup_t, powerups, ("Name", "Description")), (friend_t, friends, ("Name",)),
                          (prep_t, preps, ("Description",)), (ach_t, achievements, ("Completed Description", "Non Complete Description")),
                          (dispel_t, dispels, ("BonusDescription",))):
        for d in rows:
            for c in cols:
                need_key(t, d["_row"], c, d.get(c))
                if not d.get(c):
                    problem(t.path, d["_row"], c, "empty text key")
    for d in achievements:
        v = next((x["value"] for x in texts if x["key"] == d.get("Non Complete Description")), "")
        if v and "{0}" not in v:
            problem(text_t.path, 0, "value", f"{d.get('Non Complete Description')} should show the amount with {{0}}")
    for d in planets:
        for col in ("Souvenirs A", "Souvenirs B"):
            s = d.get(col)
            if s and s[0] not in souvenir_ids:
                problem(planet_t.path, d["_row"], col, f"souvenir {s[0]!r} is not in the souvenir table")
        if d.get("At Least Souvenir") not in souvenir_ids:
            problem(planet_t.path, d["_row"], "At Least Souvenir", f"souvenir {d.get('At Least Souvenir')!r} is unknown")
        if d.get("Distance") != "Any" and not is_range(d.get("Travel Time") or "") or not (d.get("Travel Time") or "").strip():
            problem(planet_t.path, d["_row"], "Travel Time", "a planet that can be drawn needs a travel time")
    for d in dandelion_rows + [p for p in preps if p.get("Type") != "Dandelion"]:
        req = d.get("Unlock Requirement")
        if req and req[0] and req[0] != "memoryAmount" and req[0] not in item_ids:
            problem(prep_t.path, d["_row"], "Unlock Requirement", f"requirement {req[0]!r} is neither memoryAmount nor an item")
    for d in harvests:
        req = d.get("Unlock Requirement")
        if req and req[0] and req[0] != "memoryAmount" and req[0] not in item_ids:
            problem(harvest_t.path, d["_row"], "Unlock Requirement", f"requirement {req[0]!r} is neither memoryAmount nor an item")

    key_memories = {d["ID"] for d in memories if d.get("Key Requirement") and d["Key Requirement"][0]}
    for d in memories:
        mid, row = d.get("ID") or "", d["_row"]
        m = re.fullmatch(r"Memory_(\d{3})", mid)
        kind = d.get("Type") or "Origin"
        if not m:
            problem(memory_t.path, row, "ID", "memory ids are Memory_ and three digits")
        else:
            n = int(m.group(1))
            want = "Origin" if n < 500 else "Dark" if n < 800 else "Earth"
            if kind != want:
                problem(memory_t.path, row, "Type", f"{mid} numbered as {want} but typed {kind}")
        planet = d.get("Planet")
        if planet and planet not in planet_ids:
            problem(memory_t.path, row, "Planet", f"planet {planet!r} is not in the planet table")
        if not planet and kind != "Earth":
            problem(memory_t.path, row, "Planet", "only Earth memories may have no planet")
        for fid, _ in d.get("Friends") or []:
            if fid != "F0" and fid not in friend_ids:
                problem(memory_t.path, row, "Friends", f"friend {fid!r} is not in the friend table")
        uk = d.get("Unlock From Key")
        if uk and uk not in key_memories:
            problem(memory_t.path, row, "Unlock From Key", f"{uk!r} is not a key memory")
        kr = d.get("Key Requirement")
        if kr and kr[0]:
            if kr[0] not in item_ids or item_ids[kr[0]].get("Type") != "Crystal":
                problem(memory_t.path, row, "Key Requirement", f"{kr[0]!r} is not a crystal")
            elif int(kr[1]) > (item_ids[kr[0]].get("Limit") or 0):
                problem(memory_t.path, row, "Key Requirement", f"costs more {kr[0]} than the player can hold")
        for k, v in d.get("Earn Requirement") or []:
            if k == "memoryAmount" and v != "all" and not is_int(v):
                problem(memory_t.path, row, "Earn Requirement", f"memoryAmount needs a number or all: {v!r}")
            elif k == "own" and v not in memory_ids:
                problem(memory_t.path, row, "Earn Requirement", f"own names an unknown memory {v!r}")
            elif k == "byTime" and v != "true":
                problem(memory_t.path, row, "Earn Requirement", "byTime must be exactly true")
            elif k not in ("memoryAmount", "own", "byTime"):
                problem(memory_t.path, row, "Earn Requirement", f"unknown earn requirement {k!r}")
        start, replay = d.get("Start Dialog ID"), d.get("Start Replay ID")
        if not start:
            problem(memory_t.path, row, "Start Dialog ID", "memory without a story")
        elif start not in all_dialog_ids:
            problem(memory_t.path, row, "Start Dialog ID", f"dialog {start!r} is in no dialog table")
        if kind == "Earth" and not replay:
            problem(memory_t.path, row, "Start Replay ID", "an Earth memory needs a replay")
        if replay and replay not in all_dialog_ids:
            problem(memory_t.path, row, "Start Replay ID", f"dialog {replay!r} is in no dialog table")
    for rarity in RARITY:
        for kind in ("Origin", "Dark", "Earth"):
            pass
    kinds_rar = {(d.get("Type"), d.get("Rarity")) for d in memories}
    for kind in MEMTYPE:
        for rarity in RARITY:
            if (kind, rarity) not in kinds_rar:
                problem(memory_t.path, 0, "Rarity", f"no {kind} memory of rarity {rarity}")
    if len(memories) < 250:
        problem(memory_t.path, 0, "ID", f"{len(memories)} memories; at least 250 expected")
    for d in dispels:
        if d.get("ID") not in key_memories:
            problem(dispel_t.path, d["_row"], "ID", f"{d.get('ID')!r} is not a key memory")
    for k in sorted(key_memories - set(dispel_ids)):
        problem(dispel_t.path, 0, "ID", f"key memory {k} has no dispel bonus row")

    groups = {d.get("Type") for d in rds}
    for d in rds:
        if d.get("Type") == "TravenTip":
            need_key(rd_t, d["_row"], "ID", d.get("ID"))
        elif d.get("ID") not in all_dialog_ids:
            problem(rd_t.path, d["_row"], "ID", f"dialog {d.get('ID')!r} is in no dialog table")
        if d.get("Type") not in ("Ilvy", "Tree", "TravenTip") and d.get("Type") not in friend_ids:
            problem(rd_t.path, d["_row"], "Type", f"group {d.get('Type')!r} is asked for by nobody")
    for d in reviews:
        if d.get("Review Dialog") not in tutorial_ids:
            problem(review_t.path, d["_row"], "Review Dialog", f"{d.get('Review Dialog')!r} is not in the tutorial table")
        if d.get("Review Next") and d.get("Review Next") not in tutorial_ids:
            problem(review_t.path, d["_row"], "Review Next", f"{d.get('Review Next')!r} is not in the tutorial table")
    if len(review_ids) < 13:
        problem(review_t.path, 0, "Review ID", f"{len(review_ids)} review entries; at least 13 expected")
    for d in login_t.rows:
        pass

    # ---------------------------------------------------------------- required ids
    lookup = {"planet": set(planet_ids), "memory": set(memory_ids), "souvenir": set(souvenir_ids), "item": set(item_ids),
              "friend": set(friend_ids), "preparation": set(prep_ids), "harvest": set(harvest_ids),
              "dispelbonus": set(dispel_ids), "loginbonus": {str(k) for k in login_days}, "puzzle": set(puzzle_ids),
              "musiccost": set(music_ids), "randomgroup": groups, "dialog": set(all_dialog_ids), "text": key_set,
              "review": set(review_ids)}
    req_path = os.path.join(root, "required-ids.txt")
    if os.path.exists(req_path):
        for n, line in enumerate(open(req_path, encoding="utf-8"), start=1):
            line = line.rstrip("\n")
            if not line or line.startswith("#"):
                continue
            table, _, ident = line.partition("\t")
            if table in ("song", "portrait", "checkpoint"):
                continue  # songs and portraits live in archives built elsewhere; checkpoints are declared here
            if table == "text" and ident.endswith("_Name") and ident[:-5] in music_ids:
                pass
            if table not in lookup:
                problem(req_path, n, 1, f"unknown table {table!r}")
            elif ident not in lookup[table]:
                problem(req_path, n, 2, f"required {table} id {ident!r} is missing")
    else:
        problem(req_path, 0, "", "file is missing")
    for line in open(req_path, encoding="utf-8") if os.path.exists(req_path) else []:
        table, _, ident = line.rstrip("\n").partition("\t")
        if table == "song":
            need_key(text_t, 0, "key", f"{ident}_Name")
    if music_ids and "Kemrit01" in music_ids:
        d = next(x for x in musics if x.get("SongID") == "Kemrit01")
        if is_int(d.get("Price") or ""):
            problem(music_t.path, d["_row"], "Price", "Kemrit01 is the free song and takes no dandelion price")


if __name__ == "__main__":
    root = sys.argv[1] if len(sys.argv) > 1 else os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
    main(root)
    for p in PROBLEMS:
        print(p)
    print(f"{len(PROBLEMS)} problem(s)")
    sys.exit(1 if PROBLEMS else 0)
