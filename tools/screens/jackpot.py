"""The jackpot's display for tools/screens/generate_screens.py: the charge bar of the in-level display,
the hold-to-charge screen, the money counter of the jackpot and the charge bar's spark.

`build(ui)` takes the layout helpers of generate_screens.py and returns the bar (a child of the in-level
display), the two screens, and the extra files (animations, the spark) by file name.
"""

RAGE = "#FF7A1A"
RAGE_FIGHT = "#FF3B6B"


def build(ui):
    node, rt, stretch, image, text, label = ui.node, ui.rt, ui.stretch, ui.image, ui.text, ui.label

    bar = node("RageBar", rt((0.5, 1), (0.5, 1), (0, -200), (560, 70)),
               [{"type": "UISlider", "fillRect": {"ref": "rageFill"}, "interactable": False, "value": 0},
                {"type": "RageBar", "fill": {"ref": "rageFill"}, "rageParticles": "screens/RageSpark.json",
                 "anim": {"ref": "rageShake"}, "alternateJackpotFillColor": RAGE_FIGHT, "particleSpawnInterval": 0.1}],
               [node("Shake", stretch(), [{"type": "Animator", "controller": "screens/animation/RageShake.json"}], [
                   node("Frame", stretch(), [image("#0B1A3380", 35, outline=(5, ui.WHITE))]),
                   node("Track", stretch(10), [], [
                       node("Fill", rt((0, 0), (0, 0.5), (0, 0), (0, 0)) | {"anchorMin": [0, 0], "anchorMax": [0, 1], "sizeDelta": [0, 0], "pivot": [0, 0.5]},
                            [image(RAGE, 25)], id="rageFill")]),
                   node("Label", stretch(), [text("POWER", 40, ow=4)])], id="rageShake")],
               id="rageBar")
    charge = ui.screen("JackpotCharge", {"type": "UIJackpotCharge", "panel": {"ref": "chargePanel"}, "startHidden": True}, [
        node("Hint", rt((0.5, 0), (0.5, 0), (0, 420), (860, 300)), [{"type": "Animator", "controller": "screens/animation/Pulse.json"}], [
            node("Pulse", stretch(), [], [
                node("Bubble", stretch(), [image(ui.WHITE, 60, outline=(8, ui.PINK), shadow=(14, "#0B1A3355"))], [
                    label("Hold", "HOLD TO CHARGE!", 84, color=ui.PINK, outline=None, shadow=False)])])]),
        node("Finger", rt((0.5, 0), (0.5, 0.5), (0, 250), (130, 130)), [image(ui.GOLD, 65, outline=(8, ui.WHITE))]),
    ], id="chargePanel")

    money = ui.screen("JackpotHUD", {"type": "UIJackpotHUD", "panel": {"ref": "jackpotHudPanel"}, "startHidden": True,
                                     "totalText": {"ref": "jackpotTotal"}}, [
        node("Counter", rt((0.5, 1), (0.5, 1), (0, -110), (620, 150)), [image("#0B1A3399", 75, outline=(6, ui.GOLD))], [
            node("Total", stretch(), [text("+0", 100, color=ui.GOLD, outline=ui.ORANGE_D, ow=7)], id="jackpotTotal")]),
    ], id="jackpotHudPanel")

    spark = {"$note": "A spark the charge bar throws at the middle of the screen. " + ui.NOTE,
             "root": node("RageSpark", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (46, 46)),
                          [image(ui.GOLD, 23, outline=(4, ui.WHITE)), {"type": "ParticleAnim"}])}

    shake = ui.controller([
        {"name": "Idle", "length": 0.25, "loop": True, "clip": {"tracks": [ui.keys("Frame", [{"time": 0, "rotation": [0, 0, 0]}])]}},
        {"name": "Shake", "length": 0.4, "loop": False, "clip": {"tracks": [
            ui.keys("Frame", [{"time": 0, "rotation": [0, 0, 0], "scale": [1, 1, 1]}, {"time": 0.2, "rotation": [0, 0, 4], "scale": [1.08, 1.08, 1]},
                              {"time": 0.45, "rotation": [0, 0, -4]}, {"time": 0.7, "rotation": [0, 0, 2]},
                              {"time": 1, "rotation": [0, 0, 0], "scale": [1, 1, 1]}])]},
         "transitions": [{"to": "Idle", "hasExitTime": True, "exitTime": 1, "duration": 0}]},
    ])
    return bar, [charge, money], {"RageSpark.json": spark, "animation/RageShake.json": shake}
