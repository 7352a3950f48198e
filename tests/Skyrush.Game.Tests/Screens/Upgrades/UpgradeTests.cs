/*
 * Checks hero upgrades in two settings: bare Upgrade components under a GameHarness for price,
 * effect, cap and saving, and the shipped upgrades under a ScreensHost that steps frames and taps
 * their cards. Card tests seed a level through the beforeScene callback where they need one, fetch
 * the upgrade with Shipped and reach its card through uiElement. Levels, money and preferences are
 * reached through static members, so a test opens its own harness or host before touching them.
 * Money changed after the host is up is followed by a Step or a Refresh before the card is read or
 * tapped.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The hero upgrades: their rules on a bare upgrade, and their cards on the shipped menu.</summary>
public class UpgradeTests
{
    /// <summary>
    /// Remote values travel as text, so the flags are the words true and false. The plain jackpot
    /// is off in both variants, which leaves the alternate one as the only difference.
    /// </summary>
    private static Dictionary<string, string> Remote(bool alternateJackpot = false) => new()
    {
        ["useJackpot"] = "false",
        ["useAlternateJackPot"] = alternateJackpot ? "true" : "false",
    };

    /// <summary>
    /// Get returns null for a type without an upgrade, so a missing one fails at its first use in
    /// the test.
    /// </summary>
    private static Upgrade Shipped(HeroType type) => UpgradeManager.Get(type)!;

    /// <summary>A returning player far enough in for the menu's upgrades strip, with an upgrade at this level.</summary>
    private static Action<ScreensHost> Player(int upgradeLevel) => _ =>
    {
        // Both values are set before the scene exists, so the upgrade comes up with the seeded
        // level instead of being changed afterwards.
        GameManager.level = 3;
        Preferences.SetInt("upgrade.ZEPRIN", upgradeLevel);
    };

    /// <summary>
    /// The effect is 100 x level and the price 100 x 1.5^level, so level 3 gives 300 and 100 x
    /// 3.375 = 337.5. Level 0 has an empty effect text, not "+0%".
    /// </summary>
    [Theory]
    // level -> effect, cost, effect text (the designer defaults of a bare upgrade)
    [InlineData(0, 0f, 100.0, "")]
    [InlineData(1, 100f, 150.0, "+100%")]
    [InlineData(2, 200f, 225.0, "+200%")]
    [InlineData(3, 300f, 337.5, "+300%")]
    [InlineData(4, 400f, 506.25, "+400%")]
    public void A_bare_upgrade_grows_its_effect_by_level_and_its_price_by_a_power(int level, float affect, double cost, string text)
    {
        using var fw = new GameHarness();
        var u = new SceneObject("Upgrade").AddComponent<Upgrade>();
        u.level = level;

        Assert.Equal(affect, u.GetAffect());
        Assert.Equal(cost, u.GetCost(), 4);
        Assert.Equal(text, u.GetAffectString());
    }

    /// <summary>
    /// The level stays 0 here. The effect counts level plus boost, 0 + 2 = 2, hence 200, while the
    /// price uses the level alone: 100 x 1.5^0 = 100.
    /// </summary>
    [Fact]
    public void A_level_boost_counts_for_the_effect_only()
    {
        using var fw = new GameHarness();
        var u = new SceneObject("Upgrade").AddComponent<Upgrade>();
        u.levelBoost = 2;
        Assert.Equal(200f, u.GetAffect());
        Assert.Equal("+200%", u.GetAffectString());
        Assert.Equal(100.0, u.GetCost());
    }

    /// <summary>
    /// A cap of -1 or 0 means no cap. A step may land exactly on the cap (4 + 1 = 5), but one that
    /// would pass it is refused whole, not clamped: 3 + 3 = 6 is over 5, so the level stays 3.
    /// </summary>
    [Theory]
    // cap, level, amount -> changed, level after
    [InlineData(-1, 40, 1, true, 41)]
    [InlineData(0, 40, 1, true, 41)]
    [InlineData(5, 4, 1, true, 5)]
    [InlineData(5, 5, 1, false, 5)]
    [InlineData(5, 3, 3, false, 3)]
    public void Progress_stops_at_the_cap_and_is_saved_with_the_event(int cap, int level, int amount, bool changed, int after)
    {
        using var fw = new GameHarness();
        var u = new SceneObject("Upgrade").AddComponent<Upgrade>();
        u.id = HeroType.MARIVAN;
        u.maxLevel = cap;
        u.level = level;
        // Stores the starting level, so a refused step still has a saved value to compare with;
        // without it the read below could return its -1 default.
        u.Save();
        var raised = 0;
        u.onBuyUpgrade += () => raised++;

        Assert.Equal(changed, u.AddProgress(amount));
        Assert.Equal(after, u.level);
        Assert.Equal(after, Preferences.GetInt("upgrade.MARIVAN", -1));
        Assert.Equal(changed ? 1 : 0, raised);
    }

    /// <summary>
    /// The card counts from 1 while the stored level counts from 0. At level 0 the effect text is
    /// empty, which leaves the trailing space in "Level 1 ".
    /// </summary>
    [Theory]
    // shipped designer values: +10% a level, 100 x 1.5^level
    [InlineData(0, "Level 1 ", 100.0)]
    [InlineData(1, "Level 2 +10%", 150.0)]
    [InlineData(2, "Level 3 +20%", 225.0)]
    [InlineData(3, "Level 4 +30%", 337.5)]
    [InlineData(5, "Level 6 +50%", 759.375)]
    [InlineData(9, "Level 10 +90%", 3844.3359375)]
    public void The_card_shows_the_level_its_effect_and_the_price_over_the_first_levels(int level, string levelText, double cost)
    {
        using var s = new ScreensHost(Remote(), beforeScene: Player(level));
        var u = Shipped(HeroType.ZEPRIN);
        var card = u.uiElement!;

        Assert.True(card.Owner.ActiveSelf);
        Assert.Equal(level, u.level);
        Assert.Equal("Zeprin", card.upgradeName!.Text);
        Assert.Equal(levelText, card.level!.Text);
        Assert.Equal(cost, u.GetCost(), 3);
        // The text is compared through the same formatter the currency uses; the number itself is
        // checked on its own just above.
        Assert.Equal(Currency.Format(cost, 2, false), card.price!.Text);
        Assert.Equal(CapelingManager.instance!.GetColour(CapelingManager.instance.GetHero(HeroType.ZEPRIN)!), card.level.Color);
    }

    /// <summary>
    /// The rows sit on both sides of the price: 338 coins pay at level 3 and 337 do not. With 1000
    /// coins the purchase leaves 1000 - 338 = 662.
    /// </summary>
    [Theory]
    // money, level -> paid, level after, money after (the price 337.5 at level 3 costs 338 whole coins)
    [InlineData(100, 0, true, 1, 0)]
    [InlineData(99, 0, false, 0, 99)]
    [InlineData(338, 3, true, 4, 0)]
    [InlineData(337, 3, false, 3, 337)]
    [InlineData(1000, 3, true, 4, 662)]
    public void A_purchase_takes_the_price_the_wallet_checked_and_a_short_wallet_pays_nothing(int money, int level, bool paid, int after, int left)
    {
        using var s = new ScreensHost(Remote(), beforeScene: Player(level));
        var u = Shipped(HeroType.ZEPRIN);
        Currencies.money.Set(money);
        // Gives the card a frame to follow the new balance before it is tapped.
        s.Step();

        s.Tap(u.uiElement!.buyButton!);
        s.Step();

        Assert.Equal(after, u.level);
        // The -1 default tells a stored level 0, expected in the 99 coin row, from a missing key.
        Assert.Equal(after, Preferences.GetInt("upgrade.ZEPRIN", -1));
        Assert.Equal(left, Currencies.money.amount);
        // Paid from level 3, the level becomes 4 and the card reads "Level 5 +40%". Refused there
        // it stays "Level 4 +30%", and refused at level 0 it keeps the trailing space of "Level 1
        // ".
        Assert.Equal(paid ? "Level " + (after + 1) + " +" + (after * 10) + "%" : "Level " + (level + 1) + (level == 0 ? " " : " +" + (level * 10) + "%"), u.uiElement.level!.Text);
    }

    [Fact]
    public void A_capped_upgrade_reads_max_and_a_purchase_there_takes_nothing()
    {
        using var s = new ScreensHost(Remote(), beforeScene: Player(25));
        var u = Shipped(HeroType.ZEPRIN);
        Assert.Equal(25, u.maxLevel);
        // By the price formula level 25 would cost about 2.5 million, so this balance covers it
        // and only the cap can stop the purchase.
        Currencies.money.Set(1e9);
        s.Step();
        Assert.Equal(UIUpgrade.MaxLabel, u.uiElement!.price!.Text);

        s.Tap(u.uiElement.buyButton!);
        s.Step();

        Assert.Equal(25, u.level);
        Assert.Equal(1e9, Currencies.money.amount);
    }

    /// <summary>
    /// When unaffordable, an advert needs a ready video, a level of at least rvMinLevel, room below
    /// the cap and a price above the balance; 150 coins at level 1 match the price, so none is
    /// offered. Every X levels, it is offered when the next level is a multiple of rvFrequency,
    /// such as 4 + 1 = 5 or 9 + 1 = 10, even with enough money.
    /// </summary>
    [Theory]
    // rule, level, money, advert ready -> advert offered, greyed
    [InlineData(Upgrade.RVBehaviour.RV_WHEN_UNAFFORDABLE, 0, 0, true, false, true)]
    [InlineData(Upgrade.RVBehaviour.RV_WHEN_UNAFFORDABLE, 1, 0, true, true, false)]
    [InlineData(Upgrade.RVBehaviour.RV_WHEN_UNAFFORDABLE, 1, 150, true, false, false)]
    [InlineData(Upgrade.RVBehaviour.RV_WHEN_UNAFFORDABLE, 1, 0, false, false, true)]
    [InlineData(Upgrade.RVBehaviour.RV_WHEN_UNAFFORDABLE, 25, 0, true, false, true)]
    [InlineData(Upgrade.RVBehaviour.RV_EVERY_X_LEVELS, 4, 1000, true, true, false)]
    [InlineData(Upgrade.RVBehaviour.RV_EVERY_X_LEVELS, 9, 0, true, true, false)]
    [InlineData(Upgrade.RVBehaviour.RV_EVERY_X_LEVELS, 5, 0, true, false, true)]
    [InlineData(Upgrade.RVBehaviour.RV_EVERY_X_LEVELS, 3, 1000, true, false, false)]
    [InlineData(Upgrade.RVBehaviour.RV_EVERY_X_LEVELS, 0, 1000, true, false, false)]
    public void The_card_offers_an_advert_by_its_rule_and_greys_only_when_neither_pays(Upgrade.RVBehaviour rule, int level, int money, bool ready, bool offered, bool greyed)
    {
        using var s = new ScreensHost(Remote(), beforeScene: Player(level));
        if (ready) s.Ads.Fill(UIUpgrade.UpgradePlacement + "ZEPRIN");
        var u = Shipped(HeroType.ZEPRIN);
        u.rvBehaviour = rule;
        u.rvFrequency = 5;
        u.rvMinLevel = 1;
        Currencies.money.Set(money);
        var card = u.uiElement!;
        // The rule, balance and advert must all be in place by now, because the checks below read
        // what this refresh leaves on the card.
        card.Refresh();

        Assert.Equal(offered, card.IsRVOffered());
        // The buy object and the advert offer exclude each other, so exactly one of them is on
        // show.
        Assert.Equal(!offered, card.buyObject!.ActiveSelf);
        Assert.Equal(!greyed, card.availableArrow!.ActiveSelf);
        var tinted = card.buyObject.GetComponent<UIRecolorableUpgrade>()!;
        Assert.Equal(greyed ? UIRecolorableUpgrade.grey(u.color) : u.color, card.buyObject.GetComponent<Skyrush.Engine.UI.UIImage>()!.Color);
        Assert.True(tinted.savedColor);
    }

    /// <summary>
    /// Level 1 costs 150 and the player has 10 coins, so only the advert can raise the level.
    /// Neither outcome touches the coins.
    /// </summary>
    [Theory]
    [InlineData("watch", 2)]
    [InlineData("cancel", 1)]
    public void An_advert_offered_for_an_unaffordable_level_raises_it_only_when_watched(string outcome, int after)
    {
        using var s = new ScreensHost(Remote(), beforeScene: Player(1));
        s.Ads.Fill(UIUpgrade.UpgradePlacement + "ZEPRIN");
        var u = Shipped(HeroType.ZEPRIN);
        Currencies.money.Set(10);
        s.Step();
        Assert.True(u.uiElement!.IsRVOffered());

        s.Tap(u.uiElement.buyButton!);
        // The last recorded call proves that the tap asked for this upgrade's video. The scripted
        // video must then be displayed before it can be watched or cancelled.
        Assert.Equal("show-rv:RV_MENU_UPGRADE_ZEPRIN", s.Ads.Calls.Last());
        s.Ads.DisplayVideo("RV_MENU_UPGRADE_ZEPRIN");
        if (outcome == "watch") s.Ads.WatchVideo(); else s.Ads.CancelVideo();
        s.Step(3);

        Assert.Equal(after, u.level);
        Assert.Equal(10, Currencies.money.amount);
    }

    [Fact]
    public void The_alternate_jackpot_names_every_upgrade_power_without_a_cap_and_the_designer_values_come_back_without_it()
    {
        using var s = new ScreensHost(Remote(alternateJackpot: true));
        var u = Shipped(HeroType.GRUMBOLD);
        Assert.Equal(UpgradeManager.AlternateJackpotName, u.displayName);
        Assert.Equal(-1, u.maxLevel);
        Assert.Equal("Power", u.uiElement!.upgradeName!.Text);

        // The flag is cleared before the rebuild, and u is still the reference taken earlier, so
        // the same upgrade has to get its designer name and cap back.
        GameManager.instance!.useAlternateJackPot = false;
        s.Rebuild();

        Assert.Equal("Grumbold", u.displayName);
        Assert.Equal(25, u.maxLevel);
        Assert.Equal("Grumbold", u.uiElement.upgradeName!.Text);
    }

    [Fact]
    public void A_card_shows_from_its_heros_unlock_and_the_upgrade_speeds_the_hero()
    {
        using var s = new ScreensHost(Remote());
        var marivan = CapelingManager.instance!.GetHero(HeroType.MARIVAN)!;
        var u = Shipped(HeroType.MARIVAN);
        Assert.False(marivan.isUnlocked);
        Assert.False(u.uiElement!.Owner.ActiveSelf);

        marivan.currentPlays = marivan.requiredPlaysToUnlock;
        // The play count meets the unlock requirement, and this event announces it; the card is
        // expected one frame later.
        GameEvents.EnterNewUnlock(marivan);
        s.Step();
        Assert.True(u.uiElement.Owner.ActiveSelf);

        var plain = marivan.adjustedSpeed;
        // At upgrade level 0 the adjusted speed equals the hero's own speed, which gives the
        // baseline for the factor below.
        Assert.Equal(marivan.speed, plain, 5);
        u.AddProgress(2);
        // +20% on the card is a tenth of that in speed.
        Assert.Equal(marivan.speed * 1.02f, marivan.adjustedSpeed, 5);
        Assert.Null(UpgradeManager.Get((HeroType)99));
    }

    /// <summary>
    /// For pure red the grey is 0.299: red goes 1 to 0.7196, then x 0.6 to 0.4318; green goes 0 to
    /// 0.1196, then to 0.0718.
    /// </summary>
    [Theory]
    // colour -> greyed: 40 % toward its grey, then 40 % toward black
    [InlineData(1f, 0f, 0f, 0.4318f, 0.0718f, 0.0718f)]
    [InlineData(1f, 1f, 1f, 0.6f, 0.6f, 0.6f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Greying_desaturates_then_darkens(float r, float g, float b, float er, float eg, float eb)
    {
        var c = UIRecolorableUpgrade.grey(new Color(r, g, b, 0.5f));
        Assert.Equal(er, c.R, 3);
        Assert.Equal(eg, c.G, 3);
        Assert.Equal(eb, c.B, 3);
        // Alpha moves toward 1 in the same two steps: 0.5 to 0.7, then 0.7 to 0.82.
        Assert.Equal(0.82f, c.A, 3);
    }
}
