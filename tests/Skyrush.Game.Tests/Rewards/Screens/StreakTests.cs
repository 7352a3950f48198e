/*
 * Checks the daily streak screen, the opening countdown and the delayed hints by building them in
 * code and stepping a headless world. The streak tests put a reward table and a player state
 * straight into the client's data, call Refresh and read the cards, or tap a claim and follow it
 * to the server and the wallet. The first-run tests need no answers from the server: they step the
 * host's clock directly and read what the screens show and what they store in the preferences.
 * Days are counted from zero in the data and from one on the cards.
 */
using Satchel;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using static Skyrush.Game.Tests.Rewards.Screens.UiParts;

namespace Skyrush.Game.Tests.Rewards.Screens;

public sealed class StreakTests : IDisposable
{
    /// <summary>
    /// Three different colours, so the outline alone tells which state a card was given.
    /// </summary>
    private static readonly Color Regular = Color.White;
    private static readonly Color Claimed = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Today = new(1f, 0.86f, 0.19f, 1f);

    /// <summary>
    /// The claim succeeds and other routes get an empty object; the streak table and the player's
    /// state come from Give instead.
    /// </summary>
    private readonly RewardsHost h = new(script: s => s.Answer = r => r.Route == "ZBD/claimUserStreak" ? (200, """{"success":true}""") : (200, "{}"));

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Builds as many cards as asked for, each with one rewards list and one reward item as its
    /// template. Everything is wired inside the setup callback, before the screen wakes, and the
    /// panel starts hidden so that a visible screen is the result of Refresh.
    /// </summary>
    private static UIDailyStreakScreen Screen(int cards, List<DailyReward>? custom = null) => Make<UIDailyStreakScreen>("StreakScreen", (s, t) =>
    {
        s.panel = Obj("Panel", t);
        s.panel.SetActive(false);
        s.customRewards = custom ?? new();
        for (int i = 0; i < cards; i++)
        {
            var card = Obj("Day" + (i + 1), t).AddComponent<UIDailyStreak>();
            var ct = card.Transform;
            card.dayText.Add(Text("Label", ct));
            card.outline = Obj("Outline", ct).AddComponent<UIImage>();
            card.regularOutlineColor = Regular;
            card.claimedOutlineColor = Claimed;
            card.todayOutlineColor = Today;
            card.todaySetup = Obj("Today", ct);
            card.claimedSetup = Obj("Claimed", ct);
            card.regularSetup = Obj("Regular", ct);
            card.claimButton = Button("Claim", ct);
            var rewards = Obj("Rewards", ct).AddComponent<UiDailyStreakReward>();
            var item = Obj("Reward", rewards.Transform).AddComponent<UIStreakReward>();
            item.icon = Obj("Icon", item.Transform).AddComponent<UIImage>();
            item.amount = Text("Amount", item.Transform);
            rewards.rewardTemplate = item;
            card.rewardsUI.Add(rewards);
            s.streaks.Add(card);
        }
    });

    /// <summary>
    /// Each day pays a different amount, 5 for day 0 up to 35 for day 6, so a card showing another
    /// day's reward is caught.
    /// </summary>
    private static StreakData Table(int days, string type = "satoshi")
    {
        var t = new StreakData();
        for (int d = 0; d < days; d++) t.data.Add(new Streak { day = d, rewardType = type, rewardAmount = 5 * (d + 1) });
        return t;
    }

    /// <summary>
    /// The current streak is both the number of days already claimed and the zero-based index of
    /// today: with 3, days 0 to 2 are claimed and today is the card that reads DAY 4. Call it
    /// before Refresh, which draws from these two records.
    /// </summary>
    private static void Give(StreakData table, int current, bool canClaim)
    {
        ZBDAPI.streakData = table;
        ZBDAPI.userStreakData = new UserStreakData { currentStreak = current, canClaim = canClaim };
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_week_shows_the_claimed_days_today_and_the_days_to_come(bool canClaim)
    {
        var screen = Screen(7);
        h.Step();
        Give(Table(7), 3, canClaim);
        screen.Refresh();

        // The screen only shows itself when there is something to claim, but the cards are filled
        // in either case.
        Assert.Equal(canClaim, screen.isVisible);
        var expectLabel = new[] { "CLAIMED", "CLAIMED", "CLAIMED", "DAY 4", "DAY 5", "DAY 6", "DAY 7" };
        var expectColour = new[] { Claimed, Claimed, Claimed, Today, Regular, Regular, Regular };
        for (int i = 0; i < 7; i++)
        {
            var card = screen.streaks[i];
            Assert.Equal(expectLabel[i], card.dayText[0].Text);
            Assert.Equal(expectColour[i], card.outline!.Color);
            // Today's card keeps its label, outline and enabled button even when today can't be
            // claimed; only the setup switches, from today to claimed.
            Assert.Equal(i == 3, card.claimButton!.Interactable);
            Assert.Equal(i == 3 && canClaim, card.todaySetup!.ActiveSelf);
            Assert.Equal(i < 3 || (i == 3 && !canClaim), card.claimedSetup!.ActiveSelf);
            var item = Assert.Single(card.rewardsUI[0].rewardsItems);
            Assert.Equal((5 * (i + 1)).ToString(System.Globalization.CultureInfo.InvariantCulture), item.amount!.Text);
        }
    }

    [Fact]
    public void A_day_without_sats_shows_the_designers_rewards_and_a_day_without_any_still_names_itself()
    {
        // Both rewards are for day 1, the second card. The table's "mystery" type yields no item,
        // so the first card stays empty, the second shows the designer's two in list order, and
        // the third has only its name.
        var screen = Screen(3, [new DailyReward { Day = 1, type = "money", amount = 100 }, new DailyReward { Day = 1, type = "gems", amount = 2 }]);
        h.Step();
        Give(Table(3, "mystery"), 0, true);
        screen.Refresh();
        Assert.Empty(screen.streaks[0].rewardsUI[0].rewardsItems);
        Assert.Equal("DAY 1", screen.streaks[0].dayText[0].Text);
        Assert.Equal(new[] { "money", "gems" }, screen.streaks[1].rewardsUI[0].rewardsItems.Select(r => r.localReward!.type));
        Assert.Equal("DAY 2", screen.streaks[1].dayText[0].Text);
        Assert.Equal("DAY 3", screen.streaks[2].dayText[0].Text);
    }

    [Fact]
    public void A_table_longer_than_the_cards_fills_the_cards_and_says_so_once()
    {
        var screen = Screen(7);
        h.Step();
        // A streak of 8 covers days 0 to 7, so all seven cards read CLAIMED. Refresh runs twice to
        // show that the warning isn't repeated.
        Give(Table(10), 8, true);
        screen.Refresh();
        screen.Refresh();
        Assert.Single(h.Fw.Lines(LogLevel.Warning), l => l.StartsWith("The streak table has 10 days", StringComparison.Ordinal));
        Assert.All(screen.streaks, c => Assert.Equal("CLAIMED", c.dayText[0].Text));
        // A shorter table later hides the cards it has no day for.
        Give(Table(5), 1, true);
        screen.Refresh();
        Assert.Equal(new[] { true, true, true, true, true, false, false }, screen.streaks.Select(c => c.Owner.ActiveSelf));
    }

    [Fact]
    public void A_claim_pays_each_reward_a_tenth_of_a_second_apart_and_keeps_a_wallet_reward_nobody_listens_for()
    {
        h.LogInFully();
        var screen = Screen(2, [new DailyReward { Day = 0, type = "money", amount = 100 }, new DailyReward { Day = 0, type = "gems", amount = 3 }]);
        h.Step();
        Give(Table(2), 0, true);
        screen.Refresh();
        // The wallet's balances are read before the tap, so the checks below measure only what the
        // claim adds.
        var money = Currencies.money.amount;
        var gems = Currencies.gems.amount;
        var claimedAt = new List<(string Type, double At)>();
        var claimed = 0;
        var tapped = h.Host.Clock.Now;

        screen.streaks[0].OnClickClaim();
        Assert.False(screen.streaks[0].claimButton!.Interactable);
        Assert.True(h.StepUntil(() => h.Server.To("ZBD/claimUserStreak").Count == 1 && screen.panel!.ActiveSelf == screen.isVisible));
        // Has to be subscribed before the frames below are stepped, or the first payments would be
        // missed. The handler only records type and time, so the 100 money and 3 gems added to the
        // wallet come from the claim itself.
        UIStreakReward.OnRewardClaimed += r => claimedAt.Add((r.type, h.Host.Clock.Now - tapped));
        // Frames of 0.01 s are fine enough to measure gaps of 0.1 s; the default frame of 1/60 s
        // would blur them beyond the tolerance.
        h.StepSeconds(1f, 0.01f);
        claimed = claimedAt.Count;

        Assert.Equal(3, claimed);
        Assert.Equal(new[] { "satoshi", "money", "gems" }, claimedAt.Select(c => c.Type));
        Assert.Equal(money + 100, Currencies.money.amount);
        Assert.Equal(gems + 3, Currencies.gems.amount);
        // A tenth of a second apart, to within one 0.01 s frame of the scheduler either way.
        for (int k = 1; k < 3; k++) Assert.InRange(claimedAt[k].At - claimedAt[k - 1].At, 0.085, 0.115);
        // The claim asks for the player's streak and the balance again.
        Assert.True(h.StepUntil(() => h.Server.To("ZBD/getUserStreakData").Count >= 2 && h.Server.To("ZBD/getGameData").Count >= 2));
    }

    [Fact]
    public void A_refused_claim_gives_the_button_back()
    {
        // Only the claim is refused. The other routes go to the host's default answers, and this
        // must be set before logging in so that they serve the login too.
        h.Server.Answer = r => r.Route == "ZBD/claimUserStreak" ? (200, """{"success":false}""") : h.DefaultAnswer(r);
        h.LogInFully();
        var screen = Screen(1);
        h.Step();
        Give(Table(1), 0, true);
        screen.Refresh();
        screen.streaks[0].OnClickClaim();
        // A tap disables the button at once, so the wait ends when the refusal enables it again.
        // The screen must stay open for another try.
        Assert.True(h.StepUntil(() => screen.streaks[0].claimButton!.Interactable));
        Assert.True(screen.isVisible);
    }
}

/// <summary>
/// Steps go through h.Host and not through h.Step, so no frame waits for web requests.
/// </summary>
public sealed class FirstRunTests : IDisposable
{
    private readonly RewardsHost h = new();

    public void Dispose() => h.Dispose();

    private static ScreenBTCFTUE Intro(float period) => Make<ScreenBTCFTUE>("BTCIntro", (s, t) =>
    {
        s.panel = Obj("Panel", t);
        s.loadingPeriod = period;
        s.countdownTXT = Text("Count", t);
        s.startBTN = Button("Start", t);
        s.buttonOpacity = s.startBTN.Owner.AddComponent<CanvasGroup>();
    });

    /// <summary>
    /// Both rows fit a countdown step of 0.9 s: from 5, five steps unlock at 4.5 s; from 2.5, which
    /// shows 3, 2, 1 for 2.5, 1.5 and 0.5 left, the third step passes zero at 2.7 s.
    /// </summary>
    [Theory]
    [InlineData(5f, new[] { "5", "4", "3", "2", "1" }, 4.5f)]
    // A period that is not whole still unlocks, at the step that passes zero.
    [InlineData(2.5f, new[] { "3", "2", "1" }, 2.7f)]
    public void The_start_unlocks_after_the_countdown(float period, string[] texts, float unlockAt)
    {
        var intro = Intro(period);
        // A frame of no length lets the screen start without using up any of the countdown.
        h.Host.Step(0f);
        Assert.True(intro.isVisible);
        var seen = new List<string> { intro.countdownTXT!.Text };
        var t = 0f;
        // Stops half a second past the expected moment, so a button that stays locked fails the
        // check below instead of looping forever.
        while (t < unlockAt + 0.5f && !intro.startBTN!.Interactable)
        {
            h.Host.Step(0.05f);
            t += 0.05f;
            var shown = intro.countdownTXT!.Text;
            if (shown != ">" && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
            // The margin is a little over one 0.05 s frame, so an unlock on the frame next to the
            // expected one passes and an earlier one fails.
            if (t < unlockAt - 0.06f) Assert.False(intro.startBTN.Interactable);
            if (!intro.startBTN.Interactable) Assert.Equal(0.5f, intro.buttonOpacity!.Alpha);
        }
        Assert.True(intro.startBTN!.Interactable);
        Assert.Equal(unlockAt, t, 1);
        Assert.Equal(texts, seen);
        Assert.Equal(">", intro.countdownTXT!.Text);
        Assert.Equal(1f, intro.buttonOpacity!.Alpha);

        intro.OnClickBeginGame();
        Assert.False(intro.isVisible);
        Assert.Equal(1, Preferences.GetInt(ScreenBTCFTUE.OnboardedKey));
        // Once started, a new start leaves it closed.
        var again = Intro(period);
        h.Host.Step(0.05f);
        Assert.False(again.isVisible);
    }

    [Fact]
    public void A_hint_whose_delay_ran_partly_shows_that_much_earlier_next_time()
    {
        FTUEPrompt Hint() => Make<FTUEPrompt>("Hint", (p, t) =>
        {
            p.ID = "wheel";
            p.showAfterSeconds = 60;
            p.hideAfterSeconds = 5;
            p.prompt = Obj("Bubble", t);
        });
        var first = Hint();
        h.Host.Step(0.5f);
        Assert.False(first.prompt!.ActiveSelf);
        h.Host.StepSeconds(45f, 0.25f);
        Assert.False(first.prompt.ActiveSelf);
        // Make puts each component under a holder of its own, so the holder is destroyed and the
        // hint goes with it. The step after it lets the remaining delay be stored: 60 less about
        // 45.5 seconds, or 14.5.
        SceneObject.Destroy(first.Owner.Transform.Parent!.Owner);
        h.Host.Step(0.5f);
        Assert.InRange(Preferences.GetFloat("onboardedTime.wheel"), 14f, 15.1f);

        var second = Hint();
        h.Host.Step(0.25f);
        // 13.75 seconds in all, short of the smallest remainder accepted above; the next 1.5 bring
        // it to 15.25, past the largest. The hint's moment therefore falls between the two checks.
        h.Host.StepSeconds(13.5f, 0.25f);
        Assert.False(second.prompt!.ActiveSelf);
        h.Host.StepSeconds(1.5f, 0.25f);
        Assert.True(second.prompt.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt("onboarded.wheel"));
        // Longer than the 5 seconds the hint stays up, counted from a moment when it was already
        // showing.
        h.Host.StepSeconds(5.5f, 0.25f);
        Assert.False(second.prompt.ActiveSelf);
    }
}
