/*
 * Covers which bonus level the offer picks and what each answer does to the saved position. A
 * remote interval of 1 brings the offer after a single win, so a test can set
 * BonusLevelmanager.bonusLevelNumber once the host has booted, fill the advert named after that
 * number and call PlayUntilOffered. The number must be set before the offer opens, because issue,
 * title and advert follow from it. The remaining tests reopen a level that is already running and
 * enter one from the menu after a restart.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Bonus;

/// <summary>The offer from a real start with a bonus level due after every level (a remote value).</summary>
public class BonusOfferTests
{
    private static readonly Dictionary<string, string> EveryLevel = new() { ["bonusLevelInterval"] = "1" };
    private static readonly Dictionary<string, string> EveryLevelOnMenu = new() { ["bonusLevelInterval"] = "1", ["showBonusLevelOnHomescreen"] = "true" };

    /// <summary>
    /// The issue is the saved position plus one, capped at 10: position 4 gives issue 5, while 10
    /// and 12 both give 10. Positions 0 to 9 name a level directly, and from 10 on the offer
    /// chooses one of those ten itself.
    /// </summary>
    [Theory]
    [InlineData(0, "1", false)]
    [InlineData(4, "5", false)]
    [InlineData(9, "10", false)]
    // Every level played: issue 10, a replay of one of the first ten, the advert still named by the saved position.
    [InlineData(10, "10", true)]
    [InlineData(12, "10", true)]
    public void The_issue_number_level_and_advert_follow_the_saved_position(int saved, string issue, bool replay)
    {
        using var s = new BonusHost(EveryLevel);
        BonusLevelmanager.bonusLevelNumber = saved;
        // Uses the saved position even in a replay, so position 12 asks for RV_BONUS_LEVEL_12
        // whichever level is shown.
        var placement = "RV_BONUS_LEVEL_" + saved;
        s.Ads.Fill(placement);
        s.PlayUntilOffered();
        var offer = BonusHost.Offer;
        Assert.Equal(issue, offer.issueNumberText!.Text);
        // The choice of a replay is not fixed, so just its range is checked, and the later checks
        // use whatever was picked. A value of -1 means that no level was chosen in place of the
        // saved one.
        if (replay) Assert.InRange(offer.bonusLevelNumberOverride, 0, 9);
        else Assert.Equal(-1, offer.bonusLevelNumberOverride);
        var shown = replay ? offer.bonusLevelNumberOverride : saved;
        var titles = BonusLevelmanager.instance!.bonusLevels;
        Assert.Equal(titles[shown].newsPaperTitle.ToUpperInvariant(), offer.paperTitle!.Text);
        Assert.Equal(shown, offer.levelIcons.FindIndex(a => a.GetCurrentState().IsName("Current")));
        // Icons before the shown level must be unlocked. For level 0 the sequence is empty and the
        // check passes without looking at any icon.
        Assert.All(offer.levelIcons.Take(shown), a => Assert.True(a.GetCurrentState().IsName("Unlocked")));

        s.Tap(offer.playButtonAd!);
        s.AnswerAdvert(placement, watched: true);
        Assert.Equal(GameEvents.GameState.BONUS, GameEvents.gameState);
        Assert.Equal(titles[shown].sceneNumber, GameManager.lastBonusLevelIndex);
        // Smash runs and knife levels take turns in the list.
        Assert.True(s.StepUntil(() => BonusLevelCharacter.instance != null || PlayerController.instance != null, 30), "no bonus level");
        // Even list positions are smash runs and odd ones knife levels, so position 4 must bring a
        // runner and position 9 must not.
        Assert.Equal(shown % 2 == 0, BonusLevelCharacter.instance != null);
    }

    public enum Answer { Watched, NotWatched, Declined, WatchedAndFinished }

    /// <summary>
    /// Both saved positions are even and so lead to smash runs, the kind RunAndCollect can play to
    /// the end. Watching the advert alone leaves the position at 0; finishing moves 0 to 1 and 4 to
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(Answer.Watched, 0, 0)]
    [InlineData(Answer.NotWatched, 0, 0)]
    [InlineData(Answer.Declined, 0, 0)]
    [InlineData(Answer.WatchedAndFinished, 0, 1)]
    [InlineData(Answer.WatchedAndFinished, 4, 5)]
    public void The_saved_position_moves_on_only_when_a_smash_run_is_finished(Answer answer, int saved, int after)
    {
        using var s = new BonusHost(EveryLevel);
        BonusLevelmanager.bonusLevelNumber = saved;
        var placement = "RV_BONUS_LEVEL_" + saved;
        s.Ads.Fill(placement);
        s.PlayUntilOffered();
        // Remembered before the answer, since an unwatched advert is checked against the flag's
        // earlier value and not against a fixed one.
        var home = GameManager.bonusLevelAvailableOnHomeScreen;

        if (answer == Answer.Declined) s.Tap(BonusHost.Button("NoThanks"));
        else
        {
            s.Tap(BonusHost.Offer.playButtonAd!);
            s.AnswerAdvert(placement, watched: answer != Answer.NotWatched);
        }
        s.Seconds(0.8f);
        Assert.False(BonusHost.Offer.isVisible);
        var inRun = answer is Answer.Watched or Answer.WatchedAndFinished;
        Assert.Equal(inRun, GameManager.instance!.isBonusLevel);
        Assert.Equal(inRun, BonusLevelCharacter.instance != null);
        Assert.Equal(inRun ? GameEvents.GameState.BONUS : GameEvents.GameState.MENU, GameEvents.gameState);
        // An advert not watched gives an ordinary race and leaves the menu's flag as it was.
        if (answer == Answer.NotWatched) Assert.Equal(home, GameManager.bonusLevelAvailableOnHomeScreen);
        if (answer == Answer.Declined) Assert.True(GameManager.bonusLevelAvailableOnHomeScreen);
        if (answer == Answer.WatchedAndFinished) s.RunAndCollect();

        Assert.Equal(after, BonusLevelmanager.bonusLevelNumber);
    }

    [Fact]
    public void Opening_a_bonus_level_again_closes_the_open_one_first()
    {
        using var s = new BonusHost(EveryLevel);
        s.Ads.Fill("RV_BONUS_LEVEL_0");
        s.PlayUntilOffered();
        s.Tap(BonusHost.Offer.playButtonAd!);
        s.AnswerAdvert("RV_BONUS_LEVEL_0", watched: true);
        s.Seconds(0.3f);
        // Called directly because the paper is already closed. With the advert's own opening this
        // makes three, and the frames in between let each scene load before the next call.
        BonusHost.Offer.AcceptBonusLevel(true);
        s.Seconds(0.3f);
        BonusHost.Offer.AcceptBonusLevel(true);
        s.Seconds(0.3f);
        // Counts loaded scenes by name, since a lookup by name would not reveal a second copy.
        var open = Enumerable.Range(0, SceneManager.Current.SceneCount).Count(i => SceneManager.Current.GetSceneAt(i).Name == "BonusSmash");
        Assert.Equal(1, open);
        Assert.Single(SceneObject.FindObjectsOfType<BonusLevelCharacter>());
    }

    [Fact]
    public void The_menu_button_after_a_restart_takes_the_bonus_level_at_the_saved_position()
    {
        var folder = GameHarness.NewTempDir();
        try
        {
            // The inner block disposes the first host before the second one opens the same folder.
            using (var s = new BonusHost(EveryLevelOnMenu, userDir: folder))
            {
                BonusLevelmanager.bonusLevelNumber = 3;
                s.Ads.Fill("RV_BONUS_LEVEL_3");
                s.PlayUntilOffered();
                s.Tap(BonusHost.Button("NoThanks"));
                s.Seconds(0.8f);
                // Runs one more frame before the host is disposed, after the refusal has set the
                // menu flag.
                s.Host.Step();
            }

            using var again = new BonusHost(EveryLevelOnMenu, userDir: folder);
            // The second host has its own scripted adverts, so the fill made in the first run does
            // not carry over.
            again.Ads.Fill("RV_BONUS_LEVEL_3");
            var menu = UIMainScreen.instance!;
            Assert.True(again.StepUntil(() => menu.bonusGameButton!.Owner.ActiveSelf && menu.bonusGameButton.Interactable, 300), "no bonus button on the menu");
            Assert.Equal("NOW!", menu.bonusGameCounter!.Text);
            // The paper was never shown in this run, so nothing has chosen a level yet.
            Assert.False(BonusHost.Offer.isVisible);

            again.Tap(menu.bonusGameButton!);
            again.AnswerAdvert("RV_BONUS_LEVEL_3", watched: true);
            // Still -1, so the level comes from the saved position 3 that was read back from the
            // folder.
            Assert.Equal(-1, BonusHost.Offer.bonusLevelNumberOverride);
            Assert.Equal(GameEvents.GameState.BONUS, GameEvents.gameState);
            Assert.False(GameManager.bonusLevelAvailableOnHomeScreen);
        }
        finally
        {
            // The second host is disposed at the end of the try block, before this runs. A folder
            // that cannot be deleted is left behind rather than failing the test.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
