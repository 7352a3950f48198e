/*
 * Covers the two rewarded adverts of the hero base: one builds the premium offer without money,
 * the other collects income early. Each test starts a BaseHost and fills a placement of the
 * scripted ad SDK before entering the base, so an advert is ready there. It then taps the offer
 * and plays the SDK's part by displaying the video and reporting it watched or cancelled. Wallet,
 * buildings and production time show what the answer did, and a second answer must change nothing.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.HeroBase;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>The base's two rewarded adverts through the ad facade, with a scripted ad SDK behind it.</summary>
public class HeroBaseAdvertTests
{
    [Theory]
    [InlineData("watch")]
    [InlineData("cancel")]
    public void With_an_advert_ready_the_premium_offer_is_live_even_without_money_and_a_watched_advert_builds_it_once(string choice)
    {
        // With an empty wallet only the advert can build anything, so an unlocked building proves
        // that the reward arrived.
        using var b = new BaseHost(level: 3, money: 0);
        b.Screens.Ads.Fill(UIScreenHeroBase.UpgradePlacement);
        b.Enter();
        var screen = BaseHost.Screen;
        Assert.True(screen.isAdAvailable);
        Assert.True(screen.premiumWatchObject!.ActiveSelf);
        Assert.False(screen.premiumBuyObject!.ActiveSelf);
        Assert.True(screen.premiumUpgradeButton!.Interactable);
        Assert.False(screen.regularUpgradeButton!.Interactable);

        b.Screens.Tap(screen.premiumUpgradeButton);
        Assert.Contains("show-rv:" + UIScreenHeroBase.UpgradePlacement, b.Screens.Ads.Calls);
        b.Screens.Ads.DisplayVideo(UIScreenHeroBase.UpgradePlacement);
        if (choice == "watch") b.Screens.Ads.WatchVideo(); else b.Screens.Ads.CancelVideo();
        b.Screens.Seconds(6f);
        // A late second answer of the same advert builds nothing more.
        b.Screens.Ads.WatchVideo();
        b.Screens.Seconds(6f);

        // The premium offer is the second building not yet built, here the Bakery. Its neighbours
        // must stay locked even after the second answer.
        var bakery = BaseHost.Building("Bakery");
        Assert.Equal(choice == "watch", bakery.IsUnlocked);
        Assert.False(BaseHost.Building("Cottage").IsUnlocked);
        Assert.False(BaseHost.Building("Hero Tower").IsUnlocked);
        // The advert build takes no money, and like other premium builds it leaves BaseLevel
        // alone.
        Assert.Equal(0, Currencies.money.amount);
        Assert.Equal(0, HeroBaseController.BaseLevel);
    }

    /// <summary>
    /// The cases fit a period above 120 seconds with at least three quarters of it gone. 90 of 121
    /// is 74.4 percent and gives no offer, 91 of 121 is 75.2 percent and does, and 110 of 120 fails
    /// on the period alone.
    /// </summary>
    [Theory]
    // period, seconds passed, advert ready -> early collect offered
    [InlineData(120, 110, true, false)]
    [InlineData(121, 90, true, false)]
    [InlineData(121, 91, true, true)]
    [InlineData(121, 91, false, false)]
    [InlineData(600, 460, true, true)]
    public void Early_collection_is_offered_near_the_end_of_a_long_period_while_an_advert_is_ready(int period, int passed, bool filled, bool shown)
    {
        using var b = new BaseHost(level: 3, money: 100);
        if (filled) b.Screens.Ads.Fill(PassiveIncomePopup.EarlyCollectPlacement);
        b.Enter();
        b.Build(BaseHost.Screen.regularUpgradeButton!);
        var cottage = BaseHost.Building("Cottage");
        cottage.seconds = period;
        // Read before the stored time is overwritten, to check below that the build itself stamped
        // a production time.
        var built = cottage.LastProduce;
        // Move the device clock on from the build by exactly the seconds asked.
        Preferences.SetString(cottage.LastProduceKey, (LocalClock.Current.NowTicks - passed * TimeSpan.TicksPerSecond).ToString(System.Globalization.CultureInfo.InvariantCulture));
        b.Screens.Step(2);
        Assert.True(built > 0);
        Assert.Equal(shown, cottage.passiveIncome!.earlyFinishLozengeAd!.ActiveSelf);
    }

    [Theory]
    [InlineData("watch", 25)]
    [InlineData("cancel", 0)]
    public void A_watched_early_collection_pays_the_whole_income_once_and_starts_the_next_period(string choice, int paid)
    {
        using var b = new BaseHost(level: 3, money: 100);
        b.Screens.Ads.Fill(PassiveIncomePopup.EarlyCollectPlacement);
        b.Enter();
        // The Cottage costs the whole 100, so the wallet is at 0 and the final balance equals what
        // the collection paid.
        b.Build(BaseHost.Screen.regularUpgradeButton!);
        var cottage = BaseHost.Building("Cottage");
        cottage.seconds = 600;
        // 500 of 600 seconds is 83 percent, late enough for the early offer. The value is kept to
        // tell a restarted period from an untouched one.
        var start = LocalClock.Current.NowTicks - 500 * TimeSpan.TicksPerSecond;
        cottage.LastProduce = start;
        b.Screens.Step(2);
        Assert.True(cottage.passiveIncome!.earlyFinishLozengeAd!.ActiveSelf);

        b.TapLozenge(cottage, "EarlyCollect");
        Assert.Contains("show-rv:" + PassiveIncomePopup.EarlyCollectPlacement, b.Screens.Ads.Calls);
        b.Screens.Ads.DisplayVideo(PassiveIncomePopup.EarlyCollectPlacement);
        if (choice == "watch") b.Screens.Ads.WatchVideo(); else b.Screens.Ads.CancelVideo();
        // A second answer for the same advert: it must not pay 25 twice, nor turn a cancelled
        // advert into a paid one.
        b.Screens.Ads.WatchVideo();
        b.Screens.Step(2);

        Assert.Equal(paid, Currencies.money.amount);
        if (choice == "watch")
        {
            Assert.NotEqual(start, cottage.LastProduce);
            // Compared at zero decimals, because the two frames stepped after the reward have
            // already used a little of the new period.
            Assert.Equal(600f, cottage.TimePassed().remaining, 0);
        }
        else Assert.Equal(start, cottage.LastProduce);
    }
}
