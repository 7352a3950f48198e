/*
 * Tests for the prize wheel on two levels: the spinner alone, driven frame by frame through a game
 * harness, and the daily-spin screen, which runs against a scripted rewards server. Each test
 * builds its scene objects with small helpers, feeds in values or server answers, steps the game
 * and then reads angles, captions and balances. Balance and spin data pass through static members
 * of ZBDAPI, so a test sets them before the code that reads them runs. Disposing the harness or
 * host ends each test.
 */
using System.Text.Json.Nodes;
using Satchel;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Testing;
using static Skyrush.Game.Tests.Rewards.Screens.UiParts;

namespace Skyrush.Game.Tests.Rewards.Screens;

public sealed class WheelTests : IDisposable
{
    private static readonly double[] Values = [1, 2, 5, 10, 20, 50, 100, 250];
    private readonly GameHarness fw = new();

    public void Dispose() => fw.Dispose();

    /// <summary>
    /// Child order under the template matters: the special marker is child 0 and coin piles 1 to 6
    /// are children 1 to 6, which is how the token test looks them up. All of these start inactive,
    /// so whatever is active later was switched on by Setup.
    /// </summary>
    private static UISpinner Wheel()
    {
        return Make<UISpinner>("Wheel", (s, t) =>
        {
            var rotator = Obj("Rotator", t);
            var template = Obj("Token", t);
            Obj("Special", template.Transform).SetActive(false);
            for (int i = 1; i <= 6; i++) Obj("Coins" + i, template.Transform).SetActive(false);
            Text("Value", template.Transform);
            template.SetActive(false);
            s.valueDisplayTemplate = template;
            s.rotator = rotator.Transform;
            s.centre = Obj("Centre", t).Transform;
            var ring = Obj("Ring", t);
            // The ring's offset from the centre gives the wheel its radius, 290 here.
            ring.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, 290);
            s.distance = ring.Transform;
        });
    }

    /// <summary>
    /// The highlighted sector is index 4. The largest value trades places with whatever stands
    /// there: in the first row the 30 at index 1 swaps with the 10 at index 4. With two equal
    /// maxima the first one moves, and a maximum already at index 4 leaves the list unchanged.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 30, 1, 30, 10, 3, 15, 20 }, new double[] { 5, 10, 1, 30, 30, 3, 15, 20 })]
    [InlineData(new double[] { 1, 2, 3, 4, 250, 5, 6, 7 }, new double[] { 1, 2, 3, 4, 250, 5, 6, 7 })]
    [InlineData(new double[] { 100, 1, 1, 1, 1 }, new double[] { 1, 1, 1, 1, 100 })]
    // Fewer values than the highlighted sector's place: nothing to swap.
    [InlineData(new double[] { 3, 9, 1 }, new double[] { 3, 9, 1 })]
    public void The_largest_value_goes_to_the_highlighted_sector(double[] values, double[] expected)
    {
        var screen = Make<UIDailySpin>("Spin", (_, _) => { });
        var list = values.ToList();
        screen.SetMaxPrizeToOrangeSector(list);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Eight_tokens_stand_45_degrees_apart_from_25_with_their_marker_and_coin_piles()
    {
        var wheel = Wheel();
        wheel.Setup(Values);
        Assert.Equal(290f, wheel.radius, 3);
        var angles = wheel.tokens.Select(t => t.targetAngle).ToArray();
        // Token i sits at 25 + 45 * i degrees, and its target angle is the turn that brings it to
        // 90: 90 - 25 = 65 for the first, 90 - 70 = 20 for the second, down to 90 - 340 = -250.
        Assert.Equal(new float[] { 65, 20, -25, -70, -115, -160, -205, -250 }, angles);
        for (int i = 0; i < 8; i++)
        {
            var obj = wheel.tokens[i].displayObject!;
            Assert.Equal(Values[i].ToString(System.Globalization.CultureInfo.InvariantCulture), UISpinner.Label(obj)!.Text);
            Assert.Equal(Values[i] == 100, obj.Transform.GetChild(0).Owner.ActiveSelf);
            // Ranked by value: icons 1, 1, 2, 2, 3, 4, 5, 6.
            var shown = Enumerable.Range(1, 6).Where(k => obj.Transform.GetChild(k).Owner.ActiveSelf).ToArray();
            Assert.Equal(new[] { new[] { 1, 1, 2, 2, 3, 4, 5, 6 }[i] }, shown);
            var theta = (25 + 45 * i) * MathF.PI / 180f;
            var at = obj.GetComponent<RectTransform>()!.AnchoredPosition;
            Assert.Equal(290 * MathF.Cos(theta), at.X, 2);
            Assert.Equal(290 * MathF.Sin(theta), at.Y, 2);
        }
        // Set up once: later values do not move the tokens.
        wheel.Setup([9, 9]);
        Assert.Equal(8, wheel.tokens.Count);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(250f, 3f)]
    // A prize that is not on the wheel relabels a token with it.
    [InlineData(7f, 0.5f)]
    public void The_prize_stops_under_the_needle_and_is_added_to_the_held_balance(float prize, float answerAfter)
    {
        var wheel = Wheel();
        wheel.Setup(Values);
        ZBDAPI.localGameData = new ZBDGameData { Satoshi = 10 };
        var raised = 0;
        ZBDAPI.onGotGameData += () => raised++;

        wheel.StartSpinning();
        var t = 0f;
        // Plays the time spent waiting for the server's answer: none at all, half a second while
        // the wheel is still gathering speed, or three seconds. Beyond 1.05 s the speed must hold
        // at 360.
        while (t < answerAfter)
        {
            fw.Host.Step(1f / 60f);
            t += 1f / 60f;
            if (t > 1.05f) Assert.Equal(360f, wheel.rotationSpeed);
        }
        var stop = wheel.SetTargetValue(prize);
        // The iterator is advanced by hand just once, so the prize has to be taken in before its
        // first yield; from there the host's frames turn and stop the wheel.
        stop.MoveNext();
        Assert.True(fw.Host.StepUntil(() => !wheel.isSpinning, 60 * 30, 1f / 60f), "the wheel never stopped");

        // For the prize of 7, which is not in Values, First would throw unless a token had taken
        // on that value.
        var token = wheel.tokens.First(k => k.value == prize);
        // The 0.001 lifts a rounding error just below zero over it before the angle is normalised,
        // and is too small to show at one decimal.
        Assert.Equal(0f, UISpinner.Normalise(wheel.Angle - token.targetAngle + 0.001f), 1);
        Assert.Equal(UISpinner.ValueText(prize), UISpinner.Label(token.displayObject!)!.Text);
        // The prize is added to the 10 already held, so 20 gives 30, and the data event is raised
        // once for it.
        Assert.Equal(10 + prize, ZBDAPI.localGameData.Satoshi);
        Assert.Equal(1, raised);
        Assert.Equal(-1f, wheel.targetvalue);
    }

    [Fact]
    public void A_refused_spin_coasts_to_a_stop_without_a_prize()
    {
        var wheel = Wheel();
        wheel.Setup(Values);
        ZBDAPI.localGameData = new ZBDGameData { Satoshi = 10 };
        wheel.StartSpinning();
        // 90 frames are 1.5 s, past the 1.05 s after which the prize test expects full speed, so
        // the abort hits a wheel at its fastest.
        fw.Host.StepFrames(90, 1f / 60f);
        wheel.Abort();
        Assert.True(fw.Host.StepUntil(() => !wheel.isSpinning, 600, 1f / 60f));
        Assert.Equal(10, ZBDAPI.localGameData.Satoshi);
        Assert.Equal(0f, wheel.rotationSpeed);
    }
}

public sealed class WheelScreenTests : IDisposable
{
    private readonly RewardsHost h = new();
    /// <summary>
    /// The screen's clock reads this field through a lambda, so assigning a new value moves the
    /// time the countdown sees.
    /// </summary>
    private DateTime now = new(2026, 12, 29, 18, 52, 51, DateTimeKind.Utc);

    public WheelScreenTests()
    {
        // Field initialisers run before this body, so the rewards host is already built when the
        // clock is replaced.
        RewardsScreensState.Current.utcNow = () => now;
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The spinner is optional: caption and countdown tests pass none, and just the refused spin
    /// needs a real wheel.
    /// </summary>
    private UIDailySpin Screen(UISpinner? spinner = null) => Make<UIDailySpin>("DailySpin", (s, t) =>
    {
        s.panel = Obj("Panel", t);
        s.button = Button("Button", t);
        s.btnText = Text("Caption", t);
        s.closeBTN = Text("Close", t);
        s.RVSymbol = Obj("RV", t);
        s.spinArrow = Obj("Arrow", t);
        s.spinParent = Obj("Wheel", t);
        s.statusText = Text("Status", t);
        s.spinner = spinner;
    });

    private static SpinData Spins(int count) => new() { playerData = new PlayerSpinData { dailySpinCount = count }, spinData = [1, 2, 5, 10, 20, 50, 100, 250] };

    /// <summary>
    /// A count of -1 stands for spin data that never arrived. No spins yet gives a free one, one
    /// spin gives another behind an advert, and two leave the countdown: from 18:52:51 to midnight
    /// UTC is 05:07:09.
    /// </summary>
    [Theory]
    [InlineData(-1, "Spin unavailable", false, false)]
    [InlineData(0, "Spin the wheel", true, false)]
    [InlineData(1, "Spin the wheel", true, true)]
    [InlineData(2, "Spin again in: 05:07:09", false, false)]
    public void The_spin_button_says_what_today_allows(int spinsToday, string caption, bool interactable, bool advert)
    {
        var screen = Screen();
        h.Step();
        if (spinsToday >= 0)
        {
            ZBDAPI.spinData = Spins(spinsToday);
            screen.OnGotSpinData(ZBDAPI.spinData);
        }
        h.Step();
        Assert.Equal(caption, screen.btnText!.Text);
        Assert.Equal(interactable, screen.button!.Interactable);
        Assert.Equal(advert, screen.RVSymbol!.ActiveSelf);
        Assert.Equal(spinsToday >= 0 ? "Close" : "No Thanks", screen.closeBTN!.Text);
    }

    [Fact]
    public void The_countdown_reaches_midnight_once_however_often_the_button_was_disabled()
    {
        h.LogInFully();
        now = new DateTime(2026, 12, 29, 23, 59, 59, DateTimeKind.Utc);
        var screen = Screen();
        h.Step();
        ZBDAPI.spinData = Spins(2);
        screen.OnGotSpinData(ZBDAPI.spinData);
        // Two further disabling calls on top of the one the data caused. If each ran a countdown
        // of its own, several would reach midnight and more than one fetch would go out.
        screen.SetSpinBTNUnavailble();
        screen.SetSpinBTNUnavailble();
        h.Step();
        Assert.Equal("Spin again in: 00:00:01", screen.btnText!.Text);
        // Logging in has already fetched spin data, so the count is taken here and compared as a
        // difference.
        var before = h.Server.To("ZBD/getSpindata").Count;
        // Clock and game time both advance four seconds, which crosses midnight and leaves three
        // more in which a surplus request would show.
        for (int i = 0; i < 4; i++)
        {
            now = now.AddSeconds(1);
            h.StepSeconds(1f, 0.25f);
        }
        Assert.Equal(before + 1, h.Server.To("ZBD/getSpindata").Count);
    }

    [Fact]
    public void A_refused_spin_stops_the_wheel_and_says_so()
    {
        // The refusal is in the body of a 200 answer, so the transport sees a success and the
        // screen itself has to act on the success flag.
        h.Server.Answer = r => r.Route == "ZBD/doSpin" ? (200, """{"success":false,"reward":0}""") : h.DefaultAnswer(r);
        h.LogInFully();
        var wheel = Make<UISpinner>("Wheel", (s, t) => s.rotator = Obj("Rotator", t).Transform);
        wheel.Setup([1, 2, 3]);
        var screen = Screen(wheel);
        h.Step();
        screen.OnGotSpinData(Spins(0));
        screen.Spin();
        // The wait is on the screen's own flag; the wheel is then checked separately, since both
        // have to come to rest.
        Assert.True(h.StepUntil(() => !screen.wheelIsSpinning, 2000));
        Assert.False(wheel.isSpinning);
        Assert.Equal("The spin did not go through. Try again later.", screen.statusText!.Text);
        Assert.Contains("No Spins Allowed", h.Errors);
        Assert.Equal(UIDailySpin.NoPrizeYet, screen.spinData);
    }
}
