/*
 * Follows a bonus level through the booted game with the interval the game ships with, once
 * accepted and once declined. Both tests fill the advert for saved position 0 and win three races
 * through the local PlayUntilOffered, which ends with the offer open. One then watches the advert,
 * plays the smash run and collects. The other taps the refusal and checks that a race is built
 * while the bonus level stays available on the menu. Progress lives in static members of
 * GameManager and BonusLevelmanager, which the tests read directly.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Bonus;

/// <summary>A bonus level from a real start: offered after the shipped number of levels, taken or turned down.</summary>
public class BonusLevelEndToEndTests
{
    private static int BuiltPieces => GameManager.instance!.trackBuilder!.builtTrack.Count;

    /// <summary>
    /// Stricter than the method of the same name on BonusHost: it also fails if the offer comes too
    /// early. With an interval of 3, levels 1 and 2 must end without an offer and level 3 with one.
    /// </summary>
    private static void PlayUntilOffered(BonusHost s)
    {
        var interval = GameManager.instance!.bonusLevelInterval;
        Assert.Equal(3, interval);
        for (int level = 1; level < interval; level++)
        {
            s.WinAndCollect(level);
            Assert.False(BonusHost.Offer.isVisible, $"offered after {level} levels");
        }
        // Taken before the third win, so that finding the same object afterwards proves the track
        // was not rebuilt.
        var lastRace = GameManager.instance!.trackBuilder!.builtTrack[0];
        s.WinAndCollect(interval);
        Assert.True(BonusHost.Offer.isVisible, "no offer after the third level");
        // While the paper is open no new level is built behind it.
        Assert.Same(lastRace, GameManager.instance!.trackBuilder!.builtTrack[0]);
        Assert.Equal(0, GameManager.levelsSinceLastBonus);
        s.Seconds(0.6f);
    }

    [Fact]
    public void An_accepted_offer_plays_the_smash_run_to_the_end_pays_it_and_goes_on_to_the_next_race()
    {
        using var s = new BonusHost();
        s.Ads.Fill("RV_BONUS_LEVEL_0");
        PlayUntilOffered(s);
        Assert.Equal("1", BonusHost.Offer.issueNumberText!.Text);
        Assert.Equal("SMASH THE CASH!", BonusHost.Offer.paperTitle!.Text);

        s.Tap(BonusHost.Offer.playButtonAd!);
        Assert.Contains("show-rv:RV_BONUS_LEVEL_0", s.Ads.Calls);
        s.Ads.DisplayVideo("RV_BONUS_LEVEL_0");
        s.Ads.WatchVideo();
        // No frame is stepped after the advert ends, so the state must change within the advert's
        // own callback. The runner takes some frames more to appear.
        Assert.Equal(GameEvents.GameState.BONUS, GameEvents.gameState);
        Assert.True(s.StepUntil(() => BonusLevelCharacter.instance != null, 30), "no runner");
        Assert.False(BonusHost.Offer.isVisible);
        Assert.False(GameManager.bonusLevelAvailableOnHomeScreen);
        Assert.Equal(UIMainScreen.TapToJump, UIMainScreen.instance!.startLabel!.Text);

        // Read before the run, so the difference after the collect is the bonus pay alone.
        var before = Currencies.money.amount;
        GameEvents.LevelCompleteState? result = null;
        // Subscribed before the run starts. The result stays null until the event fires, which is
        // what the wait below looks for, for up to 1800 frames or 60 seconds of game time.
        GameEvents.onLevelComplete += r => result = r;
        var ended = 0;
        GameEvents.onBonusComplete += () => ended++;
        s.Tap(BonusHost.Button("StartArea"));
        Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 90), "the run did not begin");
        Assert.True(UIBonusLevelHUD.instance!.isVisible);
        Assert.True(s.StepUntil(() => result != null, 60 * 30), $"the run did not end; runner at x {BonusLevelCharacter.instance?.Transform.Position.X:0.0}");
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, result);
        var earned = BonusLevelCharacter.moneyEarned;
        // Without a tap the runner smashes every money block (24 at 10) and runs through the walls, so it never rages.
        Assert.Equal(240, earned);

        var complete = UICompleteScreen.instance!;
        // The shown amount counts up to levelAmount, so the screen being visible is not enough to
        // go on.
        Assert.True(s.StepUntil(() => complete.isVisible && complete.moneyEarned >= complete.levelAmount, 150), "no complete screen");
        Assert.Equal("YOU SMASHED IT!", complete.titleLabel!.Text);
        Assert.Equal(earned, complete.levelAmount);
        s.Seconds(0.3f);
        s.Tap(complete.bonusCollectButton!);
        Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU && !complete.isVisible, 150), "no reset after the collect");
        s.Seconds(0.2f);

        Assert.Equal(before + earned, Currencies.money.amount);
        Assert.Equal(1, ended);
        Assert.Null(SceneManager.Current.GetSceneByName("BonusSmash"));
        Assert.Null(BonusLevelCharacter.instance);
        // The position moves from 0 to 1 on finishing the run, so the next offer is for the second
        // bonus level.
        Assert.Equal(1, BonusLevelmanager.bonusLevelNumber);
        Assert.False(GameManager.instance!.isBonusLevel);
        Assert.True(BuiltPieces > 0, "no race after the bonus level");
        Assert.NotNull(Racers.player);
        Assert.Equal(UIMainScreen.TapToStart, UIMainScreen.instance!.startLabel!.Text);

        // The argument serves only the failure messages. This is one race since the counter was
        // reset, short of the three needed.
        s.WinAndCollect(5);
        Assert.False(BonusHost.Offer.isVisible);
    }

    [Fact]
    public void A_declined_offer_builds_a_race_and_leaves_the_bonus_level_waiting_on_the_menu()
    {
        using var s = new BonusHost();
        s.Ads.Fill("RV_BONUS_LEVEL_0");
        PlayUntilOffered(s);

        s.Tap(BonusHost.Button("NoThanks"));
        // Gives the paper time to close and the race behind it to be built.
        s.Seconds(0.8f);
        Assert.False(BonusHost.Offer.isVisible);
        Assert.DoesNotContain("show-rv:RV_BONUS_LEVEL_0", s.Ads.Calls);
        Assert.True(GameManager.bonusLevelAvailableOnHomeScreen);
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        Assert.False(GameManager.instance!.isBonusLevel);
        Assert.True(BuiltPieces > 0);
        Assert.Null(BonusLevelCharacter.instance);
        // Declining does not use up the level: the position stays at 0 while the menu flag is set.
        Assert.Equal(0, BonusLevelmanager.bonusLevelNumber);

        s.WinAndCollect(4);
        Assert.False(BonusHost.Offer.isVisible);
    }
}
