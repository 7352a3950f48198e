/*
 * Plays whole bonus rounds from the main game: levels are won until the offer appears, its advert
 * is watched, the knife level opens over the main scene, and its end panel banks the money.
 * TakeOffer, OpenKnifeLevel, PlayOut and Collect are the stages and have to run in that order, as
 * each asserts the state the next relies on. They share the BonusHost and static state such as
 * BonusLevelmanager.bonusLevelNumber, which picks the next bonus and moves on by one when a round
 * is collected.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Bonus.Knife;

/// <summary>Knife levels reached from a real start through the bonus offer, played to their end panel and banked.</summary>
public class KnifeLevelEndToEndTests
{
    /// <summary>
    /// Counting by name tells a closed scene (0) from an open one (1) and also exposes a scene
    /// loaded twice (2).
    /// </summary>
    private static int OpenScenes(string name) =>
        Enumerable.Range(0, SceneManager.Current.SceneCount).Count(i => SceneManager.Current.GetSceneAt(i).Name == name);

    /// <summary>
    /// The position must match the current bonus number, because it forms the advert placement that
    /// is filled here and answered at the end. Up to six levels are won while waiting; the
    /// assertion after the loop reports an offer that never came.
    /// </summary>
    private static void TakeOffer(BonusHost s, int position)
    {
        var placement = UIBonusLevelOffer.Placement + position;
        s.Ads.Fill(placement);
        for (int level = 1; level <= 6 && !BonusHost.Offer.isVisible; level++)
        {
            // Some levels in, the rating prompt asks first; the player answers "later".
            if (UIRatingScreen.instance is { isVisible: true } rating)
            {
                // The rating prompt has to be dismissed and given time to close before the next
                // level is played.
                rating.OnClickLater();
                s.Seconds(0.6f);
            }
            s.WinAndCollect(level);
        }
        Assert.True(BonusHost.Offer.isVisible, "no offer");
        s.Seconds(0.6f);
        s.Tap(BonusHost.Offer.playButtonAd!);
        s.AnswerAdvert(placement, watched: true);
    }

    private static void OpenKnifeLevel(BonusHost s, string scene)
    {
        // The instance alone is not enough: its rc must be set too, since throws go through it.
        Assert.True(s.StepUntil(() => PlayerController.instance != null && PlayerController.instance.rc != null, 60), "no knife level");
        s.Seconds(0.2f);
        Assert.Equal(GameEvents.GameState.BONUS, GameEvents.gameState);
        Assert.Equal(1, OpenScenes(scene));
        // The main scene stays loaded underneath, so its screen must be hidden and its camera must
        // stop following while the knife level borrows that camera.
        Assert.Equal(1, OpenScenes("Main"));
        Assert.False(UIMainScreen.instance!.isVisible);
        Assert.False(Camera.Main!.Owner.GetComponent<CameraFollow>()!.Enabled);
    }

    private static void PlayOut(BonusHost s, bool throwing)
    {
        var pc = PlayerController.instance!;
        for (int i = 0; i < 90 / BonusHost.Dt && pc.won == null; i++)
        {
            // NextTap gives null when there is nothing to throw at just now; time is then stepped
            // on, so the loop advances either way and ends after about 90 s at the latest.
            var tap = throwing ? ScriptedThrower.NextTap() : null;
            if (tap != null) s.Host.Tap(tap.Value);
            else s.Host.Step(BonusHost.Dt);
        }
        Assert.NotNull(pc.won);
    }

    /// <summary>The end panel counts the money up; its button banks it and hands back to the main game.</summary>
    private static (string Money, string Issue) Collect(BonusHost s, int earned)
    {
        var panel = PanelManager.instance!.WinPanel!;
        Assert.True(s.StepUntil(() => panel.isVisible, 60));
        s.Seconds(0.8f);
        // The texts are copied before the button is tapped, because the panel goes away with its
        // scene.
        var shown = (panel.moneyText!.Text, panel.issueNumberText!.Text);
        Assert.Equal(Currency.Format(earned, 2, false), panel.moneyText.Text);
        // The balance and the event counter are set up before the tap, so that the difference is
        // exactly this payout and the completion is seen to fire once.
        var before = Currencies.money.amount;
        var ended = 0;
        GameEvents.onBonusComplete += () => ended++;
        s.Tap(panel.Owner.GetComponentsInChildren<UIButton>().Single());
        Assert.True(s.StepUntil(() => GameEvents.gameState == GameEvents.GameState.MENU && PlayerController.instance == null, 90), "the level did not close");
        s.Seconds(0.3f);
        Assert.Equal(1, ended);
        Assert.Equal(before + earned, Currencies.money.amount);
        Assert.Equal(0, GameManager.levelsSinceLastBonus);
        // A sum of zero means neither knife scene is left open, whichever one was played.
        Assert.Equal(0, OpenScenes("BonusKnife1") + OpenScenes("BonusKnife2"));
        Assert.True(UIMainScreen.instance!.isVisible);
        Assert.True(Camera.Main!.Owner.GetComponent<CameraFollow>()!.Enabled);
        Assert.NotNull(Racers.player);
        Assert.False(GameManager.instance!.isBonusLevel);
        return shown;
    }

    [Fact]
    public void After_a_smash_run_the_offer_brings_the_first_knife_level_and_a_scripted_thrower_wins_and_banks_it()
    {
        using var s = new BonusHost();
        TakeOffer(s, 0);
        s.RunAndCollect();
        // Collecting the smash run moves the number from 0 to 1, which is why the next offer is
        // taken at position 1 and shows issue 2.
        Assert.Equal(1, BonusLevelmanager.bonusLevelNumber);

        TakeOffer(s, 1);
        Assert.Equal("2", BonusHost.Offer.issueNumberText!.Text);
        Assert.Equal("HOSTAGES FREED DOWNTOWN", BonusHost.Offer.paperTitle!.Text);
        OpenKnifeLevel(s, "BonusKnife1");
        Assert.True(PanelManager.instance!.InstrPanel!.ActiveSelf);

        PlayOut(s, throwing: true);
        Assert.True(PlayerController.instance!.won);
        var earned = GameManager.moneyEarned;
        // Has to be read before Collect closes the scene and its enemies are gone; dead enemies
        // are still found and add their value.
        Assert.Equal(SceneObject.FindObjectsOfType<EnemyController>().Sum(e => (int)e.coinValue), earned);
        var (money, issue) = Collect(s, earned);
        Assert.Equal("2", issue);
        Assert.Equal("175", money);
        Assert.Equal(2, BonusLevelmanager.bonusLevelNumber);

        // The next bonus in turn is a smash run again.
        s.WinAndCollect(1);
        Assert.False(BonusHost.Offer.isVisible);
    }

    [Fact]
    public void A_lost_knife_level_still_ends_on_the_panel_banks_what_was_earned_and_moves_the_bonus_list_on()
    {
        using var s = new BonusHost();
        // Starts the list at its fourth entry, which opens BonusKnife2 and is shown as issue 4.
        BonusLevelmanager.bonusLevelNumber = 3;
        TakeOffer(s, 3);
        OpenKnifeLevel(s, "BonusKnife2");

        // The level's own restart and next level open knife levels over the main scene, never in its place.
        SceneObject.FindObjectOfType<ButtonManager>()!.Restart();
        Assert.True(s.StepUntil(() => PlayerController.instance is { rc: not null } && OpenScenes("BonusKnife2") == 1, 60));
        Assert.Equal(1, OpenScenes("Main"));
        SceneObject.FindObjectOfType<ButtonManager>()!.NextLevel();
        Assert.True(s.StepUntil(() => OpenScenes("BonusKnife1") == 1 && OpenScenes("BonusKnife2") == 0 && PlayerController.instance is { rc: not null }, 60));
        Assert.Equal(1, OpenScenes("Main"));
        Assert.Equal(3, Preferences.GetInt(ButtonManager.LevelNoKey, 0));
        Assert.Equal(2, Preferences.GetInt(ButtonManager.LevelShowNoKey, 0));
        Assert.Equal(GameEvents.GameState.BONUS, GameEvents.gameState);

        // One throw, one kill, then nothing: the walkers reach the player.
        var pc = PlayerController.instance!;
        // The controller is fetched only after the restart and the next level, since each loaded
        // knife scene brings its own.
        var tap = ScriptedThrower.NextTap();
        Assert.NotNull(tap);
        s.Host.Tap(tap.Value);
        PlayOut(s, throwing: false);
        Assert.False(pc.won);
        Assert.Equal(3, pc.damageCount);
        var earned = GameManager.moneyEarned;
        // The one kill is worth 25 and the loss takes nothing away, so Collect must bank just
        // that.
        Assert.Equal(25, earned);
        var (money, issue) = Collect(s, earned);
        Assert.Equal("4", issue);
        Assert.Equal("25", money);
        Assert.Equal(4, BonusLevelmanager.bonusLevelNumber);
    }
}
