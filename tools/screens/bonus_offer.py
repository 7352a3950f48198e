"""The bonus-level offer for tools/screens/generate_screens.py: a newspaper with the issue number,
the headline, a moving picture of the level and one icon per issue, a play button that takes the
level for a rewarded advert and a decline button.

`build(ui)` takes the layout helpers of generate_screens.py and returns the screen and its
animation state machines by file name.
"""

PAPER = "#FFF6DF"
INK = "#1D3557"
ISSUES = 10

# The moving pictures of the bonus levels, by the state name the level list gives each level.
GIFS = ["SmashRun"]


def build(ui):
    node, rt, stretch, image, text, label = ui.node, ui.rt, ui.stretch, ui.image, ui.text, ui.label

    def icon(k):
        return node("Issue%d" % (k + 1), rt((0, 0.5), (0.5, 0.5), (52 + k * 84, 0), (72, 72)),
                    [{"type": "Animator", "controller": "screens/animation/BonusIssueIcon.json"}],
                    [node("Face", stretch(), [image(ui.BLUE, 36, outline=(4, ui.WHITE))],
                          [label("Number", str(k + 1), 34, ow=3)]),
                     node("Done", stretch(), [image(ui.GREEN, 36, outline=(4, ui.WHITE))],
                          [label("Tick", "OK", 28, ow=3)]),
                     node("Locked", stretch(), [image(ui.GREY, 36, outline=(4, ui.WHITE))],
                          [label("Number", str(k + 1), 34, ow=3, outline=ui.GREY_D)])],
                    id="offerIcon%d" % k)

    picture = node("Picture", rt((0.5, 1), (0.5, 1), (0, -520), (760, 420)),
                   [image("#8FD3FF", 18, outline=(8, INK)), {"type": "UIMask"},
                    {"type": "Animator", "controller": "screens/animation/BonusGif.json"}], [
        node("Ground", rt((0.5, 0), (0.5, 0), (0, 0), (760, 90)), [image("#FFB347")]),
        node("Blocks", rt((0.5, 0), (0.5, 0), (120, 90), (400, 110)), [], [
            node("Block%d" % i, rt((0, 0), (0.5, 0.5), (60 + i * 130, 55), (110, 110)),
                 [image(ui.GOLD, 16, outline=(6, ui.ORANGE_D))], [label("Cash", "$", 64, ow=4, outline=ui.ORANGE_D)])
            for i in range(3)]),
        node("Runner", rt((0, 0), (0.5, 0), (120, 90), (110, 170)), [], [
            node("Body", rt((0.5, 0), (0.5, 0), (0, 0), (96, 120)), [image(ui.PINK, 30, outline=(6, ui.WHITE))]),
            node("Head", rt((0.5, 0), (0.5, 0), (0, 112), (70, 70)), [image("#FFD9B5", 35, outline=(5, ui.WHITE))])]),
        node("Burst", rt((0.5, 0.5), (0.5, 0.5), (120, 40), (260, 260)), [image("#FFFFFF00")], [
            node("Star%d" % i, rt((0.5, 0.5), (0.5, 0.5), (dx, dy), (44, 44)), [image(ui.GOLD, 22, outline=(3, ui.WHITE))])
            for i, (dx, dy) in enumerate([(-90, 60), (80, 90), (100, -40), (-70, -70)])]),
    ])

    paper = node("Paper", rt((0.5, 0.5), (0.5, 0.5), (0, 170), (900, 1240)),
                 [image(PAPER, 24, shadow=(22, "#0B1A3366"), outline=(6, INK))], [
        node("Masthead", rt((0.5, 1), (0.5, 1), (0, -40), (840, 130)),
             [text("THE DAILY SMASH", 96, color=INK, outline=None, shadow=False)]),
        node("Rule", rt((0.5, 1), (0.5, 1), (0, -180), (820, 10)), [image(INK, 5)]),
        node("IssueRow", rt((0.5, 1), (0.5, 1), (0, -215), (820, 60)), [], [
            node("Issue", rt((0, 0.5), (0, 0.5), (0, 0), (300, 60)),
                 [text("ISSUE No.", 44, color=INK, outline=None, shadow=False, align="MiddleLeft")]),
            node("Number", rt((0, 0.5), (0, 0.5), (230, 0), (120, 60)),
                 [text("1", 52, color=ui.PINK_D, outline=None, shadow=False, align="MiddleLeft")], id="offerIssue"),
            node("Price", rt((1, 0.5), (1, 0.5), (0, 0), (360, 60)),
                 [text("BONUS EDITION", 40, color=INK, outline=None, shadow=False, align="MiddleRight")])]),
        node("Headline", rt((0.5, 1), (0.5, 1), (0, -300), (840, 200)),
             [text("SMASH THE CASH!", 92, color=ui.WHITE, outline=INK, ow=7, wrap=True)], id="offerTitle"),
        picture,
        node("Caption", rt((0.5, 1), (0.5, 1), (0, -960), (820, 70)),
             [text("Tap to jump, smash the money blocks, go into a rage!", 36, color=INK, outline=None, shadow=False, wrap=True)]),
        node("Issues", rt((0.5, 0), (0.5, 0), (0, 50), (880, 90)), [], [icon(k) for k in range(ISSUES)]),
    ], rotation=[0, 0, -2])

    children = [
        node("Dim", stretch(), [image(ui.DIM)]),
        paper,
        ui.big_button("Play", rt((0.5, 0), (0.5, 0), (0, 320), (720, 170)), ui.GREEN, ui.GREEN_D, "PLAY", [ui.call("BonusLevelOffer", "Accept")],
                      id="offerPlay", size=80, children=[
                          node("Ad", rt((0, 0.5), (0.5, 0.5), (80, 0), (96, 70)), [image(ui.WHITE, 18)],
                               [label("Play", ">", 54, color=ui.GREEN_D, outline=None, shadow=False)])]),
        node("NoThanks", rt((0.5, 0), (0.5, 0), (0, 200), (520, 100)), [image("#00000000"), ui.button_comp([ui.call("BonusLevelOffer", "Dismiss")])],
             [label("Label", "No thanks", 50, ow=3)], id="offerDecline"),
    ]

    screen = ui.screen("BonusLevelOffer", {
        "type": "UIBonusLevelOffer", "panel": {"ref": "offerPanel"},
        "gifAnimator": {"ref": "offerGif"}, "issueNumberText": {"ref": "offerIssue"}, "paperTitle": {"ref": "offerTitle"},
        "playButtonAd": {"ref": "offerPlay"}, "levelIcons": [{"ref": "offerIcon%d" % k} for k in range(ISSUES)],
        "unlockedColor": ui.GREEN,
    }, children, id="offerPanel")
    picture["id"] = "offerGif"
    return screen, controllers(ui)


def controllers(ui):
    keys, controller = ui.keys, ui.controller

    def icon_state(name, face, done, locked, pulse=False):
        tracks = [keys("Face", [{"time": 0, "scale": [face, face, 1]}]),
                  keys("Done", [{"time": 0, "scale": [done, done, 1]}]),
                  keys("Locked", [{"time": 0, "scale": [locked, locked, 1]}])]
        if pulse:
            tracks[0] = keys("Face", [{"time": 0, "scale": [1, 1, 1]}, {"time": 0.5, "scale": [1.25, 1.25, 1]}, {"time": 1, "scale": [1, 1, 1]}])
        return {"name": name, "length": 0.9 if pulse else 0.25, "loop": True, "clip": {"tracks": tracks}}

    icon = controller([icon_state("Idle", 0, 0, 1), icon_state("Current", 1, 0, 0, pulse=True), icon_state("Unlocked", 0, 1, 0)])

    # The runner dashes into the blocks, they jump, stars burst; the paper's picture loops it.
    def smash_run():
        return {"name": "SmashRun", "length": 2.0, "loop": True, "clip": {"tracks": [
            keys("Runner", [{"time": 0, "position": [-80, 0, 0]}, {"time": 0.45, "position": [470, 0, 0]},
                            {"time": 0.55, "position": [470, 120, 0]}, {"time": 0.7, "position": [520, 0, 0]},
                            {"time": 1, "position": [-80, 0, 0]}]),
            keys("Blocks", [{"time": 0, "position": [0, 0, 0], "rotation": [0, 0, 0]}, {"time": 0.3, "position": [0, 0, 0]},
                            {"time": 0.45, "position": [60, 90, 0], "rotation": [0, 0, -25]}, {"time": 0.6, "position": [0, 0, 0], "rotation": [0, 0, 0]},
                            {"time": 1, "position": [0, 0, 0]}]),
            keys("Burst", [{"time": 0, "scale": [0, 0, 1]}, {"time": 0.35, "scale": [0, 0, 1]}, {"time": 0.5, "scale": [1.2, 1.2, 1], "rotation": [0, 0, 30]},
                           {"time": 0.7, "scale": [0, 0, 1], "rotation": [0, 0, 60]}, {"time": 1, "scale": [0, 0, 1]}])]}}

    states = {"SmashRun": smash_run}
    gif = controller([states[g]() for g in GIFS])
    return {"animation/BonusIssueIcon.json": icon, "animation/BonusGif.json": gif}
