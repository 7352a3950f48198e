/*
 * Follows a level from its result to the return to the menu, checking money, unlocks and game
 * state on the way. Remote supplies the remote values, s.Ads scripts whether an advert is
 * available and how it ends, and Win plays to the point where the complete screen is up. From
 * there a test taps a button or waits, then compares the money with the amount noted beforehand.
 * Waiting times matter throughout, because screens appear, count and hide over several frames.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The level-complete, level-failed and new-hero screens on the shipped scene, with scripted adverts.</summary>
public class LevelEndTests
{
    /// <summary>
    /// Jackpot and bonus levels are off so that a win leads straight to the complete screen. The
    /// version decides which outfit a new hero gets when no advert was watched.
    /// </summary>
    private static Dictionary<string, string> Remote(string version = "old") => new()
    {
        ["useJackpot"] = "false",
        ["useBonusLevels"] = "false",
        ["gameVersion"] = version,
    };

    /// <summary>Plays into a win and waits until the complete screen has counted up.</summary>
    private static UICompleteScreen Win(ScreensHost s)
    {
        s.StartLevel();
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        var screen = UICompleteScreen.instance!;
        // The pair of waits brackets the delay: the screen must still be hidden 1.9 s after the
        // win and be up by 3.4 s.
        s.Seconds(1.9f);
        Assert.False(screen.isVisible);
        s.Seconds(1.5f);
        Assert.True(screen.isVisible);
        return screen;
    }

    [Theory]
    // RV filled, outcome -> paid
    [InlineData(false, "plain", 100)]
    [InlineData(true, "plain", 100)]
    [InlineData(true, "watch", 300)]
    [InlineData(true, "cancel", 100)]
    public void The_first_win_pays_its_hundred_plain_or_three_times_after_a_watched_advert(bool filled, string choice, int paid)
    {
        using var s = new ScreensHost(Remote());
        // The advert is made available before the win, because the screen's x3 button is expected
        // to be there or not as soon as the screen is up.
        if (filled) s.Ads.Fill(UICompleteScreen.CollectX3Placement);
        var before = Currencies.money.amount;
        var screen = Win(s);

        Assert.Equal(1, GameManager.level);
        Assert.Equal("+100", screen.moneyLabel!.Text);
        Assert.Equal("+300", screen.collectButton3xAdLabel!.Text);
        Assert.Equal(filled, screen.collectButton3xAd!.Owner.ActiveSelf);
        // One win brings the next hero to half. The unlock test below starts that hero at one
        // play, and there the same win reads 100%.
        Assert.Equal("50% complete", screen.percentComplete!.Text);
        Assert.Equal("LEVEL 1 COMPLETED", screen.levelCompletionLabel!.Text);

        s.Tap(choice == "plain" ? screen.collectButton! : screen.collectButton3xAd!);
        // A second tap while the screen hides cannot start another payout.
        s.Tap(screen.collectButton!);
        s.Seconds(0.5f);
        Assert.False(screen.isVisible);
        if (choice != "plain")
        {
            // With the advert chosen, the screen is gone but the level is not over: the return to
            // the menu waits for the advert's outcome.
            Assert.Equal(GameEvents.GameState.COMPLETE, GameEvents.gameState);
            s.Ads.DisplayVideo(UICompleteScreen.CollectX3Placement);
            if (choice == "watch") s.Ads.WatchVideo(); else s.Ads.CancelVideo();
            s.Step(3);
        }
        Assert.Equal(before + paid, Currencies.money.amount);
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        // Another second passes so that a late second payout would show up in the money.
        s.Seconds(1f);
        Assert.Equal(before + paid, Currencies.money.amount);
    }

    [Fact]
    public void The_count_up_runs_over_one_second_and_ends_on_the_amount()
    {
        using var s = new ScreensHost(Remote());
        s.StartLevel();
        // Raised after the start, so the payout is worked out for counter 6: 160, against 100 at
        // counter 0.
        GameManager.level = 6;
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        var screen = UICompleteScreen.instance!;
        // Brings the clock to about the start of the count. Half a second later a one-second count
        // to 160 stands near 80, and the range of 60 to 110 leaves room for frame timing.
        s.Seconds(2.05f);
        s.Seconds(0.5f);
        Assert.InRange(screen.moneyEarned, 60, 110);
        // Now 1.2 s into the count, so it must have stopped on the amount and not run past it.
        s.Seconds(0.7f);
        Assert.Equal(160, screen.moneyEarned);
        Assert.Equal("+160", screen.moneyLabel!.Text);
    }

    /// <summary>
    /// A watched advert gives REGULAR under both versions. Without one, by cancelling or by
    /// declining, "old" still gives REGULAR while "new" gives BASIC.
    /// </summary>
    [Theory]
    [InlineData("old", true, "watch", OutfitType.REGULAR)]
    [InlineData("new", true, "watch", OutfitType.REGULAR)]
    [InlineData("new", true, "cancel", OutfitType.BASIC)]
    [InlineData("old", true, "cancel", OutfitType.REGULAR)]
    [InlineData("new", false, "lose", OutfitType.BASIC)]
    [InlineData("old", false, "lose", OutfitType.REGULAR)]
    public void A_win_that_unlocks_a_hero_pays_by_itself_then_the_new_hero_screen_gives_an_outfit(string version, bool filled, string choice, OutfitType outfit)
    {
        using var s = new ScreensHost(Remote(version));
        if (filled) s.Ads.Fill(UINewUnlockScreen.NewUnlockPlacement);
        var marivan = ScreensHost.Roster.GetHero(HeroType.MARIVAN)!;
        // One play short of the unlock, so this win completes it.
        marivan.currentPlays = 1;
        marivan.Save();
        var before = Currencies.money.amount;
        var resets = 0;
        GameEvents.onReset += () => resets++;
        var screen = Win(s);

        Assert.Equal("100% complete", screen.percentComplete!.Text);
        Assert.True(screen.offeredHero);
        // The player cannot collect here; the payout happens without a tap and the new-hero screen
        // follows.
        Assert.False(screen.collectButton!.Interactable);
        s.Seconds(2.0f);
        var unlock = UINewUnlockScreen.instance!;
        Assert.True(unlock.isVisible);
        Assert.Same(marivan, unlock.hero);
        Assert.Equal(marivan.description, unlock.description!.Text);
        Assert.Equal(filled, unlock.getItButtonAd!.Owner.ActiveSelf);
        s.Seconds(0.5f);
        Assert.Equal(before + 100, Currencies.money.amount);
        // The money is already in, but the reset has to wait for the choice on the new-hero
        // screen.
        Assert.Equal(0, resets);

        if (choice == "lose") s.Tap(unlock.loseItButton!);
        else
        {
            s.Tap(unlock.getItButtonAd!);
            s.Ads.DisplayVideo(UINewUnlockScreen.NewUnlockPlacement);
            if (choice == "watch") s.Ads.WatchVideo(); else s.Ads.CancelVideo();
        }
        s.Seconds(0.6f);
        Assert.True(marivan.IsOutfitUnlocked(outfit));
        Assert.Equal(outfit, marivan.activeOutfitType);
        // One reset for whichever way the screen was left; a second would mean that two paths both
        // ended the level.
        Assert.Equal(1, resets);
        Assert.False(unlock.isVisible);
        // The choice of outfit adds no money to the 100 already paid.
        Assert.Equal(before + 100, Currencies.money.amount);
    }

    [Fact]
    public void Every_hero_unlocked_shows_no_preview_and_the_buttons_at_once()
    {
        using var s = new ScreensHost(Remote());
        // A high play count for the whole roster leaves no hero to work towards, so there is
        // nothing to preview.
        foreach (var h in ScreensHost.Roster.heroes) h.currentPlays = 99;
        var screen = Win(s);
        Assert.Equal("AMAZING!", screen.titleLabel!.Text);
        Assert.False(screen.silhouetteObject!.ActiveSelf);
        Assert.True(screen.collectButton!.Interactable);
        Assert.Null(screen.currentSilhouetteModel);
    }

    [Fact]
    public void The_preview_is_the_next_hero_dark_on_its_own_layer()
    {
        using var s = new ScreensHost(Remote());
        var screen = Win(s);
        var model = screen.currentSilhouetteModel!;
        var capeling = model.GetComponent<CapelingModel>()!;
        Assert.True(capeling.isSilhouette);
        Assert.Equal(HeroType.MARIVAN, capeling.activeModel!.type);
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Layers.NameToLayer(UICompleteScreen.SilhouetteLayerName), r.Owner.Layer));
        // Gives the fill time to finish its move; it ends on 0.5, matching the 50% of a first win.
        s.Seconds(3.5f);
        Assert.Equal(0.5f, screen.silhouetteFill!.FillAmount, 3);
    }

    [Theory]
    [InlineData(GameEvents.LevelCompleteState.AI_WINS)]
    [InlineData(GameEvents.LevelCompleteState.PLAYER_DIED)]
    public void A_lost_level_shows_the_fail_screen_at_once_and_continue_pays_nothing(GameEvents.LevelCompleteState result)
    {
        using var s = new ScreensHost(Remote());
        var before = Currencies.money.amount;
        s.StartLevel();
        GameEvents.EnterLevelComplete(result);
        // One step is enough here, unlike the win, which holds its screen back for about two
        // seconds or more.
        s.Step();
        var fail = UIFailScreen.instance!;
        Assert.True(fail.isVisible);
        s.Seconds(0.5f);
        s.Tap(ScreensHost.Button("Continue"));
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        // Together with the wait before the tap this is longer than the 3.4 s within which a win
        // shows its screen, so a complete screen wrongly queued by the loss would be up by now.
        s.Seconds(3f);
        Assert.False(fail.isVisible);
        Assert.False(UICompleteScreen.instance!.isVisible);
        Assert.Equal(before, Currencies.money.amount);
        Assert.Equal(0, GameManager.level);
    }
}
