#!/usr/bin/env python3
"""Writes every content table and the English string, dialog and tutorial tables.

Deterministic: the same sources always give the same bytes. Hand-written texts live in
content/story/*.txt; the small tables are spelled out below; the memory table and the
stories of memories without a hand-written block are generated from per-planet words.

Usage: python3 content/scripts/gen_content.py   (writes content/tables and content/languages)
"""
import csv
import io
import os
import re

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLES = os.path.join(ROOT, "tables")
LANGS = os.path.join(ROOT, "languages")
STORY = os.path.join(ROOT, "story")

TEXT = {}          # string table, insertion order kept
REQUIRED = []      # (table, id) lines for required-ids.txt


def text(key, value):
    if key in TEXT and TEXT[key] != value:
        raise SystemExit(f"string key {key} written twice with different values")
    TEXT[key] = value


def write_table(path, header, rows):
    buf = io.StringIO()
    w = csv.writer(buf, lineterminator="\n", quoting=csv.QUOTE_MINIMAL)
    w.writerow(header)
    for r in rows:
        if len(r) != len(header):
            raise SystemExit(f"{path}: row {r!r} has {len(r)} cells, header {len(header)}")
        w.writerow(["" if c is None else str(c) for c in r])
    data = buf.getvalue()
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="") as f:
        f.write(data)


def require(table, ident):
    REQUIRED.append((table, ident))


# ------------------------------------------------------------------ planets and souvenirs
# id, name, distance, travel hours, element, souvenir A, souvenir B, rarity weights, appear, description
PLANETS = [
    ("Planet_01", "Pebblemoss", "Close", "0.25~0.5", "Wood", "Souvenirs_06", "Souvenirs_10", "N:70;R:24;SR:5;SSR:1", 60,
     "A soft green planet of moss and round stones, where lanterns light the paths."),
    ("Planet_02", "Tidelet", "Close", "0.5~1", "Water", "Souvenirs_01", "Souvenirs_02", "N:68;R:25;SR:6;SSR:1", 50,
     "A tiny sea that fits in a bowl of sky. Its shells hum when held."),
    ("Planet_03", "Ember Knoll", "Near", "1~2", "Fire", "Souvenirs_03", "Souvenirs_04", "N:64;R:27;SR:7;SSR:2", 40,
     "Warm hills that glow in the evening, dotted with giggling sparks."),
    ("Planet_04", "Loamstead", "Near", "1~2", "Earth", "Souvenirs_05", "Souvenirs_07", "N:64;R:27;SR:7;SSR:2", 40,
     "Deep brown fields whose soil remembers every footstep."),
    ("Planet_05", "Prism Reach", "Far", "3~5", "Color", "Souvenirs_08", "Souvenirs_09", "N:58;R:30;SR:9;SSR:3", 35,
     "A planet of shifting colour, where the light bends into rainbows."),
    ("Planet_06", "Claybell", "Far", "3~5", "Earth", "Souvenirs_11", "Souvenirs_12", "N:58;R:30;SR:9;SSR:3", 35,
     "Round clay towers ring like bells whenever it rains."),
    ("Planet_07", "Umbra", "Far", "4~6", "Dark", "Souvenirs_13", "Souvenirs_14", "N:55;R:30;SR:11;SSR:4", 20,
     "A quiet planet of long dusk, where forgotten memories rest."),
    ("Planet_08", "Glasswater", "VeryFar", "6~9", "Water", "Souvenirs_15", "Souvenirs_16", "N:50;R:32;SR:13;SSR:5", 30,
     "A mirror-still lake that covers the whole planet."),
    ("Planet_09", "Emberfall", "VeryFar", "6~9", "Fire", "Souvenirs_17", "Souvenirs_18", "N:50;R:32;SR:13;SSR:5", 30,
     "Slow rivers of warm light fall from its cliffs like waterfalls."),
    ("Planet_10", "Hush", "Near", "1.5~2.5", "None", "Souvenirs_19", "Souvenirs_20", "N:62;R:28;SR:8;SSR:2", 25,
     "A pale, silent planet where even the wind whispers."),
    ("Planet_11", "Chroma Drift", "VeryFar", "7~10", "Color", "Souvenirs_21", "Souvenirs_22", "N:48;R:32;SR:14;SSR:6", 25,
     "Ribbons of colour drift across an endless sky."),
    ("Planet_12", "Wanderstar", "Any", "8~12", "Wood", "Souvenirs_23", "Souvenirs_24", "N:45;R:33;SR:15;SSR:7", 10,
     "A planet that wanders between the others, never in the same place twice."),
]
PLANET_IDS = [p[0] for p in PLANETS]
PLANET_NAME = {p[0]: p[1] for p in PLANETS}

SOUVENIRS = {
    "Souvenirs_01": ("Humming Shell", "A spiral shell from Tidelet. Hold it to your ear and it hums back."),
    "Souvenirs_02": ("Tide Pebble", "A pebble that is always a little damp, as if the sea were still in it."),
    "Souvenirs_03": ("Giggling Spark", "A tiny spark from Ember Knoll. It tickles."),
    "Souvenirs_04": ("Warm Ash Cake", "A sweet cake baked on the warm stones of Ember Knoll."),
    "Souvenirs_05": ("Footprint Clod", "A clod of Loamstead soil that remembers whoever held it last."),
    "Souvenirs_06": ("Moss Lantern", "A little lantern of glowing moss from Pebblemoss."),
    "Souvenirs_07": ("Root Flute", "A flute carved from a root. It only plays low notes."),
    "Souvenirs_08": ("Prism Drop", "A drop of frozen rainbow from Prism Reach."),
    "Souvenirs_09": ("Colour Feather", "A feather that changes colour every time you blink."),
    "Souvenirs_10": ("Round Stone", "A perfectly round stone from Pebblemoss, smooth as an egg."),
    "Souvenirs_11": ("Clay Bell", "A small bell of Claybell clay. It rings only in the rain."),
    "Souvenirs_12": ("Rain Jar", "A jar of rain from Claybell, still softly drumming."),
    "Souvenirs_13": ("Dusk Petal", "A grey petal from Umbra that smells of evening."),
    "Souvenirs_14": ("Quiet Stone", "A stone that makes everything around it a little calmer."),
    "Souvenirs_15": ("Mirror Scale", "A scale from the Glasswater lake. You can see the sky in it."),
    "Souvenirs_16": ("Still Water", "A flask of water that never ripples."),
    "Souvenirs_17": ("Light Ember", "An ember from Emberfall that glows without burning."),
    "Souvenirs_18": ("Falling Light", "A ribbon of light caught as it fell from the cliffs."),
    "Souvenirs_19": ("Whisper Shell", "A pale shell that repeats whatever you whisper into it."),
    "Souvenirs_20": ("Hush Cotton", "A puff of cotton so soft it silences footsteps."),
    "Souvenirs_21": ("Colour Ribbon", "A ribbon of sky from Chroma Drift."),
    "Souvenirs_22": ("Drift Kite", "A kite that flies by itself, even indoors."),
    "Souvenirs_23": ("Wander Seed", "A seed from Wanderstar. It never stays where you put it."),
    "Souvenirs_24": ("Star Compass Shard", "A shard of a compass that always points somewhere new."),
}

# ------------------------------------------------------------------ items
# id, table, type, name, price, unlock, description, extra columns
CRYSTALS = [
    # id, name, price, unlock, desc, rarity effect, extra memory, extra souvenir, limit, other effects
    ("Item_01", "Glow Crystal", 120, "MemoryAmount:100", "A warm crystal. Carry it to find more memory seeds, or use it to dispel a shadow.",
     "R:10", "25%", "0", 5, "memorySeed:1.2"),
    ("Item_02", "Tide Crystal", 180, "MemoryAmount:100", "A blue crystal that draws souvenirs like the tide draws shells.",
     "R:15", "10%", "30%", 5, "souvenir:1.5"),
    ("Item_03", "Ember Crystal", 260, "MemoryAmount:100", "A red crystal. Rare memories answer its warmth.",
     "SR:10", "20%", "10%", 5, "memorySeed:1.3"),
    ("Item_04", "Dusk Crystal", 320, "MemoryAmount:100", "A violet crystal from the edge of night. It calls the rarest seeds.",
     "SSR:4", "30%", "0", 5, "memorySeed:1.5"),
    ("Item_05", "Prism Crystal", 480, "MemoryAmount:150", "A crystal of every colour at once. It brings seeds and souvenirs both.",
     "SR:15", "40%", "40%", 5, "memorySeed:1.5;souvenir:1.5"),
    ("Item_06", "Night Crystal", 600, "MemoryAmount:150", "The strongest crystal. Even the deepest shadow fades before it.",
     "SSR:8", "50%", "20%", 5, "memorySeed:2"),
]
# id, type, name, price, unlock, desc, element effect, time effect, other effects
EQUIPMENT = [
    ("Item_07", "BulbEquipment", "Moss Bulb", 60, "MemoryAmount:4", "A bulb that glows green. Wood planets show up more often.",
     "Close:Wood,20;Near:Wood,15;Far:Wood,10;VeryFar:Wood,10;Any:Wood,10", "", ""),
    ("Item_08", "BulbEquipment", "Sea Bulb", 90, "MemoryAmount:20", "A bulb full of seawater light. Water planets show up more often.",
     "Close:Water,20;Near:Water,15;Far:Water,10;VeryFar:Water,10", "", ""),
    ("Item_09", "BulbEquipment", "Ember Bulb", 60, "MemoryAmount:4", "A bulb with a spark inside. Fire planets show up more often.",
     "Near:Fire,20;VeryFar:Fire,15", "", ""),
    ("Item_10", "BulbEquipment", "Rainbow Bulb", 120, "MemoryAmount:20", "A bulb that shimmers in colours. Colour planets show up more often.",
     "Far:Color,20;VeryFar:Color,15", "", ""),
    ("Item_11", "CharmEquipment", "Friendship Charm", 150, "MemoryAmount:40", "A charm of braided thread. Friends like to come along.",
     "", "", "friend:20"),
    ("Item_12", "CharmEquipment", "Pocket Charm", 150, "MemoryAmount:40", "A charm with many little pockets for souvenirs.",
     "", "", "souvenir:1.5;extraSouvenir:0.3"),
    ("Item_13", "CharmEquipment", "Seed Charm", 180, "MemoryAmount:40", "A charm shaped like a seed. More memory seeds find their way to it.",
     "", "", "memorySeed:1.3"),
    ("Item_14", "CharmEquipment", "Quiet Charm", 200, "MemoryAmount:70", "A charm for travelling alone. No friend follows, but the travel is shorter.",
     "", "0.85", "noFriend:0"),
    ("Item_15", "CharmEquipment", "Welcome Charm", 220, "MemoryAmount:70", "A charm that makes friends feel welcome. More friends, more souvenirs.",
     "", "", "friend:30;souvenir:1.2"),
    ("Item_16", "CharmEquipment", "Comet Charm", 300, "MemoryAmount:81", "A charm with a comet's tail. Souvenirs and rare seeds both follow it.",
     "", "", "memorySeed:1.2;souvenir:1.3;extraSouvenir:0.2"),
    ("Item_17", "PlantEquipment", "Quickleaf", 100, "MemoryAmount:31", "A leaf that rustles in a hurry. Every travel is an hour shorter.",
     "", "", "reduceTime:1"),
    ("Item_18", "PlantEquipment", "Pollen Puff", 100, "MemoryAmount:31", "A puff of pollen that sticks to souvenirs.",
     "", "", "extraSouvenir:0.4"),
    ("Item_19", "PlantEquipment", "Sleepy Clover", 120, "MemoryAmount:31", "A clover that makes the trip pass like a nap.",
     "", "0.9", ""),
    ("Item_20", "PlantEquipment", "Starwillow Seed", 240, "MemoryAmount:60", "A seed from a starwillow. Every travel is a little shorter.",
     "", "0.8", ""),
    ("Item_21", "PlantEquipment", "Moonvine", 260, "MemoryAmount:32", "A vine that remembers. I look for memories we don't have yet.",
     "", "", "nonRepeatMemory:true"),
    ("Item_22", "PlantEquipment", "Echo Fern", 200, "MemoryAmount:82", "A fern that echoes. Half of the time it avoids seeds we already have.",
     "", "", "halfNonRepeatMemory:true"),
    ("Item_23", "AnimalEquipment", "Fluff", 300, "MemoryAmount:5", "A cloud lamb. Fluff travels along, and every gift makes the travels faster.",
     "", "0.95", ""),
    ("Item_24", "AnimalEquipment", "Sprig", 600, "MemoryAmount:51", "A fox who knows shortcuts. Sprig travels along and makes the trips shorter.",
     "", "0.9", ""),
    ("Item_25", "AnimalEquipment", "Nimbus", 1200, "MemoryAmount:120", "A wise owl. Nimbus knows every path between the stars.",
     "", "0.85", "memorySeed:1.1"),
]
POWERUPS = [
    ("Item_26", "Puzzle Lantern", 80, "MemoryAmount:51", "A lantern that lights up a memory puzzle and finishes it at once."),
    ("Item_27", "Star Compass", 400, "MemoryAmount:90", "A compass that points home. Keep it for the journey ahead."),
    ("Item_28", "Dream Bell", 500, "MemoryAmount:140", "A bell that rings in dreams. A keepsake of the bonsai's puzzles."),
    ("Item_29", "Heart Seed", 999, "MemoryAmount:250", "A seed that only grows where many memories are kept."),
]

# ------------------------------------------------------------------ friends
# id, name, description, wants A, wants B, gift A, gift B, gift C, stay h, cooldown h, gift bonus, stay bonus,
# reduce time, gift A F, gift B F, gift C F, reduce appear, memory amount, appear time
FRIENDS = [
    ("F1", "Tumble", "A moss sprite who delivers lost things across the planets.",
     "Souvenirs_06", "Souvenirs_10", "Dandelion:30", "Dandelion:30", "Item_01:2", 24, 2, 0.5, 0.5, 0, 0.05, 0.05, 0.15, 0, 0, 0),
    ("F2", "Wren", "A tide singer from Tidelet who sings to the sea every morning.",
     "Souvenirs_01", "Souvenirs_02", "Dandelion:40", "Dandelion:40", "Item_07:1", 12, 3, 0.5, 0.5, 0, 0.05, 0.05, 0.12, 0, 0, 0),
    ("F3", "Pip", "A giggling ember imp from Ember Knoll.",
     "Souvenirs_03", "Souvenirs_17", "Dandelion:50", "Dandelion:60", "Item_03:1", 10, 4, 0.5, 0.4, 0, 0.05, 0.06, 0.12, 0, 0, 0),
    ("F4", "Mossle", "A mole from Loamstead who can tell good soil by its smell.",
     "Souvenirs_05", "Souvenirs_07", "Dandelion:50", "Dandelion:50", "Item_17:1", 10, 4, 0.6, 0.4, 0, 0.05, 0.05, 0.12, 0, 0, 0),
    ("F5", "Dapple", "A painter from Prism Reach who paints everything, sometimes even you.",
     "Souvenirs_08", "Souvenirs_21", "Dandelion:70", "Dandelion:80", "Item_02:1", 8, 6, 0.6, 0.3, 0, 0.04, 0.05, 0.1, 0, 0, 0),
    ("F6", "Clink", "A bell keeper from Claybell who loves the sound of rain.",
     "Souvenirs_11", "Souvenirs_12", "Dandelion:70", "Dandelion:70", "Item_18:1", 8, 6, 0.6, 0.3, 0, 0.04, 0.04, 0.1, 0, 0, 0),
    ("F7", "Lumi", "A water sprite from Glasswater who counts her reflections.",
     "Souvenirs_15", "Souvenirs_22", "Dandelion:90", "Dandelion:100", "Item_04:1", 6, 8, 0.8, 0.3, 0, 0.04, 0.04, 0.1, 0, 0, 0),
    ("F8", "Hushwing", "A quiet moth from Umbra who keeps the shadows company.",
     "Souvenirs_13", "Souvenirs_19", "Dandelion:90", "Dandelion:90", "Item_05:1", 6, 8, 0.8, 0.3, 0, 0.04, 0.04, 0.1, 0, 0, 0),
    ("F9", "Barley", "A bearcat who trades dandelions for watching his little films.",
     "Video", "Video", "Dandelion:50", "Dandelion:100", "NoReturn:0", 0, 0, 0.5, 0, 0, 0.05, 0.08, 0, 0.5, 18, 6),
    ("F10", "Fluff", "A cloud lamb who travels with Ilvy. Gifts make Fluff's travels faster.",
     "Souvenirs_20", "Souvenirs_02", "Dandelion:40", "Dandelion:40", "Dandelion:100", 0, 3, 0.4, 0, 0.25, 0.05, 0.05, 0.12, 0, 0, 0),
    ("F11", "Sprig", "A fox who knows shortcuts between the planets.",
     "Souvenirs_09", "Souvenirs_23", "Dandelion:60", "Dandelion:60", "Dandelion:150", 0, 4, 0.4, 0, 0.3, 0.05, 0.05, 0.12, 0, 0, 0),
    ("F12", "Nimbus", "A wise owl who has flown every path between the stars.",
     "Souvenirs_16", "Souvenirs_24", "Dandelion:80", "Dandelion:80", "Dandelion:200", 0, 5, 0.4, 0, 0.35, 0.05, 0.05, 0.12, 0, 0, 0),
]
FRIEND_IDS = [f[0] for f in FRIENDS]
FRIEND_NAME = {f[0]: f[1] for f in FRIENDS}
PLANET_FRIENDS = {
    "Planet_01": ["F1"], "Planet_02": ["F2"], "Planet_03": ["F3"], "Planet_04": ["F4"],
    "Planet_05": ["F5"], "Planet_06": ["F6"], "Planet_07": ["F8"], "Planet_08": ["F7"],
    "Planet_09": ["F3"], "Planet_10": ["F8", "F2"], "Planet_11": ["F5", "F7"], "Planet_12": ["F1", "F4", "F6"],
}

# ------------------------------------------------------------------ memories
KEYS = {  # key memory -> (crystal cost, key it sits behind, first and last dependant numbers)
    192: ("Item_05:2", "", 193, 201),
    202: ("Item_05:3", "Memory_192", 203, 213),
    214: ("Item_06:3", "Memory_202", 215, 215),
    515: ("Item_01:1", "", 516, 544),
    545: ("Item_01:2", "Memory_515", 546, 565),
    566: ("Item_02:2", "Memory_545", 567, 584),
    585: ("Item_02:3", "Memory_566", 586, 596),
    597: ("Item_03:3", "Memory_585", 598, 607),
    608: ("Item_03:4", "Memory_597", 609, 626),
    627: ("Item_04:4", "Memory_608", 628, 640),
    641: ("Item_04:5", "Memory_627", 642, 658),
    659: ("Item_06:4", "Memory_641", 660, 686),
}
# Origin numbers per planet (Planet_07 holds every dark memory)
ORIGIN_PLANETS = [
    ("Planet_01", 1, 50), ("Planet_02", 51, 70), ("Planet_03", 71, 90), ("Planet_04", 91, 110),
    ("Planet_05", 111, 130), ("Planet_06", 131, 150),
]
# from 151 on the planets take turns, so every far planet has free memories and some behind keys
LATE_PLANETS = ["Planet_08", "Planet_09", "Planet_10", "Planet_11", "Planet_12"]
RARITY_OF = {"N": 0, "R": 1, "SR": 2, "SSR": 3}
REFUND = {"N": 15, "R": 30, "SR": 150, "SSR": 500}
FIXED_RARITY = {34: "N", 49: "R", 31: "R", 192: "SR", 202: "SR", 214: "SSR", 515: "SR", 545: "SR", 566: "SR",
                585: "SR", 597: "SSR", 608: "SR", 627: "SR", 641: "SSR", 659: "SSR", 829: "SSR"}


def rarity_for(n):
    if n in FIXED_RARITY:
        return FIXED_RARITY[n]
    k = (n * 7 + 3) % 20
    if k < 11:
        return "N"
    if k < 16:
        return "R"
    if k < 19:
        return "SR"
    return "SSR"


EARTH_EARN = {}
for n in range(801, 813):
    EARTH_EARN[n] = "byTime:true"
for n, amount in zip(range(813, 819), (60, 90, 120, 150, 200, 250)):
    EARTH_EARN[n] = f"memoryAmount:{amount}"
for n, owned in zip(range(819, 825), ("Memory_545", "Memory_585", "Memory_608", "Memory_641", "Memory_659", "Memory_202")):
    EARTH_EARN[n] = f"own:{owned}"
EARTH_EARN[825] = "memoryAmount:300"
EARTH_EARN[826] = "memoryAmount:340"
EARTH_EARN[827] = "memoryAmount:380;own:Memory_826"
EARTH_EARN[828] = "memoryAmount:400;own:Memory_827"
EARTH_EARN[829] = "memoryAmount:all"
ORIGIN_EARN = {31: "memoryAmount:35", 50: "memoryAmount:10", 120: "memoryAmount:45", 160: "own:Memory_214"}

# words for generated memory titles and stories, per planet
PLANET_WORDS = {
    "Planet_01": (["Moss Path", "Pebble Bridge", "Lantern Post", "Fern Hollow", "Dew Cup", "Stone Circle", "Green Stair", "Snail Trail"],
                  "on the mossy paths of Pebblemoss"),
    "Planet_02": (["Shell Beach", "Tide Pool", "Wave Rock", "Salt Dune", "Sea Glass", "Little Harbour", "Foam Garden", "Gull Rock"],
                  "by the small sea of Tidelet"),
    "Planet_03": (["Spark Meadow", "Warm Stone", "Ember Kite", "Glow Hill", "Ash Garden", "Red Lantern", "Cinder Path", "Sunset Cave"],
                  "on the warm hills of Ember Knoll"),
    "Planet_04": (["Furrow Field", "Root Cellar", "Mud Puddle", "Potato Row", "Footstep Lane", "Barn Door", "Old Fence", "Deep Well"],
                  "in the brown fields of Loamstead"),
    "Planet_05": (["Rainbow Stair", "Prism Lake", "Painted Sky", "Colour Fountain", "Bright Arch", "Glass Kite", "Hue Garden", "Light Maze"],
                  "under the shifting colours of Prism Reach"),
    "Planet_06": (["Bell Tower", "Clay Cup", "Rain Drum", "Wet Roof", "Ringing Street", "Puddle Square", "Kiln Fire", "Umbrella Row"],
                  "among the ringing towers of Claybell"),
    "Planet_08": (["Mirror Lake", "Still Pier", "Reflection Pool", "Reed Bed", "Silver Boat", "Calm Shore", "Blue Lagoon", "Moon Ripple"],
                  "on the mirror lake of Glasswater"),
    "Planet_09": (["Light Falls", "Glow River", "Warm Cliff", "Amber Pool", "Star Basin", "Ember Bridge", "Misty Ledge", "Sun Terrace"],
                  "beneath the light falls of Emberfall"),
    "Planet_10": (["Pale Field", "Silent Bell", "Snowy Lane", "Whisper Wood", "Empty Road", "Hush Garden", "Quiet Chapel", "Cotton Cloud"],
                  "in the silence of Hush"),
    "Planet_11": (["Ribbon Sky", "Colour Kite", "Drift Cloud", "Lantern Tree", "Wind Tower", "Sky Ribbon", "Bright Drift", "Hue Island"],
                  "in the drifting sky of Chroma Drift"),
    "Planet_12": (["Wandering Door", "Star Field", "Far Meadow", "Comet Hill", "Traveller's Rest", "Lost Road", "Horizon Gate", "Open Gate"],
                  "on the wandering planet Wanderstar"),
    "Planet_07": (["Letterbox", "Empty Chair", "Closed Door", "Old Bandstand", "Promise Tree", "Dim Window", "Lonely Road", "Cold Teacup",
                   "Night Platform", "Silent Station", "Photo Booth", "Last Lamp"],
                  "in the long dusk of Umbra"),
}
ADJECTIVES = ["Morning", "Little", "Gentle", "Hidden", "Bright", "Sleepy", "Faraway", "Golden", "Secret", "Kind", "Shining",
              "Quiet", "Singing", "Lost", "Happy", "Evening", "Rainy", "Starlit", "Shy", "Old"]
DARK_ADJECTIVES = ["Forgotten", "Lonely", "Grey", "Unspoken", "Faded", "Distant", "Heavy", "Hollow", "Tired", "Waiting"]
SCENES = [
    "Someone shares an apple with a stranger at the {noun} {place}, and the stranger smiles for the first time that day.",
    "A small creature keeps watch over the {noun} {place}, checking on it every evening.",
    "Two friends race to the {noun} {place} and both pretend the other one won.",
    "A traveller rests by the {noun} {place} and writes a letter home.",
    "A child finds the {noun} {place} and tells everyone, very seriously, that it is hers now.",
    "An old creature hums by the {noun} {place}, remembering a song from long ago.",
    "Someone leaves a gift at the {noun} {place} without signing their name.",
    "A family watches the sky from the {noun} {place} until the first star comes out.",
]
DARK_SCENES = [
    "Someone waited all evening by the {noun} {place}, and nobody came.",
    "A promise was made at the {noun} {place}, and then slowly forgotten.",
    "The {noun} {place} was left behind when everyone moved away.",
    "Somebody meant to say thank you at the {noun} {place}, and never did.",
    "A song that used to play by the {noun} {place} stopped halfway and never started again.",
]
REACTIONS = {
    "N": ["What a kind little moment.", "I'm glad someone remembered this.", "It feels like a warm cup of tea.",
          "Let's keep it safe on the Tree."],
    "R": ["This one sparkles a little. I like it.", "Some memories are worth travelling far for.",
          "The Tree will be happy to have this one."],
    "SR": ["Oh! This memory is shining!", "It's rare to find a moment this bright."],
    "SSR": ["This memory is glowing like a star. The Tree is humming!"],
}
DARK_REACTIONS = ["It's heavy... but it's not bad. Just tired.", "Let's let it rest on the Tree.",
                  "Someone will remember it kindly now.", "Even a sad memory deserves a home."]


def memory_rows():
    rows = []
    for planet, lo, hi in ORIGIN_PLANETS:
        for n in range(lo, hi + 1):
            rows.append((n, planet, "Origin"))
    for n in range(151, 216):
        rows.append((n, LATE_PLANETS[n % len(LATE_PLANETS)], "Origin"))
    for n in range(501, 687):
        rows.append((n, "Planet_07", "Dark"))
    for n in range(801, 830):
        rows.append((n, "", "Earth"))
    rows.sort(key=lambda r: r[0])
    return rows


def dependant_key(n):
    for key, (_, _, lo, hi) in KEYS.items():
        if lo <= n <= hi:
            return f"Memory_{key:03d}"
    return ""


def friends_cell(planet, rarity):
    if not planet:
        return ""
    friends = PLANET_FRIENDS[planet]
    each = {"N": 6, "R": 8, "SR": 12, "SSR": 16}[rarity]
    return ";".join(["F0:80"] + [f"{f}:{each}" for f in friends])


# ------------------------------------------------------------------ story sources
LINE_RE = re.compile(r"^(?P<who>[A-Za-z0-9]+)(?:/(?P<mood>[a-z]+))?:\s*(?P<text>.*)$")
SPEAKERS = {"I": ("Ilvy", "L"), "T": ("Memory Tree", "R"), "C": ("Crystal Tree", "R"), "N": ("", "L"),
            "Gardener": ("Gardener", "R"), "Child": ("Child", "R")}
PORTRAITS_USED = set()


def read_chains(path):
    chains = {}
    order = []
    cur = None
    with open(path, encoding="utf-8") as f:
        for raw in f:
            line = raw.rstrip("\n")
            if not line.strip() or line.startswith("#"):
                continue
            if line.startswith("== "):
                parts = line[3:].split(" ", 1)
                ident = parts[0]
                opts = parts[1] if len(parts) > 1 else ""
                title = ""
                m = re.search(r"title=(.*)$", opts)
                if m:
                    title = m.group(1).strip()
                m = re.search(r"lines=(\S+)", opts)
                lines_as = m.group(1) if m else f"{ident}_D"
                cur = {"id": ident, "localized": opts.strip().startswith("@"), "title": title, "lines": [], "lines_as": lines_as,
                       "whole": bool(re.search(r"(^|\s)whole(\s|$)", opts))}
                if ident in chains:
                    raise SystemExit(f"{path}: chain {ident} twice")
                chains[ident] = cur
                order.append(ident)
                continue
            m = LINE_RE.match(line)
            if not m or cur is None:
                raise SystemExit(f"{path}: bad line {line!r}")
            body = m.group("text")
            attrs = {}
            if " || " in body:
                body, tail = body.split(" || ", 1)
                for tok in tail.split():
                    k, v = tok.split("=", 1)
                    attrs.setdefault(k, []).append(v)
            cur["lines"].append((m.group("who"), m.group("mood") or "", body.strip(), attrs))
    return chains, order


def speaker_of(who):
    if who in SPEAKERS:
        return SPEAKERS[who]
    if who in FRIEND_NAME:
        return FRIEND_NAME[who], "R"
    raise SystemExit(f"unknown speaker {who}")


def portrait_of(who, mood):
    if who == "I":
        name = "Ilvy_" + ({"": "Normal"}.get(mood, mood.capitalize()))
    elif who == "T":
        name = "Tree_01"
    elif who == "C":
        name = "CrystalTree_01"
    elif who in FRIEND_NAME:
        name = f"{who}_01"
    elif who in ("Gardener", "Child"):
        name = f"{who}_01"
    else:
        return ""
    PORTRAITS_USED.add(name)
    return name


def chain_rows(chain, tutorial):
    """Rows of one chain: the first line fades each speaker's portrait in on its side."""
    rows = []
    ident = chain["id"]
    lines = chain["lines"]
    shown = {"L": "", "R": ""}
    if chain.get("whole") and len(lines) != 1:
        raise SystemExit(f"chain {ident} is marked whole but has {len(lines)} lines")
    for i, (who, mood, body, attrs) in enumerate(lines):
        prefix = chain.get("lines_as", f"{ident}_D")
        line_id = ident if chain.get("whole") else f"{prefix}_{i + 1:02d}"
        next_id = f"{prefix}_{i + 2:02d}" if i + 1 < len(lines) else ""
        name, side = speaker_of(who)
        speaker = f"{name}:{side}" if name else ""
        left = right = ""
        portrait = portrait_of(who, mood)
        if portrait:
            effect = "FadeIn" if shown[side] == "" else "None"
            cell = f"{portrait}:{effect}"
            shown[side] = portrait
            if side == "L":
                left = cell
            else:
                right = cell
        if chain["localized"]:
            content = f"{line_id}_Text"
            text(content, body)
            localized = "true"
        else:
            content = body
            localized = "false"
        bgm = ";".join(attrs.get("bgm", []))
        focus = ";".join(f"icon:{p}" for p in attrs.get("focus", []))
        row = [line_id, next_id, speaker, content, bgm, "", left, right, localized, focus]
        if tutorial:
            row.append(line_id if who == "I" else "")
        rows.append(row)
    return rows


# ------------------------------------------------------------------ main
def main():
    # planets
    rows = []
    for pid, name, dist, hours, elem, sa, sb, rar, appear, desc in PLANETS:
        text(f"{pid}_Name", name)
        text(f"{pid}_Desc", desc)
        rows.append([pid, f"{pid}_Name", f"{pid}_Desc", dist, hours, elem, f"{sa}:3", f"{sb}:2", rar, sa, appear])
    write_table(os.path.join(TABLES, "csvPlanet.csv"),
                ["ID", "Name", "Description", "Distance", "Travel Time", "Element", "Souvenirs A", "Souvenirs B",
                 "Memory Rarity", "At Least Souvenir", "Appear Weighting"], rows)

    # souvenirs
    rows = []
    for sid in sorted(SOUVENIRS):
        name, desc = SOUVENIRS[sid]
        text(f"{sid}_Name", name)
        text(f"{sid}_Desc", desc)
        rows.append([sid, f"{sid}_Name", f"{sid}_Desc", 99])
    write_table(os.path.join(TABLES, "csvSouvenir.csv"), ["ID", "Name", "Description", "Limit"], rows)

    # crystals, equipment, power-ups
    rows = []
    for iid, name, price, unlock, desc, rar, xm, xs, limit, other in CRYSTALS:
        text(f"{iid}_Name", name)
        text(f"{iid}_Desc", desc)
        rows.append([iid, "Crystal", f"{iid}_Name", price, f"{iid}_Desc", unlock, rar, xm, xs, limit, other])
    write_table(os.path.join(TABLES, "csvCrystal.csv"),
                ["ID", "Type", "Name", "Price", "Description", "Unlock Requirement", "Rarity Effect", "Extra Memory",
                 "Extra Souvenir", "Limit", "Other Effects"], rows)
    rows = []
    for iid, kind, name, price, unlock, desc, elem, time, other in EQUIPMENT:
        text(f"{iid}_Name", name)
        text(f"{iid}_Desc", desc)
        rows.append([iid, kind, f"{iid}_Name", price, f"{iid}_Desc", unlock, elem, time, other])
    write_table(os.path.join(TABLES, "csvEquipment.csv"),
                ["ID", "Type", "Name", "Price", "Description", "Unlock Requirement", "Element Effect", "Time Effect",
                 "Other Effects"], rows)
    rows = []
    for iid, name, price, unlock, desc in POWERUPS:
        text(f"{iid}_Name", name)
        text(f"{iid}_Desc", desc)
        rows.append([iid, "PowerUp", f"{iid}_Name", price, f"{iid}_Desc", unlock, ""])
    write_table(os.path.join(TABLES, "csvPowerUp.csv"),
                ["ID", "Type", "Name", "Price", "Description", "Unlock Requirement", "Effect"], rows)

    # preparation
    dandelion_options = [
        # id, description, unlock, distance, memories, souvenirs, time multiply, price
        ("DandelionSlot_01", "A small handful of dandelions. Enough for the close planets.", "",
         "Close", "0:5;1:70;2:25", "0:25;1:55;2:20", 1, 10),
        ("DandelionSlot_02", "A good handful. It carries me to the near planets.", "memoryAmount:7",
         "Near", "1:60;2:30;3:10", "0:20;1:55;2:25", 1, 40),
        ("DandelionSlot_03", "A big handful. It reaches the far planets, where rarer seeds hide.", "memoryAmount:15",
         "Far", "1:50;2:35;3:15", "0:15;1:50;2:35", 1, 120),
        ("DandelionSlot_04", "A double handful. Far planets, twice as long, twice the seeds.", "memoryAmount:30",
         "Far", "2:50;3:35;4:15", "1:50;2:35;3:15", 2, 300),
        ("DandelionSlot_05", "An armful of dandelions. It reaches the very far planets.", "memoryAmount:50",
         "VeryFar", "2:40;3:40;4:20", "1:40;2:40;3:20", 2, 600),
        ("DandelionSlot_06", "The biggest bunch of all. It finds the wandering planet.", "memoryAmount:80",
         "Any", "3:40;4:40;5:20", "2:40;3:40;4:20", 3, 1200),
    ]
    rows = []
    for pid, desc, unlock, dist, mem, souv, tm, price in dandelion_options:
        text(f"{pid}_Desc", desc)
        rows.append([pid, f"{pid}_Desc", unlock, "Dandelion", dist, mem, souv, tm, price])
    for pid, desc, unlock, kind in [
        ("CrystalSlot_01", "Carry one crystal on the travel.", "", "Crystal"),
        ("EquipmentSlot_01", "The first equipment slot.", "memoryAmount:4", "Equipment"),
        ("EquipmentSlot_02", "The second equipment slot.", "memoryAmount:20", "Equipment"),
        ("EquipmentSlot_03", "The third equipment slot.", "memoryAmount:40", "Equipment"),
    ]:
        text(f"{pid}_Desc", desc)
        rows.append([pid, f"{pid}_Desc", unlock, kind, "Close", "", "", 0, 0])
    write_table(os.path.join(TABLES, "csvPreparation.csv"),
                ["ID", "Description", "Unlock Requirement", "Type", "Distance", "Number of Memory", "Number of Souvenir",
                 "Time Multiply", "Require Amount"], rows)

    # harvest
    write_table(os.path.join(TABLES, "csvHarvest.csv"), ["ID", "Time used", "Unlock Requirement"], [
        ["BigDandelion_01", "1:5;30:20;120:60", ""],
        ["BigDandelion_02", "20:10;60:30;180:80", "memoryAmount:3"],
        ["BigDandelion_03", "30:15;90:45;240:100", "memoryAmount:10"],
        ["BigDandelion_04", "45:20;120:60;360:150", "memoryAmount:25"],
        ["BigDandelion_05", "60:30;180:90;480:220", "memoryAmount:60"],
    ])

    # achievements: one per objective kind, four stages
    ach = [
        ("SouvenirAmount", [10, 50, 150, 400], "Souvenirs received: {0}", "Every souvenir has found a shelf."),
        ("DandelionConsumed", [500, 3000, 15000, 60000], "Dandelions spent: {0}", "A whole meadow of dandelions, well spent."),
        ("DandelionHarvest", [300, 2000, 10000, 50000], "Dandelions harvested: {0}", "The patch has never been so loved."),
        ("TravelAmount", [5, 30, 100, 300], "Travels made: {0}", "The portal knows your footsteps by heart."),
        ("VisitorCame", [3, 20, 60, 150], "Friends welcomed: {0}", "The island is never lonely now."),
        ("MemoryAmount", [10, 50, 150, 400], "Memories collected: {0}", "The Tree is full of memories."),
        ("PlanetVisited", [2, 5, 8, 11], "Planets visited: {0}", "Every planet has seen Ilvy's smile."),
        ("PuzzleCount", [1, 10, 30, 80], "Memory puzzles finished: {0}", "No picture stays scrambled for long."),
        ("KindOfSouvenir", [3, 8, 15, 24], "Kinds of souvenirs found: {0}", "A souvenir from everywhere."),
        ("DispelCount", [1, 3, 6, 12], "Shadows dispelled: {0}", "Not a single shadow left."),
        ("KindOfVisitor", [2, 4, 6, 8], "Different friends met: {0}", "Everyone has visited at least once."),
    ]
    rewards = [50, 150, 400, 1000]
    rows = []
    for i, (obj, stages, desc, done) in enumerate(ach, 1):
        aid = f"Achievement_{i:02d}"
        text(f"{aid}_Desc", desc)
        text(f"{aid}_Done", done)
        row = [aid, f"{aid}_Done", f"{aid}_Desc"]
        for s, r in zip(stages, rewards):
            row += [f"{obj}:{s}", f"dandelion:{r}"]
        rows.append(row)
    write_table(os.path.join(TABLES, "csvAchievement.csv"),
                ["ID", "Completed Description", "Non Complete Description", "Stage1 Requirement", "Stage1 Reward",
                 "Stage2 Requirement", "Stage2 Reward", "Stage3 Requirement", "Stage3 Reward", "Stage4 Requirement",
                 "Stage4 Reward"], rows)

    # friends
    rows = []
    for f in FRIENDS:
        fid, name, desc = f[0], f[1], f[2]
        text(f"{fid}_Name", name)
        text(f"{fid}_Desc", desc)
        rows.append([fid, f"{fid}_Name"] + list(f[3:]))
    write_table(os.path.join(TABLES, "csvFriend.csv"),
                ["ID", "Name", "Souvenir Receive A", "Souvenir Receive B", "Gift Return A", "Gift Return B",
                 "Gift Return C", "Stay Time Hours", "Gift Cooldown", "100%F Gift", "100%F StayTime",
                 "100%F ReduceTimeEffect", "Gift A F", "Gift B F", "Gift C F", "100%F ReduceAppearTime",
                 "MemoryAmount", "Appear Time"], rows)

    # light speed
    write_table(os.path.join(TABLES, "csvLightSpeedTravel.csv"), ["TimeLeft min", "Dandelion Needed / min"], [
        ["0~30", 1], ["30~120", 0.6], ["120~480", 0.35], ["480~1440", 0.2], ["1440~", 0.1]])

    # dispel bonuses for every key memory
    bonuses = [
        ("Memory_214", "HarvestBonus:20", "Every harvest gives 20 more dandelions."),
        ("Memory_515", "HarvestSpeedReduce:0.1", "Dandelions grow 10% faster."),
        ("Memory_659", "LightSpeedTravel:2", "Two more light-speed returns."),
        ("Memory_545", "FriendCooldownReduce:0.1", "Friends are ready for gifts 10% sooner."),
        ("Memory_641", "HarvestSpeedReduce:0.1", "Dandelions grow another 10% faster."),
        ("Memory_627", "HarvestBonus:10", "Every harvest gives 10 more dandelions."),
        ("Memory_608", "FriendCooldownReduce:0.1", "Friends are ready for gifts another 10% sooner."),
        ("Memory_585", "LightSpeedTravel:1", "One more light-speed return."),
        ("Memory_202", "HarvestBonus:15", "Every harvest gives 15 more dandelions."),
        ("Memory_192", "HarvestSpeedReduce:0.05", "Dandelions grow 5% faster."),
        ("Memory_597", "FriendCooldownReduce:0.15", "Friends are ready for gifts 15% sooner."),
        ("Memory_566", "HarvestBonus:10", "Every harvest gives 10 more dandelions."),
    ]
    rows = []
    for mid, bonus, desc in bonuses:
        key = f"DispelBonus_{mid[7:]}"
        text(key, desc)
        rows.append([mid, key, bonus])
    write_table(os.path.join(TABLES, "csvDispelBonus.csv"), ["ID", "BonusDescription", "Bonus"], rows)

    # memory puzzle, one row per rarity
    write_table(os.path.join(TABLES, "csvMemoryPuzzle.csv"),
                ["Memory Rarity", "Size", "Turn", "Seconds", "Reward", "Video Add Seconds", "Video Add Turn", "Skip Item"], [
        ["N", 3, 20, 60, "dandelion:30", 20, 5, "Item_26:1"],
        ["R", 4, 35, 90, "dandelion:60", 30, 8, "Item_26:1"],
        ["SR", 5, 55, 150, "dandelion:150", 40, 12, "Item_26:2"],
        ["SSR", 6, 80, 240, "dandelion:400", 60, 15, "Item_26:3"],
    ])

    # login bonus, seven days
    write_table(os.path.join(TABLES, "csvLoginBonus.csv"), ["day", "reward"], [
        [1, "dandelion:50"], [2, "dandelion:80"], [3, "item:Item_01"], [4, "dandelion:120"],
        [5, "dandelion:150"], [6, "item:Item_02"], [7, "dandelion:300"]])

    # song prices: "Free" is no dandelion price; Brinel03 has no row at all
    songs = [("Kemrit01", "Free", 1, 0), ("Kemrit02", 100, 2, 0), ("Kemrit03", 150, 3, 0), ("Kemrit04", 200, 4, 0.25),
             ("Imbrel01", "Free", 5, 0), ("Imbrel02", 150, 6, 0), ("Imbrel03", 250, 7, 0),
             ("Vesk01", 120, 8, 0), ("Vesk02", 200, 9, 0.1), ("Vesk03", 300, 10, 0),
             ("Talvik01", 150, 11, 0), ("Talvik02", 250, 12, 0), ("Talvik03", 400, 13, 0.5),
             ("Brinel01", 200, 14, 0), ("Brinel02", 350, 15, 0)]
    write_table(os.path.join(TABLES, "csvMusicCost.csv"), ["SongID", "Price", "Sorting", "Discount"],
                [list(s) for s in songs])
    song_titles = {
        "Kemrit01": "Dandelion Morning", "Kemrit02": "Portal Lullaby", "Kemrit03": "Moss Lantern Waltz",
        "Kemrit04": "Tidelet Skip", "Imbrel01": "Glass Leaves", "Imbrel02": "Ember Hills", "Imbrel03": "Loamstead Stomp",
        "Vesk01": "Prism Rain", "Vesk02": "Claybell Chimes", "Vesk03": "Umbra Nocturne",
        "Talvik01": "Mirror Lake", "Talvik02": "Light Falls", "Talvik03": "Hush, Little Star",
        "Brinel01": "Ribbon Sky", "Brinel02": "Wanderstar", "Brinel03": "The Gardener's Song",
    }
    for sid, title in song_titles.items():
        text(f"{sid}_Name", title)
        require("song", sid)

    # story sources
    tut_chains, tut_order = read_chains(os.path.join(STORY, "tutorial.txt"))
    story_chains, story_order = read_chains(os.path.join(STORY, "story.txt"))

    # memories
    mem_rows = []
    generated = {}
    for n, planet, kind in memory_rows():
        mid = f"Memory_{n:03d}"
        rarity = rarity_for(n)
        key_cost, key_behind = "", ""
        if n in KEYS:
            key_cost, key_behind = KEYS[n][0], KEYS[n][1]
        unlock = key_behind or dependant_key(n)
        earn = EARTH_EARN.get(n, "") if kind == "Earth" else ORIGIN_EARN.get(n, "")
        chain_id = f"MEM{n:03d}"
        start = f"{chain_id}_D_01"
        replay = f"{chain_id}_RE_D_01" if kind == "Earth" else ""
        if chain_id in story_chains:
            title = story_chains[chain_id]["title"]
        else:
            title, chain = generated_memory(n, planet, kind, rarity)
            generated[chain_id] = chain
        if kind == "Earth" and f"{chain_id}_RE" not in story_chains:
            raise SystemExit(f"Earth memory {mid} has no replay block")
        text(f"{mid}_Name", title)
        mem_rows.append([mid, planet, rarity, kind, REFUND[rarity], friends_cell(planet, rarity), "", unlock, earn,
                         key_cost, start, replay, "true" if n == 829 else "false"])
    write_table(os.path.join(TABLES, "csvMemory.csv"),
                ["ID", "Planet", "Rarity", "Type", "Refund", "Friends", "Costume", "Unlock From Key", "Earn Requirement",
                 "Key Requirement", "Start Dialog ID", "Start Replay ID", "Is Ending"], mem_rows)

    # random dialogs
    rd = []
    ilvy = [("memoryCount:0~20", ""), ("memoryCount:0~40", ""), ("memoryCount:5~", ""), ("memoryID:515~515", ""),
            ("memoryCount:30~", ""), ("item:Item_23", ""), ("memoryID:801~829", ""), ("memoryCount:100~", ""),
            ("memoryCount:23~", ""), ("afterEnding:true", ""), ("afterEnding:true", "")]
    for i, (show, remove) in enumerate(ilvy, 1):
        rd.append([f"RD_ILVY_{i:02d}_D_01", show, remove or ("afterEnding:true" if i <= 9 else ""), "Ilvy"])
    tree = [("memoryCount:1~", ""), ("memoryID:515~686", ""), ("memoryCount:60~", ""), ("memoryCount:1~200", ""),
            ("memoryID:545~686", ""), ("memoryID:801~829", "")]
    for i, (show, remove) in enumerate(tree, 1):
        rd.append([f"RD_TREE_{i:02d}_D_01", show, remove, "Tree"])
    for fid in FRIEND_IDS:
        rd.append([f"RD_{fid}_01_D_01", "", "", fid])
        rd.append([f"RD_{fid}_02_D_01", "memoryCount:20~", "", fid])
    tips = [
        ("TravenTip_01", "", "Far planets take longer, but rarer memories hide there."),
        ("TravenTip_02", "", "A crystal on a travel helps me bring back more seeds."),
        ("TravenTip_03", "memoryCount:4~", "Bulbs make planets of their element show up more often."),
        ("TravenTip_04", "memoryCount:20~", "Charms bring friends along, or extra souvenirs."),
        ("TravenTip_05", "memoryCount:31~", "Plants shorten the travel or help with souvenirs."),
        ("TravenTip_06", "item:Item_23/Item_24/Item_25", "Companion animals travel faster the better friends you are."),
        ("TravenTip_07", "memoryCount:2~4", "Dark planets give dark memories. Bring a crystal to chase the shadows away."),
        ("TravenTip_08", "memoryCount:80~", "The biggest handful finds the wandering planet."),
    ]
    for key, show, tip in tips:
        text(key, tip)
        rd.append([key, show, "", "TravenTip"])
    write_table(os.path.join(TABLES, "csvRandomDialog.csv"), ["ID", "Show", "Remove", "Type"], rd)

    # tutorial review entries
    review = [
        ("Review_01", ["T054"], "001-1"), ("Review_02", ["T001"], "003"), ("Review_03", ["T053"], "007"),
        ("Review_04", ["T003", "T004", "T005"], "016"), ("Review_05", ["T006", "T007", "T008"], "023"),
        ("Review_06", ["T055", "T056"], "MemCount2"), ("Review_07", ["T010", "T011", "T012", "T013"], "MemCount3B"),
        ("Review_08", ["T014", "T015"], "MemCount4"), ("Review_09", ["T016", "T017", "T018"], "MemCount5"),
        ("Review_10", ["T009"], "MemCount7"), ("Review_11", ["T076", "T077", "T078", "T079", "T080", "T083"], "MemCount12"),
        ("Review_12", ["T075"], "MemCount25"), ("Review_13", ["T084", "T085"], "MemCount23"),
        ("Review_14", ["T029", "T030", "T031"], "MemCount40"), ("Review_15", ["T036", "T037"], "MemCount55"),
        ("Review_16", ["T072", "T073", "T074"], "Purchase_Item_23"),
    ]
    rows = []
    for rid, chain_ids, checkpoint in review:
        lines = []
        for ci, cid in enumerate(chain_ids):
            n_lines = len(tut_chains[cid]["lines"])
            for li in range(n_lines):
                last_of_chain = li == n_lines - 1
                trans = "FadeWhite" if last_of_chain and ci < len(chain_ids) - 1 else "None"
                lines.append((f"{cid}_D_{li + 1:02d}", trans))
        for i, (lid, trans) in enumerate(lines):
            nxt = lines[i + 1][0] if i + 1 < len(lines) else ""
            rows.append([rid, lid, nxt, trans, checkpoint if i == 0 else ""])
        require("review", rid)
    write_table(os.path.join(TABLES, "csvReviewTutorial.csv"),
                ["Review ID", "Review Dialog", "Review Next", "Transition", "Unlock By Checkpoint"], rows)

    # dialog and tutorial tables
    header = ["ID", "Next Dialog", "Speaker", "Content", "BGM", "CG", "Position Left", "Position Right", "localized",
              "Focus Items"]
    rows = []
    for cid in tut_order:
        rows += chain_rows(tut_chains[cid], tutorial=True)
    write_table(os.path.join(LANGS, "Tutorial_ENG.csv"), header + ["cv"], rows)
    rows = []
    for cid in story_order:
        rows += chain_rows(story_chains[cid], tutorial=False)
    for cid in sorted(generated):
        rows += chain_rows(generated[cid], tutorial=False)
    write_table(os.path.join(LANGS, "Dialog_ENG.csv"), header, rows)

    ui_texts()
    feature_texts()
    write_table(os.path.join(LANGS, "TEXT_ENG.csv"), ["key", "value"], [[k, v] for k, v in TEXT.items()])
    write_required()


def generated_memory(n, planet, kind, rarity):
    nouns, place = PLANET_WORDS[planet]
    if kind == "Dark":
        adj = DARK_ADJECTIVES[(n * 3) % len(DARK_ADJECTIVES)]
        noun = nouns[(n // len(DARK_ADJECTIVES)) % len(nouns)]
        scene = DARK_SCENES[n % len(DARK_SCENES)]
        reaction = DARK_REACTIONS[(n // 5) % len(DARK_REACTIONS)]
        mood = "sad" if n % 2 else "worried"
    else:
        adj = ADJECTIVES[(n * 7) % len(ADJECTIVES)]
        noun = nouns[(n // 3) % len(nouns)]
        scene = SCENES[(n * 5) % len(SCENES)]
        pool = REACTIONS[rarity]
        reaction = pool[n % len(pool)]
        mood = "surprised" if rarity in ("SR", "SSR") else "smile"
    title = f"The {adj} {noun}"
    lines = [("N", "", scene.format(noun=noun.lower(), place=place), {}),
             ("I", mood, reaction, {})]
    if dependant_key(n):
        lines.append(("I", "", "It was hidden behind a shadow until we dispelled it.", {}))
    return title, {"id": f"MEM{n:03d}", "localized": False, "title": title, "lines": lines}


def ui_texts():
    pairs = [
        # common buttons and words
        ("Orvanta", "Orvanta"), ("OK", "OK"), ("Cancel", "Cancel"), ("Confirm", "Confirm"), ("Back", "Back"),
        ("Back_Desc", "Return to the island."), ("Receive", "Receive"), ("Give", "Give"), ("Owned", "Owned"),
        ("Owned_Text", "Owned"), ("Alright", "Sure!"), ("NextTime", "Next time"), ("NoThx", "No, thanks"),
        ("WatchADs", "Watch"), ("Watch", "Watch"), ("Play", "Play"), ("Pause", "Pause"), ("Unlock", "Unlock"),
        ("Unlocked", "Unlocked"), ("Selected", "Selected"), ("Unset", "Not selected"), ("Nothing", "Nothing"),
        ("Submit", "Submit"), ("Received", "Received"), ("Receivable", "Collect"), ("Recent", "Recent"),
        ("Ago", "ago"), ("Day", " d "), ("Hour", " h "), ("Minute", " min "), ("Second", " s"), ("Wait", "Back in"),
        ("LockedDandelion", "??"), ("Total_Collected", "Total: {0}"),
        # start-up and errors
        ("GoingWorld", "Walking to the island..."), ("GoingTree", "Climbing the Memory Tree..."),
        ("GoingToMusic", "Tuning the bonsai..."), ("SendReportThroughEmail", "Send report"),
        ("SomeShitHappened", "Something went wrong while the island was waking up. Would you send us a report?"),
        ("ExitGamePrompt", "Leave the island for now?"),
        ("FirstTimeAskForNotification", "May Ilvy let you know when she comes home from a travel?"),
        ("Push_1_Text", "Ilvy is back from her travel! Come and see what she found."),
        ("Push_3_Text", "The dandelions have grown. Ilvy misses you!"),
        # downloads
        ("Download", "Download"), ("Redownload", "Try again"), ("Downloading", "Downloading"),
        ("Extracting", "Unpacking..."), ("WaitingToDownload", "Waiting..."), ("Download_InProgress", "Downloading {0}"),
        ("Download_Succeed", "Download finished!"), ("Download_Warning", "This needs a download. Download it now?"),
        ("Download_Warning2", "The voice pack needs a download. Download it now?"),
        ("Redownload_Hint", "The download did not finish. Try again?"),
        ("Redownload_Hint2", "The download did not finish. Try again?"), ("SongDownloaded", "Song downloaded"),
        ("AllSongDownloaded", "Every song is on your device."), ("DownloadTimeRemain", "You can download again in {0} h."),
        ("LastDownloadTime", "Last download:{0}"),
        # cloud save
        ("UploadGameSave", "Upload save"), ("DownloadUserSaveFile", "Download save"),
        ("UploadSavePrompt", "Your island is safe in the cloud."),
        ("UploadSavePrompt2", "The upload did not finish. Please try again later."), ("UpLoadRecord", "Upload"),
        ("DownloadSaveWarning", "Download the island saved on {0}? It replaces the island on this device."),
        ("DownloadSaveWarning2", "The island was downloaded."), ("DownloadSaveWarning3", "Cloud download"),
        ("DownloadCloudSaveLimitReached", "Once a day"),
        ("ErrorCloudSaveNotFound", "No cloud save found"),
        ("ReminderUploadSave", "It's been a week. Upload your island to keep it safe?"),
        ("LogInFailed", "Could not sign in. Please try again later."),
        # settings
        ("Settings_Title", "Settings"), ("Settings_Music", "Music"), ("Settings_Sound", "Sound effects"),
        ("Settings_Notification", "Reminders"), ("Settings_Tilt", "Tilt"), ("Settings_LoadingTheme", "Loading screen"),
        ("Settings_Teleport", "Portal effect"), ("Settings_Voice", "Voices"), ("Settings_Language", "Language"),
        ("Settings_On", "On"), ("Settings_Off", "Off"), ("Settings_ThemeWhite", "Light"), ("Settings_ThemeBlack", "Night"),
        ("Settings_Flashing", "Flash"), ("Settings_Darkening", "Fade"), ("Settings_MoreLanguages", "More"),
        ("Settings_VoiceMissing", "Not on this device"), ("Settings_NoOtherLanguages", "No other languages on this device yet."),
        ("Settings_Account", "Account"), ("Settings_LogOut", "Sign out"), ("Settings_Version", "Version"),
        ("Settings_TutorialReview", "Tutorial review"), ("Settings_Rate", "Rate the game"), ("Settings_Website", "Website"),
        ("Settings_Instagram", "Photos"), ("Settings_Facebook", "Community"), ("Settings_Twitter", "News"),
        ("Settings_Mail", "Mail us"), ("Settings_Microblog", "Microblog"), ("Settings_PrivacyPolicy", "Privacy policy"),
        ("Settings_UserAgreement", "User agreement"),
        # travel and dandelions
        ("NoEnoughDandelion", "We don't have enough dandelions yet."),
        ("LightSpeedConfirmation", "Spend dandelions to bring Ilvy home at light speed?"),
        ("SpeedUpTravelTime", "Watch a film to arrive {0} h {1} min sooner"),
        ("SpeedUpTravelTime2", "Watch a film to arrive {0} min {1} s sooner"),
        ("SpeedUpTravelTime3", "Ilvy is almost home!"), ("SpeedUpTravelLeft", "Jumps left today: {0}"),
        ("ResetTimer", "More jumps in {0:00}:{1:00}:{2:00}"), ("JumpTime", "Time jump"),
        ("TravelBack", "Ilvy is back!"), ("TravelLog", "Travel diary"), ("TravelStart", "Set off"),
        ("TravelEnd", "Came home"), ("TravelLog_OnTravelBackResult", "Back from {0}: {1}"),
        ("FirstVisit_Log", "First visit to {0}!"), ("FriendVisitLog", "{0} came along"),
        ("FriendExtendLog", "{0} stayed a little longer"), ("Souvenirs_Log", "{0}"),
        ("Dandelion_Log", "{0} dandelions"), ("EarnHomeMemory_Log", "A memory came home by itself: {0}."),
        ("CompletePuzzle_Log", "Finished the puzzle of memory {0}: {1}."), ("Put_In_RockStorage", "Stored in the rock storage."),
        ("ReceiveDandelion", "Dandelions"),
        # gains
        ("Souvenir", "Souvenir"), ("Crystal", "Crystal"), ("Equipment", "Equipment"), ("PowerUp", "Power-up"),
        ("BulbEquipment", "Bulb"), ("CharmEquipment", "Charm"), ("PlantEquipment", "Plant"),
        ("AnimalEquipment", "Companion"), ("VisitorCame", "A friend came to visit!"),
        ("ItemCraftLimitExceed", "We can't hold any more of this."),
        ("Notice_01", "{0} is already here, and will stay a little longer."),
        ("Notice_13", "a planet we haven't found yet"), ("NotEnoughItem", "We don't have enough of that item."),
        ("ReceiveMemorySeedNormal", "A memory seed!"), ("ReceiveMemorySeedRare", "A rare memory seed!"),
        ("ReceiveMemorySeedSuperRare", "A very rare memory seed!"), ("ReceiveMemorySeedSSR", "A shining memory seed!"),
        ("MemoryTurnDandelionHint", "We already have this {0} memory. It turns into {1} dandelions."),
        ("SuccessfulRewardDandelion", "You received {0} dandelions!"),
        # distances and elements
        ("Close", "Close"), ("Near", "Near"), ("Far", "Far"), ("VeryFar", "Very far"), ("Any", "Wandering"),
        ("None", "Calm"), ("Water", "Water"), ("Earth", "Earth"), ("Wood", "Wood"), ("Fire", "Fire"),
        ("Color", "Colour"), ("Dark", "Dusk"),
        # memories
        ("Memory", "Memory"), ("NormalMemory_Name", "Common"), ("RareMemory_Name", "Rare"),
        ("SuperRareMemory_Name", "Very rare"), ("SSRMemory_Name", "Shining"), ("Original_Memory", "Planet memory"),
        ("Dark_Memory", "Dark memory"), ("Earth_Memory", "Earth memory"), ("Unknown_Memory", "An unknown memory"),
        ("UnlockedMemory", "The shadow is gone! {0} memories can be found now."),
        ("Dispel", "Dispel"), ("Dispel_Hint", "Hidden behind the shadow of {0} {1}."),
        ("Collect_Hint", "This seed comes home once {0} memories are collected."),
        ("Collect_All_Hint", "Collect every other memory first."),
        ("MemoryUnlockUntilLeft", "{0} more memories to go."), ("HintsTo55", "Something waits at 55 memories."),
        ("SavedPhotoSuccessfully", "The picture was saved."), ("SavedPhotoFailed", "The picture could not be saved."),
        ("PromptWatchEnding", "The Tree remembers everything now. Will you go with Ilvy?"),
        ("WatchEndingError", "Wait until Ilvy is home from her travel."),
        ("SelectMemorySeed", "Choose a memory"),
        # puzzles
        ("StartPuzzle", "Start"), ("EndPuzzle", "Give up"), ("PuzzleComplete", "Complete!"),
        ("PuzzleFailed", "Time's up"), ("PuzzleAnyway", "Play anyway"), ("TryAgain", "Try again"),
        ("LoseOpen", "Keep going"), ("LoseClose", "Stop"), ("Skipped", "Skipped"), ("OverTime", "Extended"),
        ("ResetNow", "The puzzles are resting."), ("PuzzleResetTimer", "They're ready again in {0}."),
        ("ResetAlready", "The puzzles are ready again!"), ("PuzzlePlayableLeft", "Puzzles left: {0}"),
        ("ExtendTimeTurn", "Watch a film for {0} more seconds and {1} more swaps?"),
        # friends, trade and storage
        ("StayTime", "Stays for"), ("CooldownTime", "Next gift in"), ("ReduceTravelTime", "Travel time -{0:P0}"),
        ("ExtendStayTime", "Stay time +{0:P0}"), ("ReduceAppearTime", "Visits {0:P0} more often"),
        ("GetDandelionPrompt", "Watch a film with Barley for {0} dandelions?"),
        ("JumpOverCoolDownTime", "Watch a film so this friend can give a gift right away?"),
        ("ADNotAvailable", "No film is ready right now. Please try again later."),
        ("PlanetGuide_Name", "Planet guide"), ("PlanetGuide_Des", "Everything we know about the planets."),
        ("FriendGuide_Name", "Friend guide"), ("FriendGuide_Des", "Everyone who has visited the island."),
        ("ArtAlbum1_Name", "Art album"), ("ArtAlbum1_Des", "Paintings of the island. Needs a download."),
        ("Album_Prologue", "Before the island"), ("Album_Prologue_Name", "Before the island"),
        # login bonus and rating
        ("UnableToConnect", "We couldn't reach the time service. Please check your connection."),
        ("LoginDataError", "This gift can't be collected right now."),
        ("AskForRating", "Do you like the island? A kind word in the store would make Ilvy very happy."),
        # songs
        ("Easy", "Easy"), ("Hard", "Hard"), ("Composer", "Composer"), ("Difficulty", "Difficulty"),
        ("CompleteRate", "Best"), ("Default", "Default"), ("StartGame", "Start"),
        ("MusicTryAgain", "Try again"), ("MusicTryAgainTutorial", "Practice again?"),
        ("MusicTryAgainTutorialContent", "Would you like to go through this step once more?"),
        ("PERFECT", "Perfect"), ("NORMAL", "Good"), ("MISSED", "Miss"),
        # punctuation used when joining texts
        ("Punctuation_Comma", ", "), ("Punctuation_Footstop", "."), ("Punctuation_Chinese_LastAndSign", " and "),
        # mainland edition account texts
        ("PELORA_NotRealName", "Identity not verified"), ("PELORA_RealNameAdult", "Verified"),
        ("PELORA_RealNameNotAdult", "Verified (minor)"),
        ("PELORA_NotAdultOrRealNameGameTimeLeft", "Play time left today: {0} min"),
        ("PELORA_Logout", "Sign out and leave the island?"), ("PELORA_LeaveNow", "Play time is over for today."),
        ("PELORA_TerminateGameDueToNotAdult", "Play time for minors is over for today."),
        ("PELORA_TerminateGameDueToNotRealName", "Please verify your identity to keep playing."),
        ("OpenRealNamePage", "Verify"),
        # the credits are in content/strings/ending.txt
    ]
    for k, v in pairs:
        text(k, v)


def feature_texts():
    """Each subsystem keeps its own texts in content/strings/<subsystem>.txt: one "key<TAB>value" a line,
    "#" starting a comment; "\\n" stays as written (the game turns it into a line break). Every key there
    is one the game names, so the checker requires it."""
    folder = os.path.join(ROOT, "strings")
    if not os.path.isdir(folder):
        return
    for name in sorted(os.listdir(folder)):
        if not name.endswith(".txt"):
            continue
        with open(os.path.join(folder, name), encoding="utf-8") as f:
            for number, line in enumerate(f, 1):
                line = line.rstrip("\n")
                if not line.strip() or line.lstrip().startswith("#"):
                    continue
                if "\t" not in line:
                    raise SystemExit(f"content/strings/{name}:{number}: expected key<TAB>value")
                key, value = line.split("\t", 1)
                text(key.strip(), value)
                require("text", key.strip())


def write_required():
    for p in PLANET_IDS:
        require("planet", p)
    for s in ("Souvenirs_06", "Souvenirs_10"):
        require("souvenir", s)
    for i in range(1, 30):
        require("item", f"Item_{i:02d}")
    for f in FRIEND_IDS:
        require("friend", f)
    for pid in ("CrystalSlot_01", "EquipmentSlot_01", "EquipmentSlot_02", "EquipmentSlot_03"):
        require("preparation", pid)
    for i in range(1, 6):
        require("harvest", f"BigDandelion_{i:02d}")
    for n in (34, 49, 515, 31, 192, 214, 829, 202, 659, 545, 641, 627, 608, 585, 597, 566):
        require("memory", f"Memory_{n:03d}")
    for n in (192, 202, 214, 515, 545, 566, 585, 597, 608, 627, 641, 659):
        require("dispelbonus", f"Memory_{n:03d}")
    for d in range(1, 8):
        require("loginbonus", str(d))
    for r in ("N", "R", "SR", "SSR"):
        require("puzzle", r)
    require("musiccost", "Kemrit01")
    for group in ["Ilvy", "Tree", "TravenTip"] + FRIEND_IDS:
        require("randomgroup", group)
    tut_ids = ["T%03d" % i for i in range(1, 92) if i not in (40, 42, 43, 44, 87, 88)] + \
        ["T040", "T040B", "T042", "T042B", "T043", "T043B", "T044", "T044B", "T087", "T087B", "T087C", "T088", "T088B",
         ]
    for t in sorted(tut_ids):
        require("dialog", f"{t}_D_01")
    for t in ("NOTICE_003", "NOTICE_004", "NOTICE_006", "NOTICE_008", "NOTICE_011", "NOTICE_014", "NOTICE_018"):
        require("dialog", t)
    require("dialog", "L009_RD_01")
    for i in range(1, 7):
        require("dialog", f"ED00{i}_D_01")
    for k in KEYS_FROM_PARTS:
        require("text", k)
    for name in sorted(PORTRAITS_USED):
        require("portrait", name)
    for c in CHECKPOINTS:
        require("checkpoint", c)
    out = os.path.join(ROOT, "required-ids.txt")
    with open(out, "w", encoding="utf-8", newline="") as f:
        f.write("# table<TAB>id: every id the game names or the story relies on; the content checker verifies them.\n")
        f.write("# \"checkpoint\" lines list the tutorial checkpoints the story records; rows may name only these.\n")
        for table, ident in REQUIRED:
            f.write(f"{table}\t{ident}\n")


# every tutorial checkpoint the story records; a table may only name these
CHECKPOINTS = """
001-1 001 003 007-1 007 012 016 018 023 029 030 JumpTime Ending_Watched ForceMemory01Done ForceMemory02Done
Purchase_Item_23 214Dispel 515Dispel 659Dispel 545Dispel 641Dispel 627Dispel 608Dispel 585Dispel 202Dispel 192Dispel
597Dispel 566Dispel MemCount2 MemCount3A MemCount3B MemCount4 MemCount5 MemCount7 MemCount12 MemCount12B MemCount15
MemCount20 MemCount23 MemCount23B MemCount25 MemCount30 MemCount31 MemCount32 MemCount40 MemCount50 MemCount51
MemCount55 AskForRating MemCount60 MemCount70 MemCount80 MemCount81 MemCount82 MemCount90 MemCount100 MemCount120
MemCount140 MemCount150 MemCount250
""".split()


# string keys that the game names directly (windows, notices, credits)
KEYS_FROM_PARTS = """
GoingWorld GoingTree GoingToMusic SendReportThroughEmail SomeShitHappened Orvanta Push_1_Text Push_3_Text OK Cancel
Confirm Back Receive Give Owned Owned_Text Alright NextTime NoThx WatchADs Watch Selected Unset Download Redownload
Redownload_Hint Redownload_Hint2 Download_Warning Download_Warning2 Download_InProgress Download_Succeed Extracting
Downloading WaitingToDownload SongDownloaded AllSongDownloaded DownloadTimeRemain LastDownloadTime NoEnoughDandelion
LightSpeedConfirmation SpeedUpTravelTime SpeedUpTravelTime2 SpeedUpTravelTime3 SpeedUpTravelLeft ResetTimer Wait Hour
Minute Second Day Ago Recent Total_Collected Received Receivable UnableToConnect LoginDataError LockedDandelion
AskForRating ADNotAvailable GetDandelionPrompt JumpOverCoolDownTime ItemCraftLimitExceed NotEnoughItem StayTime
CooldownTime ReduceTravelTime ExtendStayTime ReduceAppearTime Notice_01 Notice_13 VisitorCame Souvenir Crystal
Equipment PowerUp BulbEquipment CharmEquipment PlantEquipment AnimalEquipment Close Near Far VeryFar Any None Water
Earth Wood Fire Color Dark NormalMemory_Name RareMemory_Name SuperRareMemory_Name SSRMemory_Name Original_Memory
Dark_Memory Earth_Memory Memory Unknown_Memory UnlockedMemory Dispel_Hint Collect_Hint Collect_All_Hint
MemoryUnlockUntilLeft MemoryTurnDandelionHint SavedPhotoSuccessfully SavedPhotoFailed PromptWatchEnding
WatchEndingError ResetNow ResetAlready PuzzleResetTimer PuzzlePlayableLeft ExtendTimeTurn Skipped OverTime
PlanetGuide_Name PlanetGuide_Des FriendGuide_Name FriendGuide_Des ArtAlbum1_Name ArtAlbum1_Des Easy Hard
MusicTryAgain MusicTryAgainTutorial MusicTryAgainTutorialContent UploadGameSave UploadSavePrompt UploadSavePrompt2
UpLoadRecord DownloadUserSaveFile DownloadSaveWarning DownloadSaveWarning2 DownloadSaveWarning3
DownloadCloudSaveLimitReached ErrorCloudSaveNotFound ReminderUploadSave LogInFailed FirstTimeAskForNotification
ExitGamePrompt Punctuation_Comma Punctuation_Footstop Punctuation_Chinese_LastAndSign PELORA_NotRealName
PELORA_RealNameAdult PELORA_RealNameNotAdult PELORA_NotAdultOrRealNameGameTimeLeft PELORA_Logout PELORA_LeaveNow
PELORA_TerminateGameDueToNotAdult PELORA_TerminateGameDueToNotRealName
Main_Staff GameDesignArtist Programmer GameDesignArtist_Name Programmer_Name Assistant EffectArtist AnimationArtist
EffectArtist_Name AnimationArtist_Name Music BGM_SF Dubbing BGM_SF_Name DubbingList Wording EnglishJapneseTranslating
ChineseProofreader Translating ChineseProofreader1 EnglishProofreader JapaneseProofreader EnglishProofreader1
JapaneseProofreader1 Publishing MainChina ChinaPublisher FinalTranslation Spanish Russian SpainishHelper RussianHelper
French Thai FrenchHelper ThaiHelper Indonesia Arabic IndonesiaHelper ArabicHelper BarzilPortuguese Japanese
BarzilPortugueseHelper JapaneseHelper Vietnamese Korean VietnameseHelper KoreanHelper Italian Turkish ItalianHelper
TurkishHelper German English GermanHelper EnglishHelper MusicProduction Compose ComposersName1 ComposersName2
MusicGameEditor Editors SpecialThanks GameConsultant GameConsultant_Name
""".split()


if __name__ == "__main__":
    main()
