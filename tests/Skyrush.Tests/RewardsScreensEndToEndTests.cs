using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Satchel;
using Skyrush.Backends;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Tests;

/// <summary>
/// The game booted as the executable boots it (its own rewards stand-in, the main scene, the SDK start), played
/// through the rewards screens with real taps: the introduction, the streak claim, a spin, the balance, and a
/// cash-out to a gamer tag through the captcha.
/// </summary>
public sealed class RewardsScreensEndToEndTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-rewards-ui-" + Guid.NewGuid().ToString("N"));
    private readonly GameHarness game;
    private readonly HeadlessHost host;
    private readonly RewardsStandIn.Running? standIn;
    private readonly BackendServer? server;
    private readonly ConcurrentQueue<string> phrases = new();

    public RewardsScreensEndToEndTests()
    {
        Directory.CreateDirectory(dir);
        Screen.Width = 1080;
        Screen.Height = 1920;
        // A fresh start of the program: the privacy question not yet answered. No back-end address, so the
        // executable's own stand-in serves; a long request time-out, as the test machine may be busy.
        File.WriteAllText(Path.Combine(dir, "platform_settings.json"), """{"rewards":{"requestTimeoutSeconds":120}}""");
        game = new GameHarness(userDir: dir);
        host = game.Host;
        standIn = RewardsStandIn.StartIfNeeded(host.World);
        server = standIn?.Server;
        Assert.NotNull(server);
        // The picture's phrase, as a player reads it off the screen.
        server!.Rewards.CaptchaIssued += (_, phrase) => phrases.Enqueue(phrase);
        game.BootMainScene();
    }

    public void Dispose()
    {
        game.Dispose();
        RewardsStandIn.Stop(standIn);
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>One frame, then the wait for the loopback requests it started to come back.</summary>
    private void Step()
    {
        host.Step(1f / 30f);
        var state = host.World.GetSystem<ZBDClientState>();
        var watch = Stopwatch.StartNew();
        while (state != null && state.SendsInProgress > 0 && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Yield();
    }

    private bool StepUntil(Func<bool> condition, int frames = 1200)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    private void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Ceiling(s * 30f); i++) Step();
    }

    private static UIButton Button(string name) =>
        SceneObject.FindObjectsOfType<UIButton>(includeInactive: true).First(b => b.Owner.Name == name && b.Owner.ActiveInHierarchy);

    /// <summary>A finger on the middle of the element, through the pointer and the event system.</summary>
    private void Tap(Component element)
    {
        var r = element.Owner.GetComponent<RectTransform>()!.GetScreenRect();
        host.Input.SetPointer(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), true);
        Step();
        host.Input.SetPointer(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), false);
        Step();
    }

    private void Type(string text)
    {
        foreach (var ch in text)
        {
            host.Input.AddTypedText(ch.ToString());
            Step();
        }
    }

    [Fact]
    public void A_new_player_claims_the_streak_spins_sees_the_balance_and_cashes_out_through_the_captcha()
    {
        // The consent question of a first start, answered as a player would.
        Assert.True(StepUntil(() => SceneObject.FindObjectsOfType<UIButton>().Any(b => b.Owner.Name == "Accept All" && b.Owner.ActiveInHierarchy)), "no consent question");
        Seconds(1f);
        Tap(Button("Accept All"));
        Assert.True(StepUntil(() => Skyrush.Platform.Consent.ScreenConsentDialog.Current == null, 120), "consent still asked");

        // The introduction: its start unlocks after the countdown.
        var intro = ScreenBTCFTUE.Instance;
        Assert.NotNull(intro);
        Assert.True(intro!.isVisible);
        Assert.False(intro.startBTN!.Interactable);
        Assert.True(StepUntil(() => intro.startBTN.Interactable, 300));
        Assert.Equal(">", intro.countdownTXT!.Text);
        Tap(intro.startBTN);
        Assert.False(intro.isVisible);
        Assert.True(ScreenBTCFTUE.isShown);

        // The streak opens by itself once the back-end says today's reward is there; day 1 pays 5 sats.
        var streak = UIDailyStreakScreen.instance!;
        Assert.True(StepUntil(() => streak.isVisible), "the streak never opened");
        Seconds(0.5f);
        var today = streak.streaks[0];
        Assert.True(today.isToday);
        Assert.Equal("DAY 1", today.dayText[0].Text);
        Tap(today.claimButton!);
        Assert.True(StepUntil(() => ZBDAPI.localGameData?.Satoshi == 5 && !streak.isVisible), "the claim did not pay");
        Assert.True(StepUntil(() => ZBDAPI.userStreakData is { canClaim: false, currentStreak: 1 }));

        // The menu's balance counts up to it.
        var balance = SceneObject.FindObjectOfType<UiSatsBalance>()!;
        Assert.True(StepUntil(() => balance.text!.Text == "5", 300), "balance shows " + balance.text!.Text);

        // The wheel: free first spin, the prize lands under the needle and is added to the balance.
        Seconds(1f);
        Tap(Button("WheelButton"));
        var spin = SceneObject.FindObjectOfType<UIDailySpin>(includeInactive: true)!;
        Assert.True(StepUntil(() => spin.spinner!.IsSetup && spin.button!.Interactable), "the wheel never got its values");
        Assert.Equal("Spin the wheel", spin.btnText!.Text);
        Assert.False(spin.RVSymbol!.ActiveSelf);
        Tap(spin.button!);
        Assert.Equal("Spinning...", spin.btnText.Text);
        var before = ZBDAPI.localGameData!.Satoshi;
        Assert.True(StepUntil(() => !spin.wheelIsSpinning, 900), "the wheel never stopped");
        var won = ZBDAPI.localGameData!.Satoshi - before;
        Assert.True(won >= 1, "no prize: " + won);
        var landed = spin.spinner!.tokens.Where(t => t.value == (float)won).ToList();
        Assert.Contains(landed, t => Math.Abs(UISpinner.Normalise(spin.spinner.Angle - t.targetAngle)) < 0.01f);
        // The second spin is paid for with an advert.
        Assert.True(StepUntil(() => spin.RVSymbol.ActiveSelf && spin.button!.Interactable), string.Join("\n", game.Errors));
        Tap(Button("NoThanks"));
        Assert.True(StepUntil(() => !spin.isVisible, 60));

        // The back-end's own balance agrees with what the screens show.
        var guid = Preferences.GetString("ZBD.GUID");
        Assert.Equal(5 + won, server!.Rewards.Store.Find(guid)!.Satoshi);
        // The prize flies in as coins, one sats each and at most 50; more is caught up by the next count.
        var shown = 5 + Math.Min(won, UiSatsBalance.MaxCoins);
        Assert.True(StepUntil(() => balance.text!.Text == shown.ToString(System.Globalization.CultureInfo.InvariantCulture), 600),
            $"balance shows {balance.text!.Text}, won {won}");

        // Cash out to a gamer tag: the back-end asks for the captcha, a wrong phrase brings a new picture.
        Assert.True(StepUntil(() => balance.bigButton!.Interactable, 300), "the cash-out never opened");
        Tap(balance.bigButton!);
        var zbd = UIZBDScreen.instance!;
        Assert.True(StepUntil(() => zbd.isVisible && zbd.withdrawLimit!.Text == "You can withdraw up to 300 a day"));
        Tap(zbd.gamertagInput!);
        Type("<b>racer</b>");
        Assert.True(zbd.redeemGamertagButton!.ActiveSelf);
        Tap(Button("SendToTag"));
        var captcha = UICaptchaScreen.instance!;
        Assert.True(StepUntil(() => captcha.isVisible && captcha.captcha!.Texture != null), "no captcha picture");
        Assert.True(UIZBDScreen.isRedeeming);
        Tap(captcha.inputField!);
        Type("WRONG");
        Tap(captcha.verifyButton!);
        Assert.True(StepUntil(() => captcha.errorMessage!.Text == UICaptchaScreen.WrongPhrase && phrases.Count >= 2));
        string phrase = "";
        while (phrases.TryDequeue(out var p)) phrase = p;
        Assert.True(StepUntil(() => captcha.inputField!.Interactable));
        Tap(captcha.inputField!);
        Type(phrase);
        Tap(captcha.verifyButton!);

        // Paid to the gamer tag that was asked for, and the success view says what is left.
        Assert.True(StepUntil(() => zbd.redeemedSetup!.ActiveSelf), "the cash-out never went through");
        Assert.False(captcha.isVisible);
        Assert.False(UIZBDScreen.isRedeeming);
        var paid = 5 + won;
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), zbd.amountTransfered!.Text);
        Assert.Equal("Your remaining balance is 0 SATs", zbd.amountLeftover!.DisplayedText);
        var account = server.Rewards.Store.Find(guid)!;
        Assert.Equal(0, account.Satoshi);
        Assert.Equal(paid, account.SatsConsumed);
        Assert.Equal(("<b>racer</b>", paid), (server.Rewards.Store.Ledger(guid)[^1].Target, server.Rewards.Store.Ledger(guid)[^1].Amount));
        Assert.True(StepUntil(() => ZBDAPI.localGameData?.Satoshi == 0));
    }
}
