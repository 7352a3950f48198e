"""The outfit shop and the hero upgrades for tools/screens/generate_screens.py: the designer's
prices and advert counts, the shop screen with its turning platform of three stands, and one
upgrade (with its card on the menu's strip) per hero type.

`build(ui)` takes the layout helpers of generate_screens.py and returns the parts it places.
"""
import math

# Heroes in the roster's unlock order; the shop lists them in this order too.
HEROES = [
    "ZEPRIN", "GRUMBOLD", "MARIVAN", "BELDRUX", "TESKARO", "VALMOND", "KELDRUN", "PALVIN", "PIXOLT", "TUVALO",
    "DORVANE", "CRAGMUN", "WEMBRIK", "SELVINA", "LIRAVEL", "AMARETH", "KORVASH", "MOGRATH", "NOXLER", "BRELLOX",
    "QUORVIN", "JARRUK", "OSTREVIN", "PIMBLE", "GROBBIN", "HELVARA", "ARKWIN", "TRAVOLT",
]

# Heroes whose premium outfit is not drawn yet.
PREMIUM_COMING_SOON = {"ARKWIN", "TRAVOLT", "HELVARA"}


def outfits(index, hero):
    """(method, value) for basic, regular and premium. The first hero's basic look costs one
    level's pay, so a new player can buy something after the first win. Prices from a thousand
    up are whole thousands, which the price label shows exactly ("2k")."""
    basic = ("COINS", 100 if index == 0 else 150 + 50 * index if index < 17 else 1000)
    regular = ("COINS", 300 + 100 * index if index < 7 else 1000 * (1 + (index - 7) // 4))
    premium = ("COMINGSOON", 0) if hero in PREMIUM_COMING_SOON else ("ADS", 3 if index < 10 else 4)
    return basic, regular, premium


def shop_sets():
    sets = []
    for i, hero in enumerate(HEROES):
        b, r, p = outfits(i, hero)

        def outfit(kind, mv):
            return {"heroType": hero, "outfitType": kind, "unlockMethod": mv[0], "value": mv[1]}
        sets.append({"heroType": hero, "basicOutfit": outfit("BASIC", b),
                     "regularOutfit": outfit("REGULAR", r), "premiumOutfit": outfit("PREMIUM", p)})
    return sets


# Card tints, in turn along the strip.
TINTS = ["#3C8DFF", "#43C45A", "#FF9F1C", "#9B5CF6", "#FF5C8A", "#2EC4B6"]


def upgrade(index, hero):
    """One hero's upgrade: +10% per level, price 100 x 1.5^level, capped at 25 levels. Every third
    hero offers its advert every fifth level instead of when the price is out of reach."""
    every_x = index % 3 == 2
    return {
        "type": "Upgrade", "uiElement": {"ref": "upgrade" + hero}, "id": hero,
        "displayName": hero.capitalize(), "color": TINTS[index % len(TINTS)],
        "affectPrefix": "+", "affectSuffix": "%", "baseAffect": 0, "affectMultiplier": 10,
        "maxLevel": 25, "baseCost": 100, "baseExpo": 1.5, "linearIncrease": 0,
        "rvBehaviour": "RV_EVERY_X_LEVELS" if every_x else "RV_WHEN_UNAFFORDABLE",
        "rvMinLevel": 1, "rvFrequency": 5,
    }


def build(ui):
    node, rt, stretch, image, text, label = ui.node, ui.rt, ui.stretch, ui.image, ui.text, ui.label
    call, button_comp, big_button, coin, money_pill, screen, marker = (
        ui.call, ui.button_comp, ui.big_button, ui.coin, ui.money_pill, ui.screen, ui.marker)
    NAVY, WHITE, GOLD = ui.NAVY, ui.WHITE, ui.GOLD
    BLUE, BLUE_D, GREEN, GREEN_D = ui.BLUE, ui.BLUE_D, ui.GREEN, ui.GREEN_D
    PURPLE, PURPLE_D, PINK, GREY, GREY_D, RED = ui.PURPLE, ui.PURPLE_D, ui.PINK, ui.GREY, ui.GREY_D, ui.RED
    STAGE_LAYER = ui.STAGE_LAYER

    def pill(name, face, shade, children, id=None, active=True):
        """A bold button whose first text is the one the shop writes (price, advert count)."""
        return node(name, stretch(), [image(face, 48, shadow=(14, shade), outline=(5, WHITE)), button_comp([])],
                    children, id=id, active=active)

    def recolor(comp_list):
        return comp_list + [{"type": "UIRecolorableUpgrade"}]

    # ---- the shop screen ----

    def arrow(name, x, direction, glyph):
        return node(name, rt((0.5, 1), (0.5, 0.5), (x, -640), (130, 130)),
                    [image(WHITE, 65, shadow=(10, "#0B1A3366"), outline=(6, PURPLE)),
                     button_comp([call("ShopScreen", "RotateHeroes", direction)])],
                    [label("Glyph", glyph, 80, color=PURPLE, outline=None, shadow=False)])

    item_template = node("ItemTemplate", rt((0, 1), (0.5, 0.5), (0, 0), (176, 176)), [
        {"type": "UIShopItem", "background": {"ref": "itemBg"}, "icon": {"ref": "itemIcon"},
         "lockedOverlay": {"ref": "itemLock"}, "newMarker": {"ref": "itemNew"}},
        {"type": "UIButton", "interactable": True, "targetGraphic": {"ref": "itemBg"}},
    ], [
        node("Background", stretch(), [image(WHITE, 30, sprite="heroes/ui/blueShopIconBgSprite.png", shadowOffset=[0, 8], shadowColor="#0B1A3366")], id="itemBg"),
        node("Icon", rt((0.5, 0.5), (0.5, 0.5), (0, 4), (160, 160)), [{"type": "UIRawImage", "raycastTarget": False}], id="itemIcon"),
        node("Locked", stretch(), [image("#0B1A33B3", 30, raycastTarget=False)],
             [node("Padlock", rt((0.5, 0.5), (0.5, 0.5), (0, -10), (70, 56)), [image(WHITE, 12)]),
              node("Shackle", rt((0.5, 0.5), (0.5, 0.5), (0, 30), (48, 44)), [image("#00000000", 22, outline=(9, WHITE))])],
             id="itemLock", active=False),
        marker("NEW", PINK, (-24, -4), 44, id="itemNew", active=False),
    ], id="itemTemplate")

    shop_children = [
        node("Header", rt((0.5, 1), (0.5, 0.5), (0, -120), (640, 140)), [image(PURPLE, 50, shadow=(10, PURPLE_D), outline=(6, WHITE))],
             [label("Title", "SHOP", 84, ow=5)]),
        node("Close", rt((1, 1), (0.5, 0.5), (-90, -120), (120, 120)),
             [image(RED, 60, shadow=(8, "#B02A2A"), outline=(6, WHITE)), button_comp([call("ShopScreen", "Hide")])],
             [label("X", "X", 64, ow=4)], id="shopClose"),
        node("Money", rt((0, 1), (0, 0.5), (40, -120), (300, 90)), [image("#0B1A3380", 45)],
             [coin(80, (16, 0)),
              node("Amount", rt((0, 0), (0, 0), (0, 0), (0, 0)) | {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-100, 0], "anchoredPosition": [36, 0]},
                   [text("0", 50, align="MiddleRight", ow=3), {"type": "UIMoneyDisplay", "numberBehaviour": "COUNT_BOTH", "countSpeed": 6}])]),
        node("Stage", rt((0.5, 1), (0.5, 1), (0, -220), (1040, 832)), [image("#FFFFFF2E", 60)],
             [node("View", stretch(), [{"type": "UIRawImage", "raycastTarget": False}], id="shopView")]),
        arrow("Left", -440, -1, "<"),
        arrow("Right", 440, 1, ">"),
        node("Counter", rt((0.5, 1), (0.5, 0.5), (0, -1000), (200, 80)), [image("#0B1A3380", 40)],
             [node("Number", rt((0.5, 0.5), (1, 0.5), (0, 0), (80, 70)), [text("1", 52, ow=3, align="MiddleRight")], id="shopCounter"),
              node("Of", rt((0.5, 0.5), (0, 0.5), (0, 0), (80, 70)), [text("/3", 52, ow=3, align="MiddleLeft")])]),
        node("Buttons", rt((0.5, 1), (0.5, 0.5), (0, -1140), (620, 150)), [], [
            pill("Buy", GREEN, GREEN_D, [
                node("Price", rt((0.5, 0.5), (0.5, 0.5), (40, 0), (420, 130)), [text("0", 70, ow=5)]),
                coin(84, (70, 0))], id="shopBuy", active=False),
            node("Watch", stretch(), [{"type": "UIRVButton", "rewardedVariant": {"typeId": "RV_SHOP_UNLOCK"}}], [
                pill("Button", PURPLE, PURPLE_D, [
                    node("Progress", rt((0.5, 0.5), (0.5, 0.5), (40, 0), (420, 140)), [text("WATCH\n0/3", 50, ow=4, lineSpacing=0.9)]),
                    node("Ad", rt((0, 0.5), (0.5, 0.5), (80, 0), (96, 70)), [image(WHITE, 18)],
                         [label("Play", ">", 54, color=PURPLE_D, outline=None, shadow=False)])]),
            ], id="shopWatch", active=False),
            big_button("Owned", stretch(), BLUE, BLUE_D, "SELECT", [], id="shopOwned", active=False),
            node("ComingSoon", stretch(), [image(GREY, 48, shadow=(14, GREY_D), outline=(5, WHITE)), button_comp([], interactable=False)],
                 [label("Label", "COMING SOON", 56, ow=4, outline=GREY_D)], id="shopSoon", active=False),
        ]),
        node("List", rt((0.5, 0), (0.5, 0), (0, 40), (1020, 620)),
             [image("#FFFFFFE6", 44, shadow=(12, "#1D4E8940")), {"type": "UIMask"},
              {"type": "UIScrollView", "content": {"ref": "shopContent"}, "horizontal": False}],
             [node("Content", rt((0.5, 1), (0.5, 1), (0, 0), (1020, 200)),
                   [{"type": "GridLayout", "cellSize": [176, 176], "spacing": [20, 20], "constraint": "FixedColumnCount", "constraintCount": 5,
                     "padding": {"all": 24}, "childAlignment": "UpperCenter", "fitToContent": True}],
                   [item_template], id="shopContent")]),
    ]

    shop_screen = screen("ShopScreen", {
        "type": "UIShop", "panel": {"ref": "shopPanel"}, "startHidden": True,
        "listItemTemplate": {"ref": "itemTemplate"}, "buyButton": {"ref": "shopBuy"}, "adButton": {"ref": "shopWatch"},
        "ownedButton": {"ref": "shopOwned"}, "comingSoonButton": {"ref": "shopSoon"}, "counterLabel": {"ref": "shopCounter"},
        "shopDisplay": {"ref": "ShopStage"}, "shopPlatform": {"ref": "shopPlatform"},
    }, shop_children, id="shopPanel", backdrop="#5B3FD6")

    # ---- the platform: three stands a third of a turn apart; turning it by k thirds brings outfit k to the front ----

    radius = 1.7

    def stand(outfit, k):
        a = math.radians(120 * k)
        pos = [round(radius * math.sin(a), 4), 0, round(-radius * math.cos(a), 4)]
        return node(outfit.capitalize() + "Stand", None, [
            {"type": "DisplayModel", "model": {"ref": "model" + outfit}, "animations": "race/RacerStates.json"},
        ], [
            node("Plinth", None, [{"type": "MeshRenderer", "mesh": "primitive:cylinder", "material": {"color": ["#FFD36B", "#8FD3FF", "#FF9BD2"][k]}}],
                 position=[0, -0.08, 0], scale=[1.2, 0.16, 1.2], layer=STAGE_LAYER),
            node("Model", None, [], prefab="heroes/CapelingCharacter.json", id="model" + outfit, rotation=[0, 180, 0], layer=STAGE_LAYER),
        ], id="stand" + outfit, position=pos, rotation=[0, -120 * k, 0], layer=STAGE_LAYER)

    shop_manager = node("ShopManager", None, [
        {"type": "ShopManager", "shopSets": shop_sets(),
         "basicModel": {"ref": "standBASIC"}, "regularModel": {"ref": "standREGULAR"}, "premiumModel": {"ref": "standPREMIUM"}},
    ])

    shop_stage = node("ShopStage", None, [
        {"type": "PreviewStage", "stageCamera": {"ref": "ShopStageCam"}, "view": {"ref": "shopView"}, "width": 640, "height": 512},
    ], [
        node("Camera", None, [{"type": "Camera", "enabled": False, "fieldOfView": 34, "farClip": 20, "clear": "Color",
                               "clearColor": "#00000000", "cullingMask": 1 << STAGE_LAYER}],
             id="ShopStageCam", position=[0, 2.6, -8.2], rotation=[9, 0, 0], layer=STAGE_LAYER),
        node("Platform", None, [{"type": "MeshRenderer", "mesh": "primitive:cylinder", "material": {"color": "#6E54E8"}}],
             [], position=[0, -0.35, 0], scale=[5.2, 0.4, 5.2], layer=STAGE_LAYER),
        node("Turntable", None, [], [stand("BASIC", 0), stand("REGULAR", 1), stand("PREMIUM", 2)], id="shopPlatform", layer=STAGE_LAYER),
    ], id="ShopStage", position=[80, -1000, 0], layer=STAGE_LAYER)

    # ---- upgrades: the manager with one upgrade per hero, and their cards on the menu's strip ----

    upgrade_manager = node("UpgradeManager", None, [
        {"type": "UpgradeManager", "upgrades": [{"ref": "up" + h} for h in HEROES]},
    ], [node(h, None, [upgrade(i, h)], id="up" + h) for i, h in enumerate(HEROES)])

    def card(hero):
        return node("Upgrade" + hero, rt((0, 0.5), (0.5, 0.5), (0, 0), (280, 190)), [
            image(WHITE, 30, sprite="heroes/ui/blueUpgradeSprite.png", shadowOffset=[0, 8], shadowColor="#0B1A3366"),
            {"type": "UIButton", "interactable": True},
            {"type": "Animator", "controller": "screens/animation/UpgradeBuy.json"},
            {"type": "UIUpgrade", "buyButton": {"ref": "upgrade" + hero}, "background": {"ref": "upgrade" + hero},
             "upgradeName": {"ref": "n" + hero}, "icon": {"ref": "i" + hero}, "level": {"ref": "l" + hero},
             "buyObject": {"ref": "b" + hero}, "price": {"ref": "p" + hero}, "rvObject": {"ref": "r" + hero},
             "availableArrow": {"ref": "a" + hero}},
        ], [
            node("Pop", stretch(), [], [
                node("Icon", rt((0, 1), (0, 1), (12, -12), (96, 96)), [{"type": "UIRawImage", "raycastTarget": False}], id="i" + hero),
                node("Plate", rt((0, 1), (0, 1), (112, -12), (156, 96)), [image(WHITE, 18)], [
                    node("Name", rt((0, 1), (0, 1), (8, -4), (144, 46)), recolor([text("", 34, color=NAVY, outline=None, shadow=False, align="MiddleLeft")]), id="n" + hero),
                    node("Level", rt((0, 1), (0, 1), (8, -48), (144, 44)), [text("Level 1", 26, color=NAVY, outline=None, shadow=False, align="MiddleLeft")], id="l" + hero),
                ]),
                node("Buy", rt((0.5, 0), (0.5, 0), (0, 12), (256, 64)), recolor([image(GREEN, 32, shadow=(6, GREEN_D))]), [
                    coin(46, (30, 0)),
                    node("Price", rt((0.5, 0.5), (0.5, 0.5), (22, 0), (180, 60)), [text("100", 40, ow=3)], id="p" + hero),
                ], id="b" + hero),
                node("Advert", rt((0.5, 0), (0.5, 0), (0, 12), (256, 64)), [image(PURPLE, 32, shadow=(6, PURPLE_D))], [
                    node("Play", rt((0, 0.5), (0.5, 0.5), (36, 0), (50, 40)), [image(WHITE, 10)], [label("G", ">", 32, color=PURPLE_D, outline=None, shadow=False)]),
                    label("Free", "FREE", 40, rt((0.5, 0.5), (0.5, 0.5), (22, 0), (180, 60)), ow=3),
                ], id="r" + hero, active=False),
                node("Arrow", rt((1, 1), (0.5, 0.5), (-16, -16), (48, 48)), [image(GOLD, 24, outline=(4, WHITE))],
                     [label("Up", "^", 36, ow=2)], id="a" + hero, active=False),
            ]),
        ], id="upgrade" + hero, active=False)

    cards = [card(h) for h in HEROES]

    buy_pop = ui.controller([
        {"name": "Idle", "length": 0.25, "loop": True, "clip": {"tracks": [ui.keys("Pop", [{"time": 0, "scale": [1, 1, 1]}])]},
         "transitions": [{"to": "Buy", "conditions": [{"parameter": "Buy", "mode": "If"}], "duration": 0}]},
        {"name": "Buy", "length": 0.3, "loop": False, "clip": {"tracks": [ui.keys("Pop", [
            {"time": 0, "scale": [1, 1, 1]}, {"time": 0.4, "scale": [1.12, 1.12, 1]}, {"time": 1, "scale": [1, 1, 1]}])]},
         "transitions": [{"to": "Idle", "hasExitTime": True, "exitTime": 1, "duration": 0}]},
    ], parameters=[{"name": "Buy", "kind": "Trigger", "default": 0}])

    return shop_screen, shop_manager, shop_stage, upgrade_manager, cards, buy_pop
