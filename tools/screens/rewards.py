"""The sats rewards for tools/screens/generate_screens.py: the balance and cash-out bar with the wheel
button on the menu, the daily wheel, the cash-out and account screen, the captcha, the sats bonus offer,
the daily streak cards and the introduction of the rewards.

`build(ui)` takes the layout helpers of generate_screens.py and returns the parts it places.
"""
import math

BTC, BTC_D = "#F7931A", "#C46F0B"
GOLD_TEXT = "#FFDC31"
# Values of the wheel before the back-end's arrive (the tokens are made from the back-end's values).
WHEEL_RADIUS = 290
WHEEL_OFFSET = 25  # degrees of the first token
PRIZE_TILE = 4
STREAK_DAYS = 7


def build(ui):
    node, rt, stretch, image, text, label = ui.node, ui.rt, ui.stretch, ui.image, ui.text, ui.label
    call, button_comp, big_button, screen = ui.call, ui.button_comp, ui.big_button, ui.screen
    NAVY, WHITE, GOLD, DIM = ui.NAVY, ui.WHITE, ui.GOLD, ui.DIM
    BLUE, BLUE_D, GREEN, GREEN_D = ui.BLUE, ui.BLUE_D, ui.GREEN, ui.GREEN_D
    ORANGE, ORANGE_D, PURPLE, PURPLE_D = ui.ORANGE, ui.ORANGE_D, ui.PURPLE, ui.PURPLE_D
    PINK, GREY, GREY_D, RED = ui.PINK, ui.GREY, ui.GREY_D, ui.RED

    def btc_coin(size, pos=(0, 0), anchor=(0.5, 0.5), name="Coin", active=True, id=None):
        return node(name, rt(anchor, (0.5, 0.5), pos, (size, size)),
                    [image(BTC, size / 2, outline=(max(3, size // 14), BTC_D), shadow=(max(2, size // 18), "#0B1A3355"))],
                    [label("B", "B", size * 0.62, ow=max(2, size // 22), outline=BTC_D, shadow=False)], id=id, active=active)

    def close_x(target, method="Hide", pos=(-30, -30), id=None):
        return node("Close", rt((1, 1), (0.5, 0.5), pos, (110, 110)),
                    [image(RED, 55, shadow=(8, "#B02A2A"), outline=(6, WHITE)), button_comp([call(target, method)])],
                    [label("X", "X", 60, ow=4)], id=id)

    def box(w, h, children, id=None, edge=BTC):
        return node("Box", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (w, h)), [image(WHITE, 56, shadow=(18, "#0B1A3366"), outline=(8, edge))],
                    children, id=id)

    def header(caption, face=BTC, shade=BTC_D, width=700):
        return node("Header", rt((0.5, 1), (0.5, 0.5), (0, 0), (width, 140)), [image(face, 50, shadow=(10, shade), outline=(6, WHITE))],
                    [label("Title", caption, 70, ow=5)])

    def dark(name, t, size, rect, id=None, **kw):
        return label(name, t, size, rect, id=id, color=NAVY, outline=None, shadow=False, **kw)

    # ---- the menu's sats bar and wheel button ----

    sats_bar = node("SatsBar", rt((0, 1), (0, 1), (40, -200), (340, 96)), [
        {"type": "UiSatsBalance", "text": {"ref": "satsAmount"}, "particles": {"ref": "satsCoins"},
         "cashOutDisplay": {"ref": "cashOutPanel"}, "bigButton": {"ref": "cashOutButton"},
         "cashOutPrompt": {"ref": "cashOutPrompt"}, "cashOutPromptTimer": 4, "minCashOutAmount": 5},
    ], [
        node("Pill", stretch(), [image("#0B1A3380", 48)], [
            btc_coin(86, (18 + 43, 0), (0, 0.5)),
            node("Amount", rt((0, 0), (0, 0), (0, 0), (0, 0)) | {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-130, 0], "anchoredPosition": [30, 0]},
                 [text("0", 54, align="MiddleRight", ow=3)], id="satsAmount"),
        ]),
        node("Bonus", rt((1, 0.5), (0, 0.5), (16, 0), (96, 96)),
             [image(PURPLE, 48, shadow=(8, PURPLE_D), outline=(5, WHITE)), button_comp([call("UISatsRV", "Show")])],
             [label("Plus", "+", 64, ow=3)], id="satsBonusButton"),
        node("CashOut", rt((0, 1), (0, 1), (0, -112), (340, 110)), [{"type": "UIMask"}], [
            big_button("Button", stretch(), GREEN, GREEN_D, "CASH OUT", [call("SatsBar", "OnClickCashOut")], id="cashOutButton", size=50, radius=40),
        ], id="cashOutPanel"),
        node("Hint", rt((0, 1), (0, 1), (0, -240), (420, 100)), [image(WHITE, 36, outline=(5, GREEN))],
             [dark("Text", "Cash out your sats!", 40, stretch())], id="cashOutPrompt", active=False),
        # The coins start from the middle of the screen and land on the bar's coin.
        node("CoinBurst", rt((0.5, 0.5), (0.5, 0.5), (330, -712), (10, 10)),
             [{"type": "UICoinBurst", "coinTemplate": {"ref": "flyingCoin"}, "targetOffset": [-450, 712], "flightTime": 0.9}],
             [btc_coin(56, name="FlyingCoin", id="flyingCoin", active=False)], id="satsCoins"),
    ], id="SatsBar")

    wheel_button = node("WheelButton", rt((0, 0.5), (0.5, 0.5), (130, 330), (190, 190)),
                        [{"type": "Animator", "controller": "screens/animation/ButtonWiggle.json"}, button_comp([call("DailySpin", "Show")])],
                        [node("Wiggle", stretch(), [image(BTC, 95, shadow=(14, BTC_D), outline=(6, WHITE))], [
                            node("Ring", rt((0.5, 0.5), (0.5, 0.5), (0, 16), (96, 96)), [image("#00000000", 48, outline=(10, WHITE))],
                                 [node("Dot", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (28, 28)), [image(WHITE, 14)])]),
                            label("Label", "SPIN", 40, rt((0.5, 0), (0.5, 0.5), (0, 30), (180, 50)), ow=3, outline=BTC_D)])],
                        id="wheelButton")

    wheel_hint = node("WheelHint", rt((0, 0.5), (0, 0.5), (40, 470), (460, 100)), [
        {"type": "FTUEPrompt", "ID": "wheel", "showAfterSeconds": 20, "hideAfterSeconds": 6, "prompt": {"ref": "wheelHintBubble"}},
    ], [node("Bubble", stretch(), [image(WHITE, 36, outline=(5, BTC))], [dark("Text", "Spin the wheel for free sats!", 38, stretch())],
             id="wheelHintBubble", active=False)])

    menu_parts = [sats_bar, wheel_button, wheel_hint]

    # ---- the daily wheel ----

    def token_template():
        coins = [btc_coin(24 + 8 * k, (0, -34 - 2 * k), name="Coins%d" % k, active=False) for k in range(1, 7)]
        return node("ValueToken", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (150, 150)), [], [
            node("Special", rt((0.5, 1), (0.5, 0.5), (0, 0), (120, 48)), [image(PINK, 24, outline=(4, WHITE))],
                 [label("Max", "MAX", 30, ow=2)], active=False),
        ] + coins + [
            node("Value", rt((0.5, 0.5), (0.5, 0.5), (0, 30), (150, 80)), [text("0", 62, ow=5, outline=NAVY)]),
        ], id="valueToken", active=False)

    def sector_line(k):
        a = WHEEL_OFFSET + 22.5 + 45 * k
        r = 210
        return node("Spoke%d" % k, rt((0.5, 0.5), (0.5, 0.5), (round(r * math.cos(math.radians(a)), 2), round(r * math.sin(math.radians(a)), 2)), (420, 10)),
                    [image("#FFFFFFAA", 5)], rotation=[0, 0, a])

    prize_a = math.radians(WHEEL_OFFSET + PRIZE_TILE * 45)
    wheel = node("Wheel", rt((0.5, 0.5), (0.5, 0.5), (0, 90), (760, 760)), [image(BTC_D, 380, shadow=(18, "#0B1A3366"), outline=(12, WHITE))], [
        # The face stays; what turns is the rotator's sectors and tokens on it.
        node("Face", stretch(28), [image(BTC, 352)]),
        node("Rotator", stretch(28), [], [
            node("Highlight", rt((0.5, 0.5), (0.5, 0.5), (round(WHEEL_RADIUS * math.cos(prize_a), 2), round(WHEEL_RADIUS * math.sin(prize_a), 2)), (190, 190)),
                 [image(ORANGE, 95, outline=(6, GOLD))]),
        ] + [sector_line(k) for k in range(8)], id="rotator"),
        node("Centre", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (10, 10)), [], id="wheelCentre"),
        node("Ring", rt((0.5, 0.5), (0.5, 0.5), (0, WHEEL_RADIUS), (10, 10)), [], id="wheelRing"),
        token_template(),
        node("Hub", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (170, 170)), [image(WHITE, 85, outline=(8, BTC_D))], [
            node("SpinningCoin", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (120, 120)),
                 [{"type": "Animator", "controller": "screens/animation/SpinningCoin.json"}], [btc_coin(120, name="Face")], id="spinningCoin"),
        ]),
        node("Needle", rt((0.5, 1), (0.5, 0.5), (0, 10), (90, 130)),
             [{"type": "Animator", "controller": "screens/animation/Needle.json"}],
             [node("Tip", stretch(), [image(RED, 20, outline=(6, WHITE))],
                   [node("Point", rt((0.5, 0), (0.5, 0.5), (0, 0), (40, 40)), [image(RED, 6)], rotation=[0, 0, 45])])], id="needle"),
    ], id="spinParent")

    spin_children = [
        box(1000, 1560, [
            header("DAILY SPIN"),
            close_x("DailySpin"),
            dark("Sub", "Two spins a day. Win real sats!", 44, rt((0.5, 1), (0.5, 1), (0, -100), (900, 70))),
            wheel,
            big_button("SpinButton", rt((0.5, 0), (0.5, 0), (0, 200), (720, 160)), GREEN, GREEN_D, "Spin unavailable", [], id="spinButton",
                       size=60, caption_id="spinCaption", children=[
                           node("Ad", rt((0, 0.5), (0.5, 0.5), (70, 0), (90, 66)), [image(WHITE, 18)],
                                [label("Play", ">", 50, color=GREEN_D, outline=None, shadow=False)], id="spinRV", active=False),
                           node("Arrow", rt((1, 0.5), (0.5, 0.5), (-60, 0), (60, 60)), [image(GOLD, 30, outline=(4, WHITE))],
                                [label("Go", ">", 40, ow=2)], id="spinArrow", active=False)]),
            dark("Status", "", 38, rt((0.5, 0), (0.5, 0), (0, 130), (900, 60)), id="spinStatus"),
            node("NoThanks", rt((0.5, 0), (0.5, 0), (0, 50), (520, 90)), [image("#00000000"), button_comp([call("DailySpin", "Hide")])],
                 [dark("Label", "No Thanks", 46, stretch(), id="spinCloseCaption")]),
        ]),
    ]
    spin_screen = screen("DailySpin", {
        "type": "UIDailySpin", "panel": {"ref": "spinPanel"}, "startHidden": True,
        "spinner": {"ref": "DailySpin"}, "hudButton": {"ref": "wheelButton"},
        "button": {"ref": "spinButton"}, "btnText": {"ref": "spinCaption"}, "closeBTN": {"ref": "spinCloseCaption"},
        "RVSymbol": {"ref": "spinRV"}, "spinArrow": {"ref": "spinArrow"}, "spinParent": {"ref": "spinParent"},
        "statusText": {"ref": "spinStatus"}, "prizeTileIndex": PRIZE_TILE,
    }, spin_children, id="spinPanel", backdrop=DIM)
    # The wheel lives on the screen's own object beside the screen component.
    spin_screen["components"].append({
        "type": "UISpinner", "valueDisplayTemplate": {"ref": "valueToken"}, "rotator": {"ref": "rotator"},
        "centre": {"ref": "wheelCentre"}, "distance": {"ref": "wheelRing"}, "maxRotationSpeed": 360, "FAKE_OFFSET_DELETE_ME": WHEEL_OFFSET,
        "slowDownCurve": {"keys": [{"time": 0, "value": 0.04}, {"time": 0.35, "value": 0.4}, {"time": 1, "value": 1}]},
        "needleAnimator": {"ref": "needle"}, "spinningCoin": {"ref": "spinningCoin"}, "radius": WHEEL_RADIUS,
    })

    # ---- cash-out and account ----

    def pill_button(name, rect, face, shade, caption, calls, id=None, size=46, active=True):
        return big_button(name, rect, face, shade, caption, calls, id=id, size=size, radius=36, active=active)

    def row(y, h=110):
        return rt((0.5, 1), (0.5, 1), (0, y), (820, h))

    zbd_children = [
        box(980, 1640, [
            header("CASH OUT"),
            close_x("ZBDScreen"),
            node("Info", rt((0, 1), (0.5, 0.5), (60, -60), (90, 90)),
                 [image(BLUE, 45, outline=(5, WHITE)), button_comp([call("ZBDScreen", "OnClickInfo")])], [label("Q", "?", 56, ow=3)], id="zbdInfoButton"),
            dark("CashOutText", "Send your sats to a ZBD wallet", 44, row(-110, 70), id="zbdCashOutText"),
            node("Balance", row(-190, 110), [image("#0B1A3312", 40)], [
                btc_coin(84, (60, 0), (0, 0.5)),
                dark("Amount", "0 SATs", 64, rt((0.5, 0.5), (0.5, 0.5), (40, 0), (600, 100)), id="zbdBalanceText"),
            ], id="zbdBalance"),
            dark("Limit", "getting withdraw limit...", 36, row(-310, 60), id="zbdLimit"),
            node("LoggedOut", row(-380, 150), [], [
                pill_button("Link", stretch(), BLUE, BLUE_D, "LINK MY ZBD WALLET", [call("ZBDScreen", "OnClickLogin")], id="zbdLogin"),
                pill_button("Download", stretch(), PURPLE, PURPLE_D, "GET THE ZBD APP", [call("ZBDScreen", "OnClickDownload")], id="zbdDownload"),
            ], id="zbdLoginSetup"),
            node("LoggedIn", row(-380, 300), [], [
                node("User", rt((0.5, 1), (0.5, 1), (0, 0), (820, 70)), [text("", 40, color=NAVY, outline=None, shadow=False)], id="zbdUser"),
                pill_button("Redeem", rt((0.5, 1), (0.5, 1), (0, -80), (820, 130)), GREEN, GREEN_D, "CASH OUT TO MY WALLET",
                            [call("ZBDScreen", "OnClickRedeem")], id="zbdRedeem"),
                node("SignOut", rt((0.5, 1), (0.5, 1), (0, -220), (300, 70)), [image("#00000000"), button_comp([call("ZBDScreen", "OnClickSignOut")])],
                     [dark("Label", "Sign out", 36, stretch())], id="zbdSignOut"),
            ], id="zbdLoggedInSetup", active=False),
            dark("Or", "- OR -", 40, row(-700, 60), id="zbdOr"),
            node("Gamertag", row(-780, 120), [image("#EEF2F8", 40, outline=(5, GREY)),
                                             {"type": "UITextInput", "textComponent": {"ref": "zbdTagText"}, "placeholder": {"ref": "zbdTagHint"},
                                              "characterLimit": 40}], [
                node("Hint", stretch(24), [text("ZBD gamer tag", 44, color=GREY_D, outline=None, shadow=False, align="MiddleLeft")], id="zbdTagHint"),
                node("Text", stretch(24), [text("", 44, color=NAVY, outline=None, shadow=False, align="MiddleLeft")], id="zbdTagText"),
            ], id="zbdTagInput"),
            pill_button("SendToTag", row(-920, 130), GREEN, GREEN_D, "SEND TO GAMER TAG", [call("ZBDScreen", "OnClickRedeemGamertag")], id="zbdRedeemTag", active=False),
            node("SendToTagInvalid", row(-920, 130), [image(GREY, 36, shadow=(14, GREY_D), outline=(5, WHITE))],
                 [label("Label", "SEND TO GAMER TAG", 46, ow=4, outline=GREY_D)], id="zbdRedeemTagInvalid"),
            dark("Sending", "Sending your sats...", 44, row(-500, 80), id="zbdLoading"),
            dark("SendingTag", "Please wait", 40, row(-940, 80), id="zbdLoadingTag"),
            node("Redeemed", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (860, 700)), [], [
                label("Title", "SATS SENT!", 96, rt((0.5, 1), (0.5, 1), (0, -40), (860, 130)), color=GREEN, outline=GREEN_D, ow=6),
                btc_coin(160, (0, 60)),
                node("Amount", rt((0.5, 0.5), (0.5, 0.5), (0, -90), (860, 100)), [text("0", 80, color=NAVY, outline=None, shadow=False)], id="zbdTransfered"),
                node("Left", rt((0.5, 0.5), (0.5, 0.5), (0, -200), (860, 80)), [text("", 42, color=NAVY, outline=None, shadow=False)], id="zbdLeftover"),
            ], id="zbdRedeemed", active=False),
            node("InfoPage", stretch(), [image(WHITE, 56)], [
                label("Title", "HOW IT WORKS", 70, rt((0.5, 1), (0.5, 1), (0, -80), (860, 100)), color=BTC, outline=BTC_D, ow=4),
                dark("Text", "Win sats by playing, spinning the wheel and keeping your daily streak. "
                             "Once you have 5 sats, send them to your ZBD wallet: link it, or type your ZBD gamer tag. "
                             "You can cash out up to the daily limit each day.", 44, rt((0.5, 1), (0.5, 1), (0, -220), (840, 600)), wrap=True),
                pill_button("Ok", rt((0.5, 0), (0.5, 0), (0, 80), (400, 130)), BLUE, BLUE_D, "OK", [call("ZBDScreen", "OnClickCloseInfo")]),
            ], id="zbdInfoPage", active=False),
            node("ErrorPage", stretch(), [image(WHITE, 56)], [
                label("Title", "OOPS", 90, rt((0.5, 1), (0.5, 1), (0, -120), (860, 120)), color=PINK, outline=ui.PINK_D, ow=5),
                node("Text", rt((0.5, 0.5), (0.5, 0.5), (0, 60), (840, 400)), [text("", 50, color=NAVY, outline=None, shadow=False, wrap=True)], id="zbdErrorText"),
                pill_button("Ok", rt((0.5, 0), (0.5, 0), (0, 80), (400, 130)), BLUE, BLUE_D, "OK", [call("ZBDScreen", "HideError")], id="zbdOk"),
            ], id="zbdErrorPage", active=False),
        ]),
    ]
    zbd_screen = screen("ZBDScreen", {
        "type": "UIZBDScreen", "panel": {"ref": "zbdPanel"}, "startHidden": True,
        "loginSetup": {"ref": "zbdLoginSetup"}, "loggedInSetup": {"ref": "zbdLoggedInSetup"}, "redeemedSetup": {"ref": "zbdRedeemed"},
        "balanceDisplay": {"ref": "zbdBalance"}, "balanceText": {"ref": "zbdBalanceText"}, "cashOutText": {"ref": "zbdCashOutText"},
        "errorPage": {"ref": "zbdErrorPage"}, "errorText": {"ref": "zbdErrorText"}, "okButton": {"ref": "zbdOk"},
        "infoPage": {"ref": "zbdInfoPage"}, "infoButton": {"ref": "zbdInfoButton"},
        "withdrawLimit": {"ref": "zbdLimit"}, "userText": {"ref": "zbdUser"}, "signOutButton": {"ref": "zbdSignOut"},
        "loginButton": {"ref": "zbdLogin"}, "downloadButton": {"ref": "zbdDownload"}, "orSplitter": {"ref": "zbdOr"},
        "redeemButton": {"ref": "zbdRedeem"}, "gamertagInput": {"ref": "zbdTagInput"},
        "redeemGamertagButton": {"ref": "zbdRedeemTag"}, "redeemGamertagButtonInvalid": {"ref": "zbdRedeemTagInvalid"},
        "loadingIndicator": {"ref": "zbdLoading"}, "loadingIndicatorGamertag": {"ref": "zbdLoadingTag"},
        "amountTransfered": {"ref": "zbdTransfered"}, "amountLeftover": {"ref": "zbdLeftover"},
    }, zbd_children, id="zbdPanel", backdrop=DIM)

    # ---- captcha ----

    captcha_children = [
        box(980, 1180, [
            header("ARE YOU HUMAN?", BLUE, BLUE_D, 760),
            close_x("CaptchaScreen", "OnClickClose"),
            dark("Sub", "Type the letters you see", 46, rt((0.5, 1), (0.5, 1), (0, -110), (900, 70))),
            node("Picture", rt((0.5, 1), (0.5, 1), (0, -200), (840, 420)), [image("#E6EEF9", 30)],
                 [node("Image", stretch(10), [{"type": "UIRawImage", "raycastTarget": False}], id="captchaImage")]),
            node("Field", rt((0.5, 1), (0.5, 1), (0, -650), (840, 120)), [image("#EEF2F8", 40, outline=(5, GREY)),
                                                                          {"type": "UITextInput", "textComponent": {"ref": "captchaText"},
                                                                           "placeholder": {"ref": "captchaHint"}, "characterLimit": 12}], [
                node("Hint", stretch(24), [text("Letters here", 48, color=GREY_D, outline=None, shadow=False, align="MiddleLeft")], id="captchaHint"),
                node("Text", stretch(24), [text("", 52, color=NAVY, outline=None, shadow=False, align="MiddleLeft")], id="captchaText"),
            ], id="captchaField"),
            node("Error", rt((0.5, 1), (0.5, 1), (0, -790), (900, 90)), [text("", 40, color=PINK, outline=None, shadow=False, wrap=True)], id="captchaError"),
            big_button("Verify", rt((0.5, 0), (0.5, 0), (170, 60), (480, 140)), GREEN, GREEN_D, "VERIFY", [], id="captchaVerify", size=58),
            big_button("NewPicture", rt((0.5, 0), (0.5, 0), (-270, 60), (340, 140)), BLUE, BLUE_D, "NEW PICTURE", [call("CaptchaScreen", "OnClickNewPicture")],
                       size=40, radius=40),
        ], edge=BLUE),
    ]
    captcha_screen = screen("CaptchaScreen", {
        "type": "UICaptchaScreen", "panel": {"ref": "captchaPanel"}, "startHidden": True,
        "captcha": {"ref": "captchaImage"}, "inputField": {"ref": "captchaField"}, "verifyButton": {"ref": "captchaVerify"},
        "errorMessage": {"ref": "captchaError"},
    }, captcha_children, id="captchaPanel", backdrop=DIM)

    # ---- the sats bonus offer ----

    bonus_screen = screen("UISatsRV", {
        "type": "UISatsRV", "panel": {"ref": "bonusPanel"}, "startHidden": True,
        "acceptButton": {"ref": "bonusAccept"}, "cancelButton": {"ref": "bonusCancel"},
    }, [
        box(900, 900, [
            header("BONUS SATS", PURPLE, PURPLE_D),
            btc_coin(220, (0, 120)),
            dark("Text", "Watch a video and get bonus sats!", 50, rt((0.5, 0.5), (0.5, 0.5), (0, -80), (800, 140)), wrap=True),
            big_button("Accept", rt((0.5, 0), (0.5, 0), (0, 170), (620, 150)), GREEN, GREEN_D, "WATCH", [], id="bonusAccept", size=62,
                       children=[node("Ad", rt((0, 0.5), (0.5, 0.5), (70, 0), (90, 66)), [image(WHITE, 18)],
                                      [label("Play", ">", 50, color=GREEN_D, outline=None, shadow=False)])]),
            node("Cancel", rt((0.5, 0), (0.5, 0), (0, 50), (520, 90)), [image("#00000000"), button_comp([])],
                 [dark("Label", "No thanks", 46, stretch())], id="bonusCancel"),
        ], edge=PURPLE),
    ], id="bonusPanel", backdrop=DIM)

    # ---- the daily streak ----

    def card(i):
        wide = i == STREAK_DAYS - 1
        col, rowi = (i % 3, i // 3) if not wide else (1, 2)
        w, h = (880, 300) if wide else (280, 360)
        x = 0 if wide else (col - 1) * 300
        y = -230 - rowi * 390
        return node("Day%d" % (i + 1), rt((0.5, 1), (0.5, 1), (x, y), (w, h)), [
            {"type": "UIDailyStreak", "rewardsUI": [{"ref": "streakRewards%d" % i}], "dayText": [{"ref": "streakDay%d" % i}],
             "outline": {"ref": "streakOutline%d" % i}, "regularOutlineColor": "#AEB7C6", "claimedOutlineColor": "#43C45A",
             "todayOutlineColor": "#F7931A", "todaySetup": {"ref": "streakToday%d" % i}, "claimedSetup": {"ref": "streakClaimed%d" % i},
             "regularSetup": {"ref": "streakRegular%d" % i}, "claimButton": {"ref": "streakCard%d" % i}},
            image("#00000000"), button_comp([call("streakCard%d" % i, "OnClickClaim")], interactable=False),
        ], [
            node("Outline", stretch(), [image("#AEB7C6", 40)], id="streakOutline%d" % i),
            node("Face", stretch(10), [image(WHITE, 32)], [
                dark("DayLabel", "DAY %d" % (i + 1), 42, rt((0.5, 1), (0.5, 1), (0, -12), (w - 40, 60)), id="streakDay%d" % i),
                node("Rewards", rt((0.5, 0.5), (0.5, 0.5), (0, -10), (w - 40, 170)),
                     [{"type": "UiDailyStreakReward", "rewardTemplate": {"ref": "streakRewardTemplate%d" % i}},
                      {"type": "HorizontalLayout", "spacing": 12, "childAlignment": "MiddleCenter"}], [
                    node("Reward", rt((0.5, 0.5), (0.5, 0.5), (0, 0), (150, 170)), [
                        {"type": "UIStreakReward", "icon": {"ref": "streakRewardIcon%d" % i}, "amount": {"ref": "streakRewardAmount%d" % i}},
                    ], [
                        node("Icon", rt((0.5, 1), (0.5, 1), (0, 0), (100, 100)), [image(BTC, 50, outline=(6, BTC_D))],
                             [label("B", "B", 62, ow=3, outline=BTC_D, shadow=False)], id="streakRewardIcon%d" % i),
                        node("Amount", rt((0.5, 0), (0.5, 0), (0, 0), (150, 64)), [text("0", 50, color=NAVY, outline=None, shadow=False)],
                             id="streakRewardAmount%d" % i),
                    ], id="streakRewardTemplate%d" % i),
                ], id="streakRewards%d" % i),
                node("Regular", rt((0.5, 0), (0.5, 0), (0, 12), (w - 40, 50)), [], [dark("Sats", "SATS", 34, stretch())], id="streakRegular%d" % i),
                node("Today", rt((0.5, 0), (0.5, 0), (0, 10), (w - 40, 70)), [image(GREEN, 30, shadow=(6, GREEN_D))],
                     [label("Claim", "CLAIM!", 44, ow=3)], id="streakToday%d" % i, active=False),
                node("Claimed", stretch(), [image("#43C45A55", 32, raycastTarget=False)],
                     [node("Tick", rt((0.5, 0.5), (0.5, 0.5), (0, -10), (120, 120)), [image(GREEN, 60, outline=(6, WHITE))],
                           [label("Ok", "OK", 50, ow=3)])], id="streakClaimed%d" % i, active=False),
            ]),
        ], id="streakCard%d" % i)

    streak_screen = screen("StreakScreen", {
        "type": "UIDailyStreakScreen", "panel": {"ref": "streakPanel"}, "startHidden": True,
        "streaks": [{"ref": "streakCard%d" % i} for i in range(STREAK_DAYS)], "customRewards": [],
    }, [
        box(1000, 1560, [
            header("DAILY STREAK", GREEN, GREEN_D),
            close_x("StreakScreen"),
            dark("Sub", "Come back every day for more sats!", 44, rt((0.5, 1), (0.5, 1), (0, -110), (900, 70))),
        ] + [card(i) for i in range(STREAK_DAYS)], edge=GREEN),
    ], id="streakPanel", backdrop=DIM)

    # ---- the introduction ----

    intro_screen = screen("BTCIntro", {
        "type": "ScreenBTCFTUE", "panel": {"ref": "introPanel"}, "startHidden": True, "loadingPeriod": 5,
        "countdownTXT": {"ref": "introCount"}, "buttonOpacity": {"ref": "introStart"}, "startBTN": {"ref": "introStart"},
    }, [
        node("Title", rt((0.5, 1), (0.5, 1), (0, -260), (1000, 170)), [text("SKYRUSH SATS", 120, color=WHITE, outline=BTC_D, ow=9)]),
        btc_coin(360, (0, 260)),
        node("Lines", rt((0.5, 0.5), (0.5, 0.5), (0, -150), (900, 400)), [], [
            label("L1", "Win races, earn real bitcoin", 56, rt((0.5, 1), (0.5, 1), (0, 0), (900, 80)), ow=4),
            label("L2", "Spin the wheel twice a day", 50, rt((0.5, 1), (0.5, 1), (0, -110), (900, 70)), ow=4),
            label("L3", "Keep your daily streak", 50, rt((0.5, 1), (0.5, 1), (0, -200), (900, 70)), ow=4),
            label("L4", "Cash out to your ZBD wallet", 50, rt((0.5, 1), (0.5, 1), (0, -290), (900, 70)), ow=4),
        ]),
        node("Start", rt((0.5, 0), (0.5, 0), (0, 300), (420, 170)),
             [image(GREEN, 85, shadow=(14, GREEN_D), outline=(6, WHITE)), button_comp([call("BTCIntro", "OnClickBeginGame")], interactable=False),
              {"type": "CanvasGroup", "alpha": 0.5}],
             [node("Count", stretch(), [text("5", 96, ow=6)], id="introCount")], id="introStart"),
    ], id="introPanel", backdrop="#F7931AF2")

    screens = [spin_screen, zbd_screen, bonus_screen, streak_screen, captcha_screen, intro_screen]

    # ---- animations ----

    needle = ui.controller([
        {"name": "Idle", "length": 0.25, "loop": True, "clip": {"tracks": [ui.keys("Tip", [{"time": 0, "rotation": [0, 0, 0]}])]}},
        {"name": "NeedleAnim", "length": 0.6, "loop": False, "clip": {"tracks": [ui.keys("Tip", [
            {"time": 0, "rotation": [0, 0, 0]}, {"time": 0.2, "rotation": [0, 0, 18]}, {"time": 0.45, "rotation": [0, 0, -10]},
            {"time": 0.7, "rotation": [0, 0, 6]}, {"time": 1, "rotation": [0, 0, 0]}])]},
         "transitions": [{"to": "Idle", "hasExitTime": True, "exitTime": 1, "duration": 0}]},
    ])
    spinning_coin = ui.controller([
        {"name": "Still", "length": 0.25, "loop": True, "clip": {"tracks": [ui.keys("Face", [{"time": 0, "scale": [1, 1, 1]}])]},
         "transitions": [{"to": "Spinning", "conditions": [{"parameter": "Spin", "mode": "If"}], "duration": 0}]},
        {"name": "Spinning", "length": 0.5, "loop": True, "clip": {"tracks": [ui.keys("Face", [
            {"time": 0, "scale": [1, 1, 1]}, {"time": 0.25, "scale": [0.1, 1, 1]}, {"time": 0.5, "scale": [-1, 1, 1]},
            {"time": 0.75, "scale": [0.1, 1, 1]}, {"time": 1, "scale": [1, 1, 1]}])]},
         "transitions": [{"to": "Still", "conditions": [{"parameter": "Spin", "mode": "IfNot"}], "duration": 0}]},
    ], parameters=[{"name": "Spin", "kind": "Bool", "default": 0}])

    return menu_parts, screens, {"animation/Needle.json": needle, "animation/SpinningCoin.json": spinning_coin}
