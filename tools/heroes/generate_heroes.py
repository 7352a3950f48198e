#!/usr/bin/env python3
"""Writes the heroes' designer data under content/heroes/ (and the line-up scene).

Each hero is a small table of colours and silhouette features; this script turns it into one
model file per hero with its three outfits, the character that holds all heroes, the roster
record with unlock order and core slots, the icon background sprites, the ground effects and
the line-up scene. Run it from the repository root after changing a hero:

    python3 tools/heroes/generate_heroes.py
"""
import json
import os
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
CONTENT = os.path.join(ROOT, "content")
HEROES = os.path.join(CONTENT, "heroes")

POWERS = {
    "SMASH": 1, "SWIM": 2, "FLY": 4, "CLIMB": 8, "SWING": 16, "BULLETPROOF": 32, "SHRINK": 64,
    "FREEZE": 128, "LASER": 256, "SPEED": 512, "DEFLECT": 1024, "SLASH": 2048, "HAMMER": 4096,
    "STRETCH": 8192, "BIKE": 16384, "ARROW": 32768,
}

# name, powers, suit, accent, skin, hair, features, icon colours (basic, regular, premium), plays, shorter, speed, description
HEROES_TABLE = [
    ("ZEPRIN", ["LASER"], "#D7263D", "#1F4E9C", "#F2C9A0", "#2B1B12", ["cape", "visor", "emblem"], ("BLUE", "RED", "YELLOW"), 0, 0, 1.0,
     "Zeprin's eyes burn through steel walls."),
    ("GRUMBOLD", ["SMASH"], "#5B3F8C", "#7BC043", "#7BC043", "#2E5E1E", ["bulky", "fists", "torn"], ("GREEN", "GREEN", "PURPLE"), 0, 0, 0.95,
     "Grumbold smashes anything in his way."),
    ("MARIVAN", ["SWIM"], "#0FA3B1", "#F7931E", "#F2C9A0", "#F7931E", ["fins", "finhelm"], ("BLUE", "BLUE", "GREEN"), 2, 1, 1.0,
     "Marivan swims faster than anyone runs."),
    ("BELDRUX", ["FLY"], "#F4F4F8", "#E8B923", "#E0B089", "#F1D36B", ["wings", "halo"], ("YELLOW", "YELLOW", "BLUE"), 2, 1, 1.0,
     "Beldrux soars over every gap."),
    ("TESKARO", ["SWING"], "#F26B1D", "#6B3E26", "#D9A47E", "#6B3E26", ["mask", "ponytail", "rope"], ("RED", "YELLOW", "RED"), 3, 1, 1.05,
     "Teskaro swings from pole to pole."),
    ("VALMOND", ["FREEZE"], "#7FD3F7", "#FFFFFF", "#DCEFFA", "#FFFFFF", ["icecrown", "cape_ice"], ("BLUE", "BLUE", "PURPLE"), 3, 2, 1.0,
     "Valmond freezes water into a road."),
    ("KELDRUN", ["HAMMER"], "#9AA5B1", "#C0392B", "#F0C8A0", "#E3C26F", ["winghelm", "cape", "hammer"], ("RED", "RED", "BLUE"), 3, 2, 1.0,
     "Keldrun's hammer cracks any rock."),
    ("PALVIN", ["BULLETPROOF"], "#5D6D7E", "#F1C40F", "#E6B58F", "#333333", ["bulky", "shield_round", "visorhelm"], ("YELLOW", "BLUE", "YELLOW"), 4, 2, 0.95,
     "Bullets bounce off Palvin."),
    ("PIXOLT", ["SHRINK"], "#F9D71C", "#1A1A1A", "#F2C9A0", "#1A1A1A", ["tiny", "antennae", "bugeyes"], ("YELLOW", "YELLOW", "GREEN"), 4, 2, 1.05,
     "Pixolt shrinks to slip through tiny gaps."),
    ("TUVALO", ["CLIMB"], "#3FA34D", "#C5E063", "#7CC46B", "#2D6A2E", ["tail_lizard", "backspikes"], ("GREEN", "GREEN", "YELLOW"), 4, 3, 1.0,
     "Tuvalo climbs straight up any wall."),
    ("DORVANE", ["SPEED"], "#FFCE00", "#E4002B", "#F0C8A0", "#E4002B", ["earwings", "bolt"], ("RED", "YELLOW", "RED"), 5, 3, 1.15,
     "Dorvane outruns every trap."),
    ("CRAGMUN", ["SMASH"], "#8D6E63", "#FF8A3D", "#A1887F", "#5D4037", ["bulky", "rockspikes", "fists"], ("YELLOW", "RED", "PURPLE"), 5, 3, 0.9,
     "Cragmun is a walking boulder."),
    ("WEMBRIK", ["STRETCH"], "#EC4899", "#3B82F6", "#F2C9A0", "#3B82F6", ["longarms", "goggles"], ("PINK", "PINK", "BLUE"), 5, 3, 1.0,
     "Wembrik stretches across any chasm."),
    ("SELVINA", ["SWING", "CLIMB"], "#1F1F2E", "#9B30FF", "#F0C8A0", "#9B30FF", ["spiderlegs", "hood"], ("PURPLE", "PURPLE", "PINK"), 6, 3, 1.05,
     "Selvina spins webs to swing and climb."),
    ("LIRAVEL", ["DEFLECT"], "#7E3FB5", "#F5C542", "#F2C9A0", "#F5C542", ["shield_star", "tiara"], ("PURPLE", "PURPLE", "YELLOW"), 6, 4, 1.0,
     "Liravel turns bullets back at turrets."),
    ("AMARETH", ["FLY"], "#FF6FB5", "#8E44AD", "#F6D2B8", "#8E44AD", ["butterfly", "longhair"], ("PINK", "PINK", "PURPLE"), 6, 4, 1.0,
     "Amareth flutters over water and gaps."),
    ("KORVASH", ["SLASH", "CLIMB"], "#D35400", "#2C1A0E", "#E39B5B", "#2C1A0E", ["catears", "claws", "tail_cat"], ("RED", "RED", "YELLOW"), 7, 4, 1.05,
     "Korvash slashes vines and climbs trees."),
    ("MOGRATH", ["SMASH", "BULLETPROOF"], "#7B1E1E", "#F39C12", "#8E6A5B", "#1B1B1B", ["bulky", "horns", "spikeshoulders"], ("RED", "RED", "PURPLE"), 7, 4, 0.9,
     "Mograth smashes walls and shrugs off bullets."),
    ("NOXLER", ["SLASH"], "#22335A", "#E74C3C", "#F0C8A0", "#111111", ["headband", "sword_back", "ninjamask"], ("BLUE", "BLUE", "RED"), 7, 5, 1.1,
     "Noxler's blade cuts through anything."),
    ("BRELLOX", ["BIKE"], "#2D2D2D", "#FF7A00", "#E0B089", "#5A3A22", ["bikehelm", "boots", "jacket"], ("YELLOW", "RED", "YELLOW"), 8, 5, 1.0,
     "Brellox jumps on a bike and rides over everything."),
    ("QUORVIN", ["SWING"], "#2E7D32", "#111111", "#F0C8A0", "#111111", ["cowl", "belt_gadget"], ("GREEN", "GREEN", "BLUE"), 8, 5, 1.05,
     "Quorvin grapples and swings across."),
    ("JARRUK", ["CLIMB"], "#8B5A2B", "#E6C9A8", "#E6C9A8", "#8B5A2B", ["monkeyears", "tail_monkey", "bighands"], ("YELLOW", "YELLOW", "GREEN"), 8, 5, 1.0,
     "Jarruk climbs faster than he runs."),
    ("OSTREVIN", ["SWIM", "FREEZE"], "#1B1B2F", "#FFFFFF", "#FFFFFF", "#1B1B2F", ["beak", "flippers", "scarf"], ("BLUE", "BLUE", "PURPLE"), 9, 6, 0.95,
     "Ostrevin swims under ice and freezes the rest."),
    ("PIMBLE", ["SHRINK"], "#2E86C1", "#C0392B", "#F2C9A0", "#FFFFFF", ["tiny", "gnomehat", "beard"], ("RED", "RED", "GREEN"), 9, 6, 1.0,
     "Pimble is small and gets smaller."),
    ("GROBBIN", ["STRETCH"], "#6C3483", "#F4D03F", "#8BC34A", "#33691E", ["longears", "longarms"], ("GREEN", "PURPLE", "GREEN"), 9, 6, 1.0,
     "Grobbin's arms reach the far side."),
    ("HELVARA", ["LASER", "DEFLECT"], "#B0BEC5", "#00BFA5", "#F0C8A0", "#00BFA5", ["cybereye", "mecharm", "antenna"], ("GREEN", "BLUE", "GREEN"), 10, 7, 1.0,
     "Helvara blasts lasers and deflects fire."),
    ("ARKWIN", ["ARROW"], "#2E6B30", "#A0522D", "#E6B58F", "#A0522D", ["hoodcloak", "quiver", "bow"], ("GREEN", "GREEN", "YELLOW"), 10, 7, 1.0,
     "Arkwin's arrows open every gate."),
    ("TRAVOLT", ["BIKE", "SPEED"], "#1565C0", "#FFEB3B", "#F0C8A0", "#FFEB3B", ["spikyhair", "wheelpack", "bolt"], ("BLUE", "BLUE", "YELLOW"), 10, 7, 1.1,
     "Travolt rides lightning and never slows."),
]

UNLOCK_ORDER = [h[0] for h in HEROES_TABLE]
CORE_FIRST = ["ZEPRIN", "MARIVAN", "TESKARO", "KELDRUN"]
CORE_SECOND = ["GRUMBOLD", "BELDRUX", "VALMOND", "CRAGMUN"]

SHOES = "#FFFFFF"
JEANS = "#3E5C8A"
GOLD = "#F5C542"
PREMIUM_DARK = "#20202E"


def mix(a, b, t):
    a = [int(a[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(b[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join("%02X" % round(x + (y - x) * t) for x, y in zip(a, b))


def r3(v):
    return [round(float(x), 4) for x in v]


def part(name, mesh, pos, scale, color, rot=None, emission=None, unlit=False, children=None, oid=None, active=None):
    o = {"name": name}
    if oid:
        o["id"] = oid
    if active is not None:
        o["active"] = active
    o["position"] = r3(pos)
    if rot:
        o["rotation"] = r3(rot)
    if scale is not None:
        o["scale"] = r3(scale)
    if mesh:
        mat = {"color": color}
        if emission:
            mat["emission"] = emission
        if unlit:
            mat["unlit"] = True
        # Small round parts (eyes, hands, gems) cover a few dozen pixels: a lighter sphere looks the same.
        if mesh == "sphere" and scale is not None and max(scale) < 0.3:
            mesh = "lowsphere"
        o["components"] = [{"type": "MeshRenderer", "mesh": "primitive:" + mesh, "material": mat}]
    if children:
        o["children"] = children
    return o


def point(name, pos, oid, children=None, active=None):
    o = {"name": name, "id": oid, "position": r3(pos)}
    if active is not None:
        o["active"] = active
    if children:
        o["children"] = children
    return o


class Look:
    """Colours of one outfit."""

    def __init__(self, hero, outfit):
        name, powers, suit, accent, skin, hair, feats = hero[:7]
        self.skin, self.hair = skin, hair
        self.outfit = outfit
        self.emission = None
        if outfit == "BASIC":
            # Everyday clothes in the hero's colour: the look shown in review mode and basic models.
            self.top, self.legs, self.boots, self.gloves, self.trim = mix(accent, "#FFFFFF", 0.25), JEANS, SHOES, skin, mix(suit, "#FFFFFF", 0.4)
            self.cape = None
        elif outfit == "REGULAR":
            self.top, self.legs, self.boots, self.gloves, self.trim = suit, mix(suit, "#000000", 0.25), accent, accent, accent
            self.cape = accent
        else:
            # The premium look: a dark suit with gold trim and a glow in the hero's colour.
            self.top, self.legs, self.boots, self.gloves, self.trim = mix(suit, PREMIUM_DARK, 0.55), PREMIUM_DARK, GOLD, GOLD, GOLD
            self.cape = mix(suit, "#000000", 0.15)
            self.emission = mix(suit, "#000000", 0.55)


def build_variant(hero, outfit, ids):
    name, powers, suit, accent, skin, hair, feats = hero[:7]
    L = Look(hero, outfit)
    regular = outfit != "BASIC"
    premium = outfit == "PREMIUM"
    bulky = "bulky" in feats
    tiny = "tiny" in feats
    wide = 1.25 if bulky else 1.0
    suffix = {"BASIC": "Alt", "REGULAR": "", "PREMIUM": "Premium"}[outfit]
    pid = lambda s: f"{s}{suffix}"

    # Head: big and round so the face reads at icon size.
    head_children = [
        part("headMesh", "sphere", (0, 0.28, 0), (0.62, 0.6, 0.58), L.skin),
        part("hair", "sphere", (0, 0.42, -0.04), (0.64, 0.38, 0.6), L.hair),
    ]
    eye_y, eye_z = 0.3, 0.27
    eye_col = "#FFFFFF"
    pupil = "#1A1A1A"
    eyes = []
    for side, key in ((-1, "leftEye"), (1, "rightEye")):
        eid = ids[key + {"BASIC": "Alt", "REGULAR": "", "PREMIUM": "Premium"}[outfit]]
        eyes.append(point("eyeL" if side < 0 else "eyeR", (0.11 * side, eye_y, eye_z), eid, children=[
            part("white", "sphere", (0, 0, 0), (0.13, 0.15, 0.06), eye_col),
            part("pupil", "sphere", (0, -0.005, 0.025), (0.065, 0.08, 0.04), pupil),
        ]))
    head_children += eyes
    head_children.append(part("smile", "cube", (0, 0.14, 0.28), (0.14, 0.03, 0.02), "#8A3B2E"))

    torso_children = []
    body_children = []
    arm_len = 0.62
    if "longarms" in feats and regular:
        arm_len = 0.95

    # Torso and legs.
    torso = part("torso", "cube", (0, 0.45, 0), (0.55 * wide, 0.72, 0.34 * wide), L.top, emission=L.emission)
    body_children.append(torso)
    body_children.append(part("belt", "cube", (0, 0.1, 0), (0.58 * wide, 0.1, 0.37 * wide), L.trim))
    if regular and ("emblem" in feats or premium or "bolt" in feats):
        col = GOLD if premium else L.trim
        if "bolt" in feats:
            body_children.append(part("bolt", "cube", (0, 0.5, 0.18 * wide), (0.08, 0.3, 0.03), col, rot=(0, 0, 25), emission=col if premium else None))
        else:
            body_children.append(part("emblem", "sphere", (0, 0.55, 0.17 * wide), (0.2, 0.2, 0.06), col))
    if not regular:
        # A little print on the t-shirt keeps the hero's colour in the basic look.
        body_children.append(part("print", "cube", (0, 0.55, 0.175 * wide), (0.18, 0.14, 0.02), suit))

    # Head pivot
    body_children.append({"name": "head", "position": [0, 0.95, 0], "children": head_children})

    # Arms with hands and hand points.
    for side, arm in ((-1, "armL"), (1, "armR")):
        hand_pos = (0, -arm_len - 0.05, 0.02)
        glove = L.gloves if regular else L.skin
        hand_scale = (0.2, 0.2, 0.2)
        if "fists" in feats and regular or "bighands" in feats:
            hand_scale = (0.34, 0.34, 0.34)
        hand_children = [part("hand", "sphere", (0, 0, 0), hand_scale, glove)]
        if side < 0:
            key = {"BASIC": "leftHandALT", "REGULAR": "leftHand", "PREMIUM": "leftHandPremium"}[outfit]
        else:
            key = {"BASIC": "rightHandPosAlt", "REGULAR": "rightHandPos", "PREMIUM": "rightHandPosPremium"}[outfit]
        extra = []
        if side > 0 and regular and "hammer" in feats:
            hammer = part("hammer", None, (0, 0, 0.05), None, None, rot=(90, 0, 0), children=[
                part("handle", "cylinder", (0, 0.2, 0), (0.07, 0.3, 0.07), "#6D4C41"),
                part("headBlock", "cube", (0, 0.5, 0), (0.22, 0.2, 0.4), "#B0BEC5" if not premium else GOLD,
                     emission="#2A4A7A" if premium else None),
            ], oid=ids.get("hammer" + outfit))
            extra.append(hammer)
        if side < 0 and regular and "shield_round" in feats:
            extra.append(part("shield", "cylinder", (-0.1, 0.25, 0), (0.55, 0.03, 0.55), L.trim, rot=(0, 0, 90)))
            extra.append(part("shieldBoss", "sphere", (-0.13, 0.25, 0), (0.16, 0.16, 0.16), "#FFFFFF" if not premium else GOLD))
        if side < 0 and regular and "shield_star" in feats:
            extra.append(part("shield", "cube", (-0.1, 0.25, 0), (0.04, 0.45, 0.45), L.trim, rot=(45, 0, 0)))
            extra.append(part("shieldGem", "sphere", (-0.13, 0.25, 0), (0.14, 0.14, 0.14), suit, emission=suit))
        if side < 0 and regular and "bow" in feats:
            extra.append(part("bow", "cube", (0, 0.1, 0.1), (0.05, 0.95, 0.06), "#6D4C41", rot=(10, 0, 0)))
            extra.append(part("bowString", "cube", (0, 0.1, 0.02), (0.015, 0.9, 0.015), "#EEEEEE", rot=(10, 0, 0)))
        if "claws" in feats and regular:
            for k in (-1, 0, 1):
                extra.append(part("claw", "cube", (0.05 * k, -0.14, 0.08), (0.03, 0.14, 0.03), "#EEEEEE"))
        if side > 0 and "mecharm" in feats and regular:
            glove = "#546E7A"
        arm_children = [
            part(arm + "Mesh", "capsule", (0, -arm_len / 2, 0), (0.17 * wide, arm_len / 2 * 0.95, 0.17 * wide),
                 ("#546E7A" if side > 0 and "mecharm" in feats and regular else (L.top if regular else L.skin))),
            part("sleeve", "sphere", (0, -0.02, 0), (0.26 * wide, 0.22, 0.26 * wide), L.top if regular else mix(accent, "#FFFFFF", 0.25)),
            point("hand" + ("L" if side < 0 else "R"), hand_pos, ids[key], children=hand_children + extra),
        ]
        body_children.append({"name": arm, "position": r3((0.38 * wide * side, 0.75, 0)), "children": arm_children})

    for side, leg in ((-1, "legL"), (1, "legR")):
        boots = L.boots
        leg_children = [
            part(leg + "Mesh", "cube", (0, -0.45, 0), (0.22 * wide, 0.85, 0.24 * wide), L.legs),
            part("boot", "cube", (0, -0.86, 0.05), (0.25 * wide, 0.16, 0.34 * wide), boots),
        ]
        if "boots" in feats and regular:
            leg_children.append(part("bootTop", "cube", (0, -0.66, 0), (0.28, 0.28, 0.3), boots))
        body_children.append({"name": leg, "position": r3((0.15 * wide * side, 0.05, 0)), "children": leg_children})

    if regular:
        add_features(hero, L, premium, body_children, head_children, wide)
    else:
        add_basic_hint(hero, L, body_children, head_children)

    s = 0.78 if tiny else (1.08 if bulky else 1.0)
    variant = {
        "name": outfit.capitalize(),
        "id": ids["variant" + outfit],
        "active": False,
        "scale": [s, s, s],
        "components": [{"type": "Animator", "controller": "heroes/animation/HeroRig.json"}],
        "children": [{"name": "body", "position": [0, 1.0, 0], "children": body_children}],
    }
    return variant


def add_basic_hint(hero, L, body, head):
    """The everyday look keeps one hint of the hero: a cap, a hood or a scarf."""
    name, powers, suit, accent, skin, hair, feats = hero[:7]
    if "tiny" in feats and "gnomehat" in feats:
        head.append(part("beanie", "sphere", (0, 0.5, -0.02), (0.5, 0.32, 0.5), suit))
    elif "beak" in feats:
        head.append(part("beak", "sphere", (0, 0.2, 0.3), (0.16, 0.1, 0.2), "#F39C12"))
    else:
        head.append(part("cap", "sphere", (0, 0.5, 0), (0.64, 0.26, 0.62), suit))
        head.append(part("capBrim", "cube", (0, 0.45, 0.26), (0.42, 0.04, 0.22), suit))


def add_features(hero, L, premium, body, head, wide):
    name, powers, suit, accent, skin, hair, feats = hero[:7]
    gold = GOLD
    cape = L.cape
    glow = L.emission

    def cape_part(colour, length=1.25, width=0.82):
        body.append(part("cape", "cube", (0, 0.35, -0.25 * wide), (width * wide, length, 0.04), colour, rot=(-8, 0, 0)))
        body.append(part("capeCollar", "cube", (0, 0.82, -0.17 * wide), (0.6 * wide, 0.12, 0.1), colour))

    for f in feats:
        if f == "cape":
            cape_part(cape if not premium else mix(cape, "#000000", 0.3), 1.45 if premium else 1.25)
        elif f == "cape_ice":
            cape_part("#CDEFFF" if not premium else "#6FA8DC", 1.35)
        elif f == "visor":
            head.append(part("visor", "cube", (0, 0.32, 0.27), (0.46, 0.1, 0.06), "#FF3B3B", emission="#C00000"))
        elif f == "wings":
            for s in (-1, 1):
                body.append(part("wing", "cube", (0.45 * s, 0.75, -0.28), (0.85, 0.5, 0.05), mix(accent, "#FFFFFF", 0.45) if not premium else gold,
                                 rot=(0, 25 * s, 30 * s), emission="#5A4A10" if premium else None))
                body.append(part("wingTip", "cube", (0.8 * s, 1.0, -0.42), (0.45, 0.3, 0.05), "#F1F1F1" if not premium else gold,
                                 rot=(0, 25 * s, 55 * s)))
        elif f == "halo":
            head.append(part("halo", "cylinder", (0, 0.78, 0), (0.45, 0.02, 0.45), gold, emission="#806010"))
        elif f == "fins":
            body.append(part("backFin", "cube", (0, 0.6, -0.25), (0.05, 0.6, 0.35), accent, rot=(20, 0, 0)))
        elif f == "finhelm":
            head.append(part("finCrest", "cube", (0, 0.6, -0.05), (0.06, 0.3, 0.5), accent, rot=(-15, 0, 0)))
            for s in (-1, 1):
                head.append(part("earFin", "cube", (0.32 * s, 0.3, -0.05), (0.04, 0.22, 0.2), accent, rot=(0, 20 * s, 0)))
        elif f == "mask":
            head.append(part("mask", "cube", (0, 0.32, 0.25), (0.58, 0.14, 0.12), accent))
        elif f == "ponytail":
            head.append(part("ponytail", "capsule", (0, 0.3, -0.35), (0.15, 0.22, 0.15), hair, rot=(-30, 0, 0)))
        elif f == "rope":
            body.append(part("rope", "cylinder", (0, 0.45, 0), (0.62 * wide, 0.05, 0.4 * wide), "#C8A165", rot=(0, 0, 30)))
        elif f == "icecrown":
            for k, s in enumerate((-0.18, 0, 0.18)):
                h = 0.35 if s == 0 else 0.24
                head.append(part("icespike", "cube", (s, 0.62 + h / 3, 0.05), (0.08, h, 0.08), "#E0F7FF" if not premium else "#9FE3FF",
                                 rot=(0, 45, 0), emission="#3A6D8C"))
        elif f == "winghelm":
            head.append(part("helm", "sphere", (0, 0.44, 0), (0.66, 0.36, 0.62), "#B0BEC5" if not premium else gold))
            for s in (-1, 1):
                head.append(part("helmWing", "cube", (0.33 * s, 0.55, -0.05), (0.05, 0.3, 0.22), "#FFFFFF", rot=(-20, 0, 25 * s)))
        elif f == "visorhelm":
            head.append(part("helm", "sphere", (0, 0.36, 0), (0.68, 0.64, 0.64), L.top))
            head.append(part("visor", "cube", (0, 0.3, 0.28), (0.44, 0.12, 0.05), "#4FC3F7", emission="#0D3B66"))
        elif f == "antennae":
            for s in (-1, 1):
                head.append(part("antenna", "cylinder", (0.12 * s, 0.7, 0), (0.03, 0.16, 0.03), "#1A1A1A", rot=(0, 0, -20 * s)))
                head.append(part("antennaTip", "sphere", (0.19 * s, 0.88, 0), (0.09, 0.09, 0.09), accent if not premium else gold))
        elif f == "bugeyes":
            for s in (-1, 1):
                head.append(part("goggle", "sphere", (0.12 * s, 0.32, 0.27), (0.2, 0.2, 0.08), "#E53935", emission="#400000"))
        elif f == "tail_lizard":
            for k in range(4):
                body.append(part("tail", "sphere", (0, -0.02 - k * 0.1, -0.25 - k * 0.18), (0.22 - k * 0.04,) * 3, suit))
        elif f == "backspikes":
            for k in range(3):
                body.append(part("spike", "cube", (0, 0.75 - k * 0.22, -0.2), (0.06, 0.16, 0.16), accent, rot=(45, 0, 0)))
        elif f == "earwings":
            for s in (-1, 1):
                head.append(part("earWing", "cube", (0.32 * s, 0.38, -0.05), (0.04, 0.14, 0.32), "#FFFFFF" if not premium else gold, rot=(30, 0, 0)))
        elif f == "rockspikes":
            for s in (-1, 1):
                body.append(part("rock", "cube", (0.42 * s, 0.9, 0), (0.28, 0.28, 0.28), accent if premium else "#6D4C41", rot=(30, 45, 0)))
        elif f == "goggles":
            head.append(part("goggleBand", "cube", (0, 0.34, 0), (0.64, 0.08, 0.6), "#333333"))
            for s in (-1, 1):
                head.append(part("goggle", "cylinder", (0.12 * s, 0.32, 0.28), (0.17, 0.03, 0.17), accent, rot=(90, 0, 0)))
        elif f == "spiderlegs":
            for s in (-1, 1):
                for k in range(2):
                    body.append(part("spiderLeg", "cube", (0.4 * s, 0.6 - k * 0.2, -0.2), (0.75, 0.06, 0.06), accent,
                                     rot=(0, 30 * s, (35 - k * 50) * s)))
        elif f == "hood":
            head.append(part("hood", "sphere", (0, 0.33, -0.05), (0.7, 0.68, 0.66), L.top))
        elif f == "tiara":
            head.append(part("tiara", "cube", (0, 0.55, 0.2), (0.3, 0.1, 0.05), gold, emission="#5A4A10"))
            head.append(part("tiaraGem", "sphere", (0, 0.56, 0.23), (0.09, 0.09, 0.05), accent if not premium else "#FF4081"))
        elif f == "butterfly":
            for s in (-1, 1):
                body.append(part("wingUpper", "sphere", (0.5 * s, 0.85, -0.28), (0.75, 0.6, 0.05), accent if not premium else "#FFD700",
                                 rot=(0, 15 * s, 20 * s), emission="#4A1A5A" if premium else None))
                body.append(part("wingLower", "sphere", (0.4 * s, 0.4, -0.28), (0.45, 0.4, 0.05), suit, rot=(0, 15 * s, -20 * s)))
        elif f == "longhair":
            head.append(part("longHair", "cube", (0, 0.05, -0.22), (0.56, 0.6, 0.15), hair))
        elif f == "catears":
            for s in (-1, 1):
                head.append(part("ear", "cube", (0.18 * s, 0.62, 0), (0.14, 0.18, 0.06), L.top, rot=(0, 0, 20 * s)))
        elif f == "tail_cat":
            body.append(part("tail", "capsule", (0, 0.05, -0.4), (0.09, 0.35, 0.09), L.top, rot=(-55, 0, 0)))
        elif f == "horns":
            for s in (-1, 1):
                head.append(part("horn", "cube", (0.26 * s, 0.6, 0), (0.08, 0.3, 0.08), "#EEE8D5" if not premium else gold, rot=(0, 0, -30 * s)))
        elif f == "spikeshoulders":
            for s in (-1, 1):
                body.append(part("pauldron", "sphere", (0.45 * s, 0.85, 0), (0.38, 0.3, 0.38), accent if premium else "#3B3B3B"))
                body.append(part("pauldronSpike", "cube", (0.5 * s, 1.02, 0), (0.06, 0.22, 0.06), "#DDDDDD"))
        elif f == "headband":
            head.append(part("headband", "cube", (0, 0.42, 0), (0.64, 0.08, 0.6), accent))
            head.append(part("bandTail", "cube", (0.08, 0.38, -0.36), (0.06, 0.06, 0.3), accent, rot=(20, 20, 0)))
        elif f == "ninjamask":
            head.append(part("ninjaMask", "cube", (0, 0.17, 0.22), (0.56, 0.16, 0.2), L.top))
        elif f == "sword_back":
            body.append(part("swordBlade", "cube", (0.15, 0.6, -0.22), (0.06, 1.0, 0.03), "#E0E0E0" if not premium else gold, rot=(0, 0, -30)))
            body.append(part("swordHilt", "cube", (0.42, 1.05, -0.22), (0.06, 0.25, 0.06), "#5D4037", rot=(0, 0, -30)))
        elif f == "bikehelm":
            head.append(part("helm", "sphere", (0, 0.36, 0), (0.7, 0.66, 0.66), accent))
            head.append(part("helmStripe", "cube", (0, 0.72, 0), (0.1, 0.04, 0.5), "#FFFFFF" if not premium else gold))
            head.append(part("goggleBand", "cube", (0, 0.36, 0.24), (0.5, 0.1, 0.1), "#222222"))
        elif f == "jacket":
            for s in (-1, 1):
                body.append(part("lapel", "cube", (0.13 * s, 0.6, 0.175), (0.12, 0.4, 0.02), accent))
        elif f == "cowl":
            head.append(part("cowl", "sphere", (0, 0.4, 0), (0.66, 0.5, 0.62), L.top))
            for s in (-1, 1):
                head.append(part("cowlFin", "cube", (0.2 * s, 0.7, -0.05), (0.05, 0.2, 0.22), accent if not premium else gold, rot=(0, 0, 15 * s)))
        elif f == "belt_gadget":
            for s in (-1, 0, 1):
                body.append(part("pouch", "cube", (0.18 * s, 0.1, 0.2), (0.1, 0.1, 0.06), "#F1C40F"))
        elif f == "monkeyears":
            for s in (-1, 1):
                head.append(part("ear", "sphere", (0.32 * s, 0.3, 0), (0.16, 0.2, 0.08), skin))
        elif f == "tail_monkey":
            body.append(part("tail", "capsule", (0, 0.15, -0.35), (0.07, 0.35, 0.07), hair, rot=(-30, 0, 0)))
            body.append(part("tailCurl", "sphere", (0, 0.55, -0.55), (0.16, 0.16, 0.16), hair))
        elif f == "beak":
            head.append(part("beak", "sphere", (0, 0.2, 0.3), (0.16, 0.1, 0.2), "#F39C12"))
            head.append(part("belly", "sphere", (0, 0.28, 0.2), (0.34, 0.34, 0.1), "#FFFFFF"))
        elif f == "flippers":
            pass
        elif f == "scarf":
            body.append(part("scarf", "cylinder", (0, 0.85, 0), (0.5, 0.06, 0.42), "#E53935" if not premium else gold))
            body.append(part("scarfTail", "cube", (0.15, 0.6, 0.2), (0.1, 0.35, 0.03), "#E53935" if not premium else gold))
        elif f == "gnomehat":
            head.append(part("hatBrim", "cylinder", (0, 0.48, 0), (0.64, 0.03, 0.64), accent))
            head.append(part("hatCone", "capsule", (0, 0.75, -0.04), (0.4, 0.32, 0.4), accent, rot=(-10, 0, 0)))
            head.append(part("hatTip", "sphere", (0, 1.05, -0.1), (0.12, 0.12, 0.12), "#FFFFFF" if not premium else gold))
        elif f == "beard":
            head.append(part("beard", "sphere", (0, 0.06, 0.18), (0.44, 0.34, 0.3), hair))
        elif f == "longears":
            for s in (-1, 1):
                head.append(part("ear", "cube", (0.4 * s, 0.35, -0.02), (0.36, 0.1, 0.05), skin, rot=(0, 0, 25 * s)))
        elif f == "cybereye":
            head.append(part("eyePiece", "cylinder", (0.11, 0.31, 0.3), (0.17, 0.04, 0.17), accent, rot=(90, 0, 0), emission=accent))
        elif f == "antenna":
            head.append(part("antenna", "cylinder", (0.22, 0.62, 0), (0.025, 0.2, 0.025), "#607D8B"))
            head.append(part("antennaTip", "sphere", (0.22, 0.84, 0), (0.08, 0.08, 0.08), accent, emission=accent))
        elif f == "hoodcloak":
            head.append(part("hood", "sphere", (0, 0.35, -0.06), (0.7, 0.68, 0.66), L.top))
            cape_part(mix(L.top, "#000000", 0.2), 1.2, 0.56)
        elif f == "quiver":
            body.append(part("quiver", "cylinder", (-0.15, 0.55, -0.24), (0.16, 0.3, 0.16), "#8D6E63", rot=(0, 0, 20)))
            for k in range(3):
                body.append(part("arrowTail", "cube", (-0.3 + k * 0.05, 0.95, -0.24), (0.03, 0.14, 0.03), "#E53935"))
        elif f == "spikyhair":
            for k, s in enumerate((-0.2, -0.07, 0.07, 0.2)):
                head.append(part("spike", "cube", (s, 0.62, -0.02), (0.09, 0.32, 0.09), hair, rot=(0, 0, -s * 90), emission="#6A5A00"))
        elif f == "wheelpack":
            body.append(part("wheel", "cylinder", (0, 0.5, -0.3), (0.6, 0.06, 0.6), "#212121", rot=(90, 0, 0)))
            body.append(part("hub", "cylinder", (0, 0.5, -0.34), (0.22, 0.04, 0.22), accent, rot=(90, 0, 0), emission=accent))
        elif f == "torn":
            body.append(part("shorts", "cube", (0, 0.0, 0), (0.6 * wide, 0.25, 0.38 * wide), L.top))
        elif f in ("bulky", "tiny", "fists", "longarms", "claws", "bighands", "boots", "mecharm", "shield_round", "shield_star",
                   "bow", "hammer", "emblem", "bolt"):
            pass
        else:
            raise SystemExit("unknown feature " + f)

    if premium:
        # The premium look always wears something golden on top and glows a little.
        if not any(f in feats for f in ("halo", "icecrown", "tiara", "gnomehat", "horns", "winghelm", "spikyhair")):
            head.append(part("crown", "cylinder", (0, 0.68, 0), (0.32, 0.08, 0.32), GOLD, emission="#5A4A10"))
            for k in (-1, 0, 1):
                head.append(part("crownPoint", "cube", (0.12 * k, 0.78, 0.12), (0.06, 0.1, 0.04), GOLD, rot=(0, 0, 45)))


# ---- particles per power ----

PARTICLE_LOOKS = {
    "SMASH": dict(startColor="#FFB74D", endColor="#8D6E6300", startSize=0.18, startSpeed=3.5, startLifetime=0.6, emissionRate=18, coneAngle=60, gravityModifier=0.8, at="handR"),
    "SWIM": dict(startColor="#81D4FA", endColor="#FFFFFF00", startSize=0.16, startSpeed=2.5, startLifetime=0.8, emissionRate=30, coneAngle=45, gravityModifier=0.6, at="feet"),
    "FLY": dict(startColor="#FFFFFF", endColor="#B3E5FC00", startSize=0.12, startSpeed=1.5, startLifetime=0.7, emissionRate=25, coneAngle=15, gravityModifier=0, at="back", rot=(-90, 0, 0)),
    "CLIMB": dict(startColor="#A1887F", endColor="#D7CCC800", startSize=0.15, startSpeed=1.0, startLifetime=0.6, emissionRate=15, coneAngle=50, gravityModifier=0.4, at="handR"),
    "SWING": dict(startColor="#FFFFFF", endColor="#E1F5FE00", startSize=0.08, startSpeed=1.2, startLifetime=0.5, emissionRate=20, coneAngle=80, gravityModifier=0, at="handR", shape="Sphere"),
    "BULLETPROOF": dict(startColor="#FFE082", endColor="#9E9E9E00", startSize=0.08, startSpeed=3.0, startLifetime=0.35, emissionRate=30, coneAngle=70, gravityModifier=0.5, at="chest", rot=(90, 0, 0)),
    "SHRINK": dict(startColor="#CE93D8", endColor="#7E57C200", startSize=0.12, startSpeed=0.8, startLifetime=0.8, emissionRate=24, coneAngle=90, gravityModifier=0, at="chest", shape="Sphere"),
    "FREEZE": dict(startColor="#E1F5FE", endColor="#4FC3F700", startSize=0.14, startSpeed=1.2, startLifetime=1.0, emissionRate=30, coneAngle=35, gravityModifier=-0.1, at="feet"),
    "LASER": dict(startColor="#FF1744", endColor="#FF8A8000", startSize=0.1, startSpeed=4.0, startLifetime=0.3, emissionRate=40, coneAngle=5, gravityModifier=0, at="eyes", rot=(90, 0, 0)),
    "SPEED": dict(startColor="#FFEB3B", endColor="#FF980000", startSize=0.14, startSpeed=2.0, startLifetime=0.4, emissionRate=35, coneAngle=10, gravityModifier=0, at="back", rot=(-90, 0, 0)),
    "DEFLECT": dict(startColor="#FFD54F", endColor="#FFF8E100", startSize=0.12, startSpeed=1.8, startLifetime=0.4, emissionRate=30, coneAngle=80, gravityModifier=0, at="handL", shape="Sphere"),
    "SLASH": dict(startColor="#FFFFFF", endColor="#B0BEC500", startSize=0.1, startSpeed=3.0, startLifetime=0.25, emissionRate=30, coneAngle=20, gravityModifier=0, at="handR", rot=(90, 0, 0)),
    "HAMMER": dict(startColor="#82B1FF", endColor="#FFFFFF00", startSize=0.1, startSpeed=2.5, startLifetime=0.35, emissionRate=35, coneAngle=90, gravityModifier=0, at="handR", shape="Sphere"),
    "STRETCH": dict(startColor="#F48FB1", endColor="#FCE4EC00", startSize=0.16, startSpeed=1.0, startLifetime=0.6, emissionRate=18, coneAngle=60, gravityModifier=0, at="handL", shape="Sphere"),
    "BIKE": dict(startColor="#9E9E9E", endColor="#E0E0E000", startSize=0.22, startSpeed=1.0, startLifetime=0.9, emissionRate=20, coneAngle=25, gravityModifier=-0.2, at="feetBack", rot=(-60, 0, 0)),
    "ARROW": dict(startColor="#B9F6CA", endColor="#00C85300", startSize=0.1, startSpeed=1.0, startLifetime=0.6, emissionRate=20, coneAngle=40, gravityModifier=0, at="handL", shape="Sphere"),
}

PLACES = {
    "handR": (0.4, 1.1, 0.1), "handL": (-0.4, 1.1, 0.1), "feet": (0, 0.05, 0), "feetBack": (0, 0.15, -0.3),
    "back": (0, 1.3, -0.3), "chest": (0, 1.5, 0.2), "eyes": (0, 2.25, 0.35),
}

# Ground effects: a template created under the model while the power is in use.
GROUND_EFFECTS = {"SWIM": "WaterRipple", "FREEZE": "IcePatch", "FLY": "FlyShadow", "SPEED": "SpeedStreak", "BIKE": "TyreTrack"}


def particle_object(power, oid):
    look = dict(PARTICLE_LOOKS[power])
    at = look.pop("at")
    rot = look.pop("rot", None)
    shape = look.pop("shape", "Cone")
    ps = {"type": "ParticleSystem", "playOnAwake": False, "loop": True, "duration": 1.0, "shape": shape, "radius": 0.15,
          "maxParticles": 120, "endSizeFactor": 0.4, "speedSpread": 0.4}
    ps.update(look)
    o = {"name": "fx" + power.capitalize(), "id": oid, "position": r3(PLACES[at]), "components": [ps]}
    if rot:
        o["rotation"] = r3(rot)
    return o


def ground_effect_prefab(name):
    looks = {
        "WaterRipple": ("#4FC3F7", (1.4, 0.02, 1.4), "#B3E5FC"),
        "IcePatch": ("#E1F5FE", (1.6, 0.03, 1.6), "#FFFFFF"),
        "FlyShadow": ("#00000055", (0.9, 0.01, 0.9), None),
        "SpeedStreak": ("#FFEB3B", (0.25, 0.02, 1.6), "#FFF59D"),
        "TyreTrack": ("#424242", (0.3, 0.02, 1.4), None),
    }
    colour, scale, ring = looks[name]
    children = [part("disc", "cylinder", (0, 0.02, 0), scale, colour, unlit=True)]
    if ring:
        children.append(part("ring", "cylinder", (0, 0.03, 0), (scale[0] * 0.7, 0.01, scale[2] * 0.7), ring, unlit=True))
    root = {"name": name, "children": children}
    if name == "FlyShadow":
        root["children"][0]["components"][0]["material"]["transparent"] = True
    return {"$note": "Ground effect shown under a hero while its power is in use.", "root": root}


def hero_prefab(hero):
    name, powers = hero[0], hero[1]
    feats = hero[6]
    ids = {}
    keys = ["leftHand", "leftHandALT", "leftHandPremium", "leftEye", "rightEye", "leftEyeAlt", "rightEyeAlt",
            "leftEyePremium", "rightEyePremium", "rightHandPos", "rightHandPosAlt", "rightHandPosPremium"]
    for k in keys:
        ids[k] = k
    for o in ("BASIC", "REGULAR", "PREMIUM"):
        ids["variant" + o] = "variant" + o
    if "hammer" in feats:
        ids["hammerREGULAR"] = "hammerRegular"
        ids["hammerPREMIUM"] = "hammerPremium"
    variants = [build_variant(hero, o, ids) for o in ("BASIC", "REGULAR", "PREMIUM")]

    model = {"heroType": name, "basicModel": {"ref": "variantBASIC"}, "regularModel": {"ref": "variantREGULAR"},
             "premiumModel": {"ref": "variantPREMIUM"}, "head": {"ref": "headPoint"}}
    for k in keys:
        model[k] = {"ref": k}
    children = [point("HeadPoint", (0, 2.35, 0), "headPoint")] + variants

    fx_children = []
    particles = []
    fx_powers = list(powers)
    if "SWIM" not in fx_powers:
        # Non-swimmers tread water with a splash of their own.
        fx_powers.append("SWIM")
    for p in fx_powers:
        oid = "fx" + p
        fx_children.append(particle_object(p, oid))
        entry = {"relatedPower": POWERS[p], "particle": {"ref": oid}}
        if p in GROUND_EFFECTS and p in powers:
            entry["groundEffect"] = "heroes/effects/" + GROUND_EFFECTS[p] + ".json"
        particles.append(entry)
    if "FREEZE" in powers:
        # Frost hangs around ice heroes all the time.
        look = {"type": "ParticleSystem", "playOnAwake": False, "loop": True, "shape": "Sphere", "radius": 0.5, "startColor": "#E1F5FE",
                "endColor": "#FFFFFF00", "startSize": 0.07, "startSpeed": 0.3, "startLifetime": 1.2, "emissionRate": 12, "maxParticles": 60}
        fx_children.append({"name": "fxFrostAura", "id": "fxAura", "position": [0, 1.4, 0], "components": [look]})
        particles.append({"relatedPower": -1, "particle": {"ref": "fxAura"}})
    children.append({"name": "Particles", "children": fx_children})
    model["particles"] = particles

    if name == "QUORVIN":
        children.append(part("GrappleGun", "cube", (0.42, 1.1, 0.2), (0.12, 0.14, 0.34), "#37474F", oid="grappleGun", active=False))
        children.append(part("GrappleHook", None, (0.42, 1.1, 0.45), None, None, oid="grappleHook", active=False, children=[
            part("hookShaft", "cylinder", (0, 0, 0), (0.05, 0.1, 0.05), "#B0BEC5", rot=(90, 0, 0)),
            part("hookClaw", "cube", (0, 0, 0.12), (0.22, 0.04, 0.06), "#B0BEC5"),
        ]))
        model["quorvinGrappleGun"] = {"ref": "grappleGun"}
        model["quorvinGrappleHook"] = {"ref": "grappleHook"}
    if name == "ARKWIN":
        children.append(part("Arrow", None, (0.4, 1.1, 0.2), None, None, oid="arrow", active=False, children=[
            part("shaft", "cylinder", (0, 0, 0), (0.03, 0.35, 0.03), "#8D6E63", rot=(90, 0, 0)),
            part("tip", "cube", (0, 0, 0.38), (0.08, 0.08, 0.12), "#B0BEC5", rot=(0, 45, 0)),
            part("fletch", "cube", (0, 0, -0.33), (0.12, 0.02, 0.1), "#E53935"),
        ]))
        model["arkwinArrow"] = {"ref": "arrow"}
    if name == "KELDRUN":
        model["KeldrunHammer"] = {"ref": "hammerRegular"}

    root = {"name": name, "components": [{"type": "HeroModelBinding", "model": model}], "children": children}
    return {"$note": f"Model of {name} with its basic, regular and premium outfits. Generated by tools/heroes/generate_heroes.py.", "root": root}


# ---- roster ----

def roster_prefab():
    heroes = []
    for h in HEROES_TABLE:
        name, powers, suit, accent, skin, hair, feats, icons, plays, shorter, speed, desc = h
        mask = 0
        for p in powers:
            mask |= POWERS[p]
        # Heroes that bring nothing new beside each other are not picked together.
        exclude = [o[0] for o in HEROES_TABLE if o[0] != name and o[1] == powers]
        rec = {
            "heroType": name,
            "typesToExclude": exclude,
            "speed": speed,
            "flyHeight": 1.2,
            "superPowers": mask,
            "basicIconBgColour": icons[0],
            "regularIconBgColour": icons[1],
            "premiumIconBgColour": icons[2],
            "description": desc,
            "onBoardingText": onboarding_text(powers),
            "requiredPlaysToUnlock": plays,
            "requiredPlaysToUnlockShorter": shorter,
            "animMovement": "Run",
            # The charge close-up aims at the feet; lift the view so the whole hero, head included, is in frame.
            "cameraLookOffsetCharge": [0, 1.0, 0],
        }
        heroes.append(rec)
    comp = {"type": "CapelingManager", "heroes": heroes, "unlockOrder": UNLOCK_ORDER,
            "coreFirstSlotHeroes": CORE_FIRST, "coreSecondtSlotHeroes": CORE_SECOND}
    for fam in ("UpgradeSprite", "ShopIconBgSprite", "GameIconBgSprite", "GameSelectedIconBgSprite"):
        for col in ICON_COLOURS:
            comp[col + fam] = f"heroes/ui/{col}{fam}.png"
    root = {"name": "CapelingManager", "components": [comp], "children": [
        {"name": "HeroIconStudio", "position": [0, -1000, 0], "components": [{"type": "CapelingIconStudio", "character": {"ref": "studioCharacter"},
                                                                             "studioCamera": {"ref": "studioCamera"}}],
         "children": [
             {"id": "studioCharacter", "name": "StudioCharacter", "prefab": "heroes/CapelingCharacter.json", "rotation": [0, 180, 0]},
             {"id": "studioCamera", "name": "StudioCamera", "position": [0, 2.05, -3.3], "rotation": [2.5, 0, 0],
              "components": [{"type": "Camera", "enabled": False, "fieldOfView": 27, "farClip": 8, "clear": "Color", "clearColor": "#00000000"}]},
         ]},
    ]}
    return {"$note": "The hero roster: records, unlock order and core slots. Generated by tools/heroes/generate_heroes.py.", "root": root}


def onboarding_text(powers):
    texts = {
        "SMASH": "Tap to switch and SMASH the wall!", "SWIM": "Tap to switch and SWIM across!", "FLY": "Tap to switch and FLY over!",
        "CLIMB": "Tap to switch and CLIMB up!", "SWING": "Tap to switch and SWING across!", "BULLETPROOF": "Tap to switch and walk through the bullets!",
        "SHRINK": "Tap to switch and SHRINK through!", "FREEZE": "Tap to switch and FREEZE the water!", "LASER": "Tap to switch and cut it with LASERS!",
        "SPEED": "Tap to switch and outrun it!", "DEFLECT": "Tap to switch and DEFLECT the shots!", "SLASH": "Tap to switch and SLASH the vines!",
        "HAMMER": "Tap to switch and HAMMER the rock!", "STRETCH": "Tap to switch and STRETCH across!", "BIKE": "Tap to switch and RIDE over!",
        "ARROW": "Tap to switch and shoot the ARROW!",
    }
    return texts[powers[0]]


def character_prefab():
    children = [{"name": h[0], "prefab": f"heroes/models/{h[0]}.json"} for h in HEROES_TABLE]
    return {"$note": "A character that can show any hero: every hero's model with its outfits. Generated by tools/heroes/generate_heroes.py.",
            "root": {"name": "CapelingCharacter", "components": [{"type": "CapelingModel"}], "children": children}}


def lineup_scene():
    objs = [
        {"name": "Sun", "rotation": [40, 25, 0], "components": [{"type": "Light", "color": "#FFF6E8", "intensity": 1.1}]},
        {"name": "Main Camera", "tag": "MainCamera", "position": [0, 11.3, -20],
         "components": [{"type": "Camera", "orthographic": True, "orthographicSize": 12.1, "clearColor": "#6EC6FF", "horizonColor": "#E8F6FF",
                         "farClip": 60}]},
    ]
    cols, col_w, row_h, spacing = 4, 3.4, 3.38, 1.02
    for i, h in enumerate(HEROES_TABLE):
        r, c = divmod(i, cols)
        x = (c - (cols - 1) / 2) * col_w
        y = (6 - r) * row_h
        objs.append({"name": "Slot " + h[0], "position": [round(x, 3), round(y, 3), 0], "rotation": [0, 180, 0],
                     "components": [{"type": "HeroOutfitLineup", "spacing": spacing}],
                     "children": [{"name": h[0], "prefab": f"heroes/models/{h[0]}.json"}]})
        objs.append({"name": "Plinth " + h[0], "position": [round(x, 3), round(y + 0.02, 3), 0], "scale": [3 * spacing + 0.3, 0.14, 1.0],
                     "components": [{"type": "MeshRenderer", "mesh": "primitive:cube", "material": {"color": ICON_HEX[h[7][1]]}}]})
    return {"$note": "Every hero in its basic, regular and premium outfit, left to right. Generated by tools/heroes/generate_heroes.py.",
            "objects": objs}


# ---- icon background sprites ----

ICON_COLOURS = ["blue", "green", "yellow", "pink", "purple", "red"]
ICON_HEX = {"BLUE": "#3D8BFD", "GREEN": "#43C45A", "YELLOW": "#FFC83D", "PINK": "#FF6FB5", "PURPLE": "#9B5DE5", "RED": "#F2545B"}


def write_png(path, w, h, pixel):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            raw.extend(pixel(x, y))
    def chunk(t, d):
        c = struct.pack(">I", len(d)) + t + d
        return c + struct.pack(">I", zlib.crc32(t + d) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def rounded_sprite(path, hexcol, selected=False, ring=False, size=128):
    base = [int(hexcol[i:i + 2], 16) for i in (1, 3, 5)]
    rad = size * 0.22

    def inside(x, y):
        cx = min(max(x, rad), size - 1 - rad)
        cy = min(max(y, rad), size - 1 - rad)
        return (x - cx) ** 2 + (y - cy) ** 2 <= rad * rad

    def pixel(x, y):
        if not inside(x, y):
            return (0, 0, 0, 0)
        edge = not (inside(x - 6, y) and inside(x + 6, y) and inside(x, y - 6) and inside(x, y + 6))
        t = y / size
        col = [round(c * (1.15 - 0.35 * t)) for c in base]
        col = [min(255, c) for c in col]
        if selected and edge:
            return (255, 255, 255, 255)
        if ring and edge:
            return tuple(min(255, c + 60) for c in col) + (255,)
        return tuple(col) + (255,)
    write_png(path, size, size, pixel)


def write_json(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def hero_rig():
    with open(os.path.join(HEROES, "animation", "RacerRig.json")) as f:
        rig = json.load(f)
    rig["$note"] = "Hero rig: idle, run, jump, swim, fly, punch and fall. Generated by tools/heroes/generate_heroes.py from the racer rig."
    base = rig["layers"][0]
    idle = {"name": "Idle", "length": 1.6, "loop": True, "clip": {"tracks": [
        {"part": "body", "keys": [{"time": 0, "position": [0, 0, 0]}, {"time": 0.5, "position": [0, 0.03, 0]}, {"time": 1, "position": [0, 0, 0]}]},
        {"part": "armL", "keys": [{"time": 0, "rotation": [0, 0, -6]}, {"time": 0.5, "rotation": [0, 0, -10]}, {"time": 1, "rotation": [0, 0, -6]}]},
        {"part": "armR", "keys": [{"time": 0, "rotation": [0, 0, 6]}, {"time": 0.5, "rotation": [0, 0, 10]}, {"time": 1, "rotation": [0, 0, 6]}]},
    ]}}
    run = next(s for s in base["states"] if s["name"] == "Run")
    idle["transitions"] = [dict(t) for t in run.get("transitions", [])]
    base["states"].insert(0, idle)
    base["defaultState"] = "Idle"
    return rig


def icons_scene():
    """Every outfit's icon on its background colour, as the hero buttons and cards show them."""
    cells = []
    for h in HEROES_TABLE:
        for k, outfit in enumerate(("BASIC", "REGULAR", "PREMIUM")):
            cells.append({"name": f"{h[0]} {outfit}", "components": [
                {"type": "RectTransform"},
                {"type": "UIImage", "color": ICON_HEX[h[7][k]], "cornerRadius": 22}],
                "children": [{"name": "Icon", "components": [
                    {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                    {"type": "UIRawImage"}, {"type": "HeroIconView", "heroType": h[0], "outfit": outfit}]}]})
    return {"$note": "The icons of every hero and outfit. Generated by tools/heroes/generate_heroes.py.", "objects": [
        {"name": "Sun", "rotation": [40, 25, 0], "components": [{"type": "Light", "color": "#FFF6E8", "intensity": 1.1}]},
        {"name": "Main Camera", "tag": "MainCamera", "components": [{"type": "Camera", "clearColor": "#2B3A67", "horizonColor": "#4A5A8A"}]},
        {"name": "Roster", "prefab": "heroes/HeroRoster.json"},
        {"name": "Canvas", "components": [{"type": "Canvas", "referenceWidth": 1080, "referenceHeight": 1920, "matchWidthOrHeight": 0.5}], "children": [
            {"name": "Grid", "components": [
                {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                {"type": "GridLayout", "cellSize": [120, 120], "spacing": [8, 12], "constraint": "FixedColumnCount", "constraintCount": 6,
                 "padding": {"left": 160, "right": 160, "top": 24, "bottom": 24}}],
             "children": cells}]},
    ]}


def main():
    for h in HEROES_TABLE:
        write_json(os.path.join(HEROES, "models", h[0] + ".json"), hero_prefab(h))
    for name in GROUND_EFFECTS.values():
        write_json(os.path.join(HEROES, "effects", name + ".json"), ground_effect_prefab(name))
    write_json(os.path.join(HEROES, "CapelingCharacter.json"), character_prefab())
    write_json(os.path.join(HEROES, "HeroRoster.json"), roster_prefab())
    write_json(os.path.join(HEROES, "animation", "HeroRig.json"), hero_rig())
    write_json(os.path.join(CONTENT, "scenes", "HeroLineup.json"), lineup_scene())
    write_json(os.path.join(CONTENT, "scenes", "HeroIcons.json"), icons_scene())
    os.makedirs(os.path.join(HEROES, "ui"), exist_ok=True)
    for col in ICON_COLOURS:
        hx = ICON_HEX[col.upper()]
        rounded_sprite(os.path.join(HEROES, "ui", col + "UpgradeSprite.png"), hx, ring=True)
        rounded_sprite(os.path.join(HEROES, "ui", col + "ShopIconBgSprite.png"), hx)
        rounded_sprite(os.path.join(HEROES, "ui", col + "GameIconBgSprite.png"), hx)
        rounded_sprite(os.path.join(HEROES, "ui", col + "GameSelectedIconBgSprite.png"), hx, selected=True)
    covered = set()
    for h in HEROES_TABLE:
        covered.update(h[1])
    missing = set(POWERS) - covered
    if missing:
        raise SystemExit("powers nobody has: " + ", ".join(sorted(missing)))
    print(f"wrote {len(HEROES_TABLE)} heroes")


if __name__ == "__main__":
    main()
