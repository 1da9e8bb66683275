#!/usr/bin/env python3
"""Authors the seven data tables under src/Game/Resources/Data/ from the design rules below.

Run it after changing a rule; the tables it writes are the shipped data. Every choice is
deterministic (seeded), so a rerun without changes gives the same files."""
import os, random

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "src", "Game", "Resources", "Data")
COLOURS = ["Red", "Yellow", "Blue", "Purple", "Green"]
STAGES = ["Forest", "Beach", "Mountains", "Snow", "Swamp", "Desert"]
SPECIES = [["Blob", "Mushroom", "Snake", "Bee", "Spider"], ["Crab", "Shell", "Fish", "Turtle", "Octopus"],
           ["Rat", "Sheep", "Monkey", "Ox", "Dragon"], ["Owl", "Ermine", "Penguin", "Hare", "Reindeer"],
           ["Snail", "Butterfly", "Croc", "Frog", "Bat"], ["Stego", "Tricera", "Ptero", "Brach", "Raptor"]]
# Five different colours per stage; variants and the boss share their species' colour.
SPECIES_COLOUR = [["Green", "Red", "Purple", "Yellow", "Blue"], ["Red", "Purple", "Blue", "Green", "Yellow"],
                  ["Yellow", "Blue", "Red", "Green", "Purple"], ["Purple", "Blue", "Yellow", "Green", "Red"],
                  ["Yellow", "Purple", "Green", "Blue", "Red"], ["Green", "Red", "Yellow", "Blue", "Purple"]]
ARENA = ["ArenaCat", "ArenaBird", "ArenaBear", "ArenaDuck", "ArenaUnicorn"]
ARENA_COLOUR = ["Red", "Yellow", "Blue", "Purple", "Green"]
ARENA_BOSS = [("ArenaBoss_Dog", "Red"), ("ArenaBoss_Fox", "Yellow"), ("ArenaBoss_Fish", "Blue"),
              ("ArenaBoss_Rhino", "Green"), ("ArenaBoss_Dragon", "Purple")]
SPICES = ["ingredient_00_Basil", "ingredient_00_Chili", "ingredient_00_Cinnamon", "ingredient_00_Garlic", "ingredient_01_Nutmeg",
          "ingredient_00_Sage", "ingredient_01_Lime", "ingredient_01_Lemon", "ingredient_01_Ginger", "ingredient_01_Lemongrass",
          "ingredient_02_Onion", "ingredient_02_Coriander", "ingredient_02_Goji", "ingredient_02_Salt", "ingredient_02_Vanilla",
          "ingredient_03_Cocoa", "ingredient_03_Star", "ingredient_03_Pepper", "ingredient_03_Saffron", "ingredient_03_Cloves",
          "ingredient_04_Wasabi", "ingredient_04_Greenchilli", "ingredient_04_Cloudberry", "ingredient_04_Curry"]
SPICE_GROUP = {g: [i for i, s in enumerate(SPICES) if s.startswith("ingredient_%02d" % g)] for g in range(5)}
GEMS = ["emerald", "aquamarine", "tigerseye", "diamond", "opal", "amethyst", "amber", "moonstone", "ruby", "malachite",
        "onyx", "ametrine", "rosequartz", "pearl", "turquoise"]
CLASSES = ["Royal", "Pirate", "Samurai", "Winter", "Undead", "Nomad"]


def write(name, header, rows):
    with open(os.path.join(OUT, name + ".csv"), "w", newline="\n") as f:
        for h in header:
            f.write(h + "\n")
        for r in rows:
            f.write(",".join(str(c) for c in r) + "\n")


# ---------------------------------------------------------------- heroes
# index, prefix (= token name tail), colour, class, tier, display name
LIGHT = [
    (0, "Warrior", "Red", "Royal", "Stock", "Warrior"), (1, "Ninja", "Yellow", "Samurai", "Stock", "Ninja"),
    (2, "BlackBeard", "Green", "Pirate", "Stock", "Black Beard"), (3, "Mage", "Blue", "Royal", "Stock", "Mage"),
    (4, "Mouse", "Purple", "Nomad", "Common", "Mouse"), (5, "PirateGirl", "Blue", "Pirate", "Common", "Pirate Girl"),
    (6, "Elf", "Green", "Nomad", "Common", "Elf"), (7, "Pig", "Purple", "Royal", "Common", "Pig"),
    (8, "DarkMage", "Purple", "Undead", "Rare", "Dark Mage"), (9, "Fox", "Red", "Nomad", "Common", "Fox"),
    (10, "Tiger", "Yellow", "Samurai", "Rare", "Tiger"), (11, "Snowman", "Blue", "Winter", "Common", "Snowman"),
    (12, "Frog", "Green", "Nomad", "Common", "Frog"), (13, "Bunny", "Purple", "Winter", "Rare", "Bunny"),
    (14, "Genie", "Blue", "Nomad", "Epic", "Genie"), (15, "Wolf", "Red", "Winter", "Rare", "Wolf"),
    (16, "Kitty", "Yellow", "Royal", "Common", "Kitty"), (17, "Parrot", "Green", "Pirate", "Rare", "Parrot"),
    (18, "Santa", "Red", "Winter", "Epic", "Santa"), (19, "Bear", "Yellow", "Winter", "Legendary", "Bear"),
    (43, "Devil", "Red", "Undead", "Epic", "Devil"), (44, "Brimhollo", "Yellow", "Pirate", "Rare", "Brimhollo"),
    (45, "Skeleton", "Blue", "Undead", "Common", "Skeleton"), (46, "SkullMage", "Purple", "Undead", "Epic", "Skull Mage"),
    (47, "Vampire", "Purple", "Undead", "Legendary", "Vampire"), (48, "Slash", "Red", "Samurai", "Epic", "Slash"),
    (49, "Pharaoh", "Yellow", "Royal", "Legendary", "Pharaoh"), (50, "SandMage", "Blue", "Nomad", "Rare", "Sand Mage"),
    (51, "Merchant", "Green", "Nomad", "Rare", "Merchant"), (52, "Lizard", "Green", "Samurai", "Common", "Lizard"),
    (53, "Knight", "Blue", "Royal", "Rare", "Knight"), (54, "Rhino", "Red", "Nomad", "Rare", "Rhino"),
    (55, "Insect", "Green", "Undead", "Common", "Insect"), (56, "Yeti", "Blue", "Winter", "Epic", "Yeti"),
    (57, "BoneDragon", "Purple", "Undead", "Legendary", "Bone Dragon"), (58, "Pelk", "Yellow", "Pirate", "Epic", "Pelk"),
]
DARK = [
    (63, "Samurai", "Red", "Samurai", "Stock", "Samurai"), (64, "Rat", "Yellow", "Pirate", "Stock", "Rat"),
    (65, "Panda", "Green", "Samurai", "Common", "Panda"), (66, "Owl", "Blue", "Winter", "Common", "Owl"),
    (67, "Walrus", "Purple", "Winter", "Common", "Walrus"), (68, "Monkey", "Yellow", "Nomad", "Common", "Monkey"),
    (69, "Gargoyle", "Blue", "Undead", "Rare", "Gargoyle"), (70, "Troll", "Green", "Winter", "Rare", "Troll"),
    (71, "Akuma", "Red", "Samurai", "Epic", "Akuma"), (72, "Jackal", "Yellow", "Nomad", "Rare", "Jackal"),
    (73, "Bat", "Purple", "Undead", "Common", "Bat"), (74, "BoneArcher", "Green", "Undead", "Rare", "Bone Archer"),
    (75, "Mummy", "Yellow", "Undead", "Common", "Mummy"), (76, "BlueDragon", "Blue", "Royal", "Legendary", "Blue Dragon"),
    (77, "Scarecrow", "Green", "Nomad", "Common", "Scarecrow"), (78, "King", "Yellow", "Royal", "Epic", "King"),
    (79, "SnowQueen", "Blue", "Winter", "Legendary", "Snow Queen"), (80, "GhostPirate", "Purple", "Pirate", "Epic", "Ghost Pirate"),
    (81, "DogKnight", "Red", "Royal", "Rare", "Dog Knight"), (82, "FireSpirit", "Red", "Nomad", "Epic", "Fire Spirit"),
    (83, "WitchDoctor", "Purple", "Nomad", "Rare", "Witch Doctor"), (84, "Shark", "Blue", "Pirate", "Rare", "Shark"),
    (85, "Quorvel", "Green", "Royal", "Epic", "Quorvel"), (86, "Penguin", "Blue", "Winter", "Common", "Penguin"),
    (87, "Golem", "Red", "Undead", "Legendary", "Golem"),
]
TIERS = ["Stock", "Common", "Rare", "Epic", "Legendary"]
STARS = {"Stock": (1, 5), "Common": (1, 6), "Rare": (2, 6), "Epic": (3, 7), "Legendary": (4, 7)}
ODDS = {"Stock": 10, "Common": 40, "Rare": 25, "Epic": 12, "Legendary": 5}
LEADER_PCT = {"Stock": 10, "Common": 15, "Rare": 20, "Epic": 30, "Legendary": 40}
# damage, recovery, health at level 1 and at the top level, by tier
BOUNDS = {"Stock": (20, 300, 8, 120, 100, 1500), "Common": (24, 340, 10, 135, 115, 1700),
          "Rare": (28, 390, 11, 150, 130, 1900), "Epic": (32, 440, 13, 170, 150, 2150),
          "Legendary": (38, 500, 15, 190, 170, 2400)}


def hero_rows():
    rows = []
    for dark, heroes in ((False, LIGHT), (True, DARK)):
        for n, (index, prefix, colour, cls, tier, name) in enumerate(heroes):
            rnd = random.Random(index * 7919)
            dmin, dmax, rmin, rmax, hmin, hmax = BOUNDS[tier]
            jitter = lambda v: int(round(v * rnd.uniform(0.92, 1.08)))
            stats = [jitter(x) for x in (dmin, dmax, rmin, rmax, hmin, hmax)]
            # Colours lean: purple heals better, green and blue last longer, red and yellow hit harder.
            lean = {"Red": (1.1, 1, 0.95), "Yellow": (1.08, 1, 0.97), "Blue": (1, 1, 1.05),
                    "Purple": (0.95, 1.3, 1), "Green": (0.97, 1, 1.12)}[colour]
            stats = [int(stats[0] * lean[0]), int(stats[1] * lean[0]), int(stats[2] * lean[1]), int(stats[3] * lean[1]),
                     int(stats[4] * lean[2]), int(stats[5] * lean[2])]
            if dark:
                # The dark campaign's enemies grow faster per level; its heroes grow with them.
                stats = [int(stats[0] * 2.5), int(stats[1] * 4), int(stats[2] * 2.5), int(stats[3] * 3),
                         int(stats[4] * 2), int(stats[5] * 2.5)]
            start, top = STARS[tier]
            leader = ["Attack", "Health", "Recovery"][(index + TIERS.index(tier)) % 3]
            reach_colour, reach_class = (colour, "None") if index % 2 else ("None", cls)
            unlock = 0 if index in (0, 1, 2) else 1
            evo = [""] * 30
            ci = COLOURS.index(colour)
            for k in range(start - 1, top - 1):
                # Step k (k + 1 to k + 2 stars): the hero's own colour of grade k, and from step 2 on a
                # second colour one grade lower.
                needs = [(ci, min(k, 5), 2 + k)]
                if k >= 2:
                    needs.append(((ci + 1 + n % 4) % 5, min(k - 1, 5), k - 1))
                for c, g, amount in needs:
                    v = g * 5 + c
                    pieces = evo[v].split("-") if evo[v] else []
                    while len(pieces) < k + 1:
                        pieces.append("0")
                    pieces[k] = str(amount)
                    evo[v] = "-".join(pieces)
            rows.append([colour, cls] + stats + ["", name, prefix, unlock, index, start, top, ODDS[tier], leader,
                         LEADER_PCT[tier], reach_colour, reach_class, 0, tier, "Dark" if dark else ""] + evo)
    return rows


# ---------------------------------------------------------------- enemies
def enemy_rows():
    rows = []
    for s in range(6):
        for k in range(5):
            j = s * 5 + k
            name = SPECIES[s][k]
            pace = [3, 2, 3, 2, 4][(j * 3) % 5]
            for v, suffix in enumerate(["", "2", "3"]):
                hp = 30 + 10 * v + 3 * k
                dmg = 14 + 5 * v + 2 * k
                rows.append([name + suffix, dmg, hp, pace, "en_" + (name + suffix).lower(), SPECIES_COLOUR[s][k]])
    for s in range(6):
        for k in range(5):
            name = SPECIES[s][k]
            rows.append(["Boss_" + name, 30 + 4 * k, 120 + 20 * k, 3, "en_boss_" + name.lower(), SPECIES_COLOUR[s][k]])
    for a, name in enumerate(ARENA):
        for v, suffix in enumerate(["", "2", "3"]):
            rows.append([name + suffix, 40 + 8 * v + 3 * a, 380 + 90 * v + 25 * a, [2, 3, 3, 2, 4][a],
                         "en_" + (name + suffix).lower(), ARENA_COLOUR[a]])
    for a, (name, colour) in enumerate(ARENA_BOSS):
        rows.append([name, 90 + 10 * a, 2400 + 400 * a, 3, "en_" + name.lower(), colour])
    return rows


# ---------------------------------------------------------------- campaign levels
LEVELS_PER_CHAPTER = 8
BOSS_AT = [LEVELS_PER_CHAPTER * c + LEVELS_PER_CHAPTER - 1 for c in range(5)]  # 7, 15, 23, 31, 39
LIGHT_TOKENS = [h[0] for h in LIGHT]
DARK_TOKENS = [h[0] for h in DARK]
LEVELDROP = {}  # name by value, filled from the hero and spice lists
for i, h in enumerate(LIGHT):
    LEVELDROP[h[0]] = "token_" + h[1]
for h in DARK:
    LEVELDROP[h[0]] = "token_DARK_" + h[1]


def level_rows(dark):
    rnd = random.Random(1234 + dark)
    rows = []
    for s in range(6):
        for i in range(LEVELS_PER_CHAPTER * 5):
            c, p = divmod(i, LEVELS_PER_CHAPTER)
            boss = p == LEVELS_PER_CHAPTER - 1
            if s == 0 and i < 3:
                waves = 1
            else:
                waves = 1 + (c >= 1 or s >= 1) + (p >= 3)
            if boss:
                waves = 2
            wave_rows = []
            for w in range(waves):
                size = min(5, 2 + (c + 2 * s) // 3 + (1 if w > 0 else 0) + (rnd.randint(0, 1) if p >= 4 else 0) + (1 if dark else 0))
                if s == 0 and i < 3:
                    size = 2
                counts = [0] * 15
                for _ in range(size):
                    kind = rnd.randint(0, c)  # chapter c brings species c in
                    variant = min(2, rnd.randint(0, 1 + (p >= 3)) + (s >= 3) - (1 if s == 0 and c == 0 else 0))
                    variant = max(0, min(variant, 2))
                    counts[kind * 3 + variant] += 1
                wave_rows.append(counts)
            if s == 0 and i == 0 and not dark:
                # A new player's first battle brings home the six Blob bubbles the first stall opens with;
                # the extra waves draw nothing, so every later level stays as it was.
                wave_rows += [[2] + [0] * 14, [2] + [0] * 14]
                waves += 2
            if boss:
                wave_rows.append([0] * 15)  # the boss stands alone in the last wave
            cost = 3 + s + (2 if boss else 0)
            grid = 0 if (s == 0 and c < 2) or i % 4 != 3 else 1 + (i // 4 + s) % 6
            turns = waves * 3 + (2 if boss else 0)
            two_star, three_star = turns + waves + 3, turns
            if dark:
                pool = rnd.choice(["token", "token", "gem", "gem", "double"])
                if pool == "token":
                    drop = LEVELDROP[DARK_TOKENS[(s * 4 + i) % len(DARK_TOKENS)]]
                elif pool == "gem":
                    drop = "gemstone_%02d_%s" % (min(1, s // 3), GEMS[(i + s) % 5 + 5 * min(1, s // 3)])
                else:
                    drop = ["gold_2x", "xp_2x"][i % 2]
            elif s == 0 and i < 3:
                drop = "token_Warrior"
            else:
                slot = i % 3
                if slot == 0:
                    drop = LEVELDROP[LIGHT_TOKENS[(s * 7 + i // 3) % min(len(LIGHT_TOKENS), 8 + 6 * s)]]
                elif slot == 1 or i % 10 != 8:
                    g = min(s, 4) if rnd.random() < 0.6 else rnd.randint(0, min(s, 4))
                    drop = SPICES[SPICE_GROUP[g][(i + s) % len(SPICE_GROUP[g])]]
                else:
                    drop = ["gold_2x", "xp_2x"][(i + s) % 2]
            force = 3 if (s == 0 and i < 3 and not dark) else (3 if boss else 0)
            # Later stages hit harder and last longer than the level growth alone makes them.
            header = [i + 1, cost, grid, two_star, three_star, drop, "Boss" if boss else "", force, 100 + 10 * s, 100 + 12 * s + (10 if boss else 0)]
            for w, counts in enumerate(wave_rows):
                note = STAGES[s] + " " + str(i) if w == 0 else ""
                if w == 0:
                    rows.append(counts + ["", note] + header)
                else:
                    rows.append(counts + ["", ""] + [""])
    return rows


# ---------------------------------------------------------------- arena floors
def arena_rows():
    rnd = random.Random(77)
    rows = []
    for a in range(5):
        for f in range(1, 11):
            boss = f == 10
            waves = 1 + (f >= 4) + (f >= 8)
            if boss:
                waves = 2
            wave_rows = []
            for w in range(waves):
                size = min(5, 2 + f // 4 + w)
                counts = [0] * 15
                for _ in range(size):
                    kind = rnd.randint(0, 4)
                    variant = min(2, rnd.randint(0, 1) + a // 2)
                    counts[kind * 3 + variant] += 1
                wave_rows.append(counts)
            if boss:
                wave_rows.append([0] * 15)
            keys = 1 if f <= 3 else 2 if f <= 7 else 3
            if f in (4, 7, 10):
                drop, amount = "ArenaChest", 1
            else:
                drop, amount = ("Token", 3 + a // 2) if f % 2 else ("Spice", 3 + a // 2)
            grid = 0 if f < 3 else (f + a) % 7
            header = [f, keys, grid, drop, amount, "Boss" if boss else "", 100 + 25 * a + 5 * f, 100 + 50 * a + 15 * f]
            for w, counts in enumerate(wave_rows):
                if w == 0:
                    rows.append(counts + ["", "Arena %d floor %d" % (a, f)] + header)
                else:
                    rows.append(counts + ["", ""] + [""])
    return rows


# ---------------------------------------------------------------- stalls
def store_rows():
    rows = []
    for n in range(30):
        s, k = divmod(n, 5)
        colour = SPECIES_COLOUR[s][k]
        evo = "Evo_%s_%02d" % (colour, s)
        duration = 5 + 2 * n
        payout = 150 + 60 * n
        stars_req = 0 if k == 0 else 2 * (5 * LEVELS_PER_CHAPTER * s + LEVELS_PER_CHAPTER * k)
        spices = [""] * 24
        top = min(s, 4)
        for j in range(5):
            needs = [(SPICE_GROUP[top][(k + j) % len(SPICE_GROUP[top])], 2 + 2 * j + s)]
            if j >= 2:
                g = max(0, top - 1)
                needs.append((SPICE_GROUP[g][(k + j + 2) % len(SPICE_GROUP[g])], 1 + j))
            for pos, amount in needs:
                pieces = spices[pos].split("-") if spices[pos] else []
                while len(pieces) < j + 1:
                    pieces.append("0")
                pieces[j] = str(amount)
                spices[pos] = "-".join(pieces)
        rows.append([SPECIES[s][k], STAGES[s], duration, payout, stars_req,
                     "stall_name_%02d_%02d" % (s, k), "chapter_name_%02d_%02d" % (s, k), 10 + 4 * k, "", evo] + spices)
    return rows


# ---------------------------------------------------------------- amulets
def amulet_rows():
    rows = []
    tiers_by_step = lambda t: {0: [0], 1: [0, 1], 2: [1], 3: [1, 2], 4: [2]}[t]
    for ci, cls in enumerate(CLASSES):
        table = [[""] * 25 for _ in range(15)]
        for k in range(25):
            t = k // 5
            for m, tier in enumerate(tiers_by_step(t)):
                gem = tier * 5 + (ci + k + 2 * m) % 5
                amount = 2 + k if m == 0 else 1 + k // 2
                table[gem][k] = str(amount)
        for g in range(15):
            rows.append(["%s/%s" % (cls, GEMS[g])] + table[g])
    return rows


def main():
    os.makedirs(OUT, exist_ok=True)
    hero_cols = ["colour", "class", "dmgMin", "dmgMax", "recMin", "recMax", "hpMin", "hpMax", "note", "name", "prefix",
                 "unlockAt", "index", "starStart", "starMax", "odds", "leaderType", "leaderPercent", "leaderColour",
                 "leaderClass", "offset", "tier", "dark"] + ["Evo_%s_%02d" % (COLOURS[v % 5], v // 5) for v in range(30)]
    write("HeroDB", [",".join(hero_cols), "enum,enum,int,int,int,int,int,int,,text,text,int,int,int,int,int,enum,percent,enum,enum,px,enum,marker" + ",per-star" * 30], hero_rows())
    write("EnemyDB", ["type,damage,health,attackPace,prefix,colour", "enum,int,int,turns,text,enum"], enemy_rows())
    cols = ",".join("c%d" % c for c in range(15))
    write("LevelDB", [cols + ",,note,level,energy,grid,twoStarTurns,threeStarTurns,drop,boss,forceChest,attack%,health%",
                      "enemy counts per kind (stage x 15 + column),,,,,,,,,,,,",
                      "one row per wave; a row with a level number opens the level"], level_rows(False))
    write("LevelDB_dark", [cols + ",,note,level,energy,grid,twoStarTurns,threeStarTurns,drop,boss,forceChest,attack%,health%",
                           "enemy counts per kind (stage x 15 + column),,,,,,,,,,,,",
                           "energy is doubled for the dark campaign when read"], level_rows(True))
    write("ArenaDB", [cols + ",,note,floor,keys,grid,drop,amount,boss,attack%,health%",
                      "enemy counts per arena kind (120 + column),,,,,,,,,,",
                      "a lower floor number opens the next arena"], arena_rows())
    write("StoreDB", ["type,stage,duration,payout,starsRequirement,nameKey,chapterKey,vendorOffset,note,evo," + ",".join(s[14:] for s in SPICES),
                      "enum,enum,minutes,gold,stars,text,text,px,,enum" + ",per-star" * 24], store_rows())
    write("AmuletDB", ["class/gemstone," + ",".join("raw%d" % k for k in range(25))], amulet_rows())


if __name__ == "__main__":
    main()
