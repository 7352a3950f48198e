using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Jackpot;

/// <summary>
/// The classic jackpot as a real start plays it: the shipped remote values, a win, the charge held
/// on the screen, the run along the strip and the level-complete screen paying what the strip left.
/// </summary>
public class JackpotRealStartTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void A_real_start_wins_charges_runs_the_strip_and_the_complete_screen_pays_the_strips_money()
    {
        using var host = new GameHarness(consent: true);
        GameRandom.InitState(3);
        host.BootMainScene();
        host.StepSeconds(3f, Dt);
        var gm = GameManager.instance!;
        Assert.True(gm.useJackpotGame);
        Assert.False(gm.useAlternateJackPot);

        var states = new List<GameEvents.GameState>();
        GameEvents.LevelCompleteState? result = null;
        var results = 0;
        GameEvents.onJackpotFill += () => states.Add(GameEvents.GameState.JACKPOT_FILL);
        GameEvents.onJackpotBegin += () => states.Add(GameEvents.GameState.JACKPOT);
        GameEvents.onLevelComplete += r => { result = r; results++; };
        JackpotPlayer.StartFromMenu(host);
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        for (float t = 0f; t < 180f && result == null; t += Dt)
        {
            // The player holds the screen once the charge is up.
            host.Host.Input.SetPointer(new Vector2(300, 900), GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
            host.Step(Dt);
            if (PlayerCharacter.instance is { } player) JackpotPlayer.TapNeeded(player, marks);
        }
        host.Host.Input.SetPointer(new Vector2(300, 900), false);
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, result);
        Assert.Equal(new[] { GameEvents.GameState.JACKPOT_FILL, GameEvents.GameState.JACKPOT }, states);
        Assert.True(GameManager.currentMultiplierAmount >= 1);
        Assert.True(GameManager.moneyEarned > 0, "the strip paid nothing");
        var earned = GameManager.moneyEarned;

        var complete = UICompleteScreen.instance!;
        Assert.True(host.StepUntil(() => complete.isVisible, 600, Dt));
        Assert.Equal(earned, complete.levelAmount);
        host.StepSeconds(3f, Dt);
        Assert.Equal(1, results);
    }
}

public class JackpotChestRealStartTests
{
    [Fact]
    public void A_win_that_ran_no_jackpot_although_the_switch_is_on_is_paid_the_fixed_amount_not_nothing()
    {
        using var host = new GameHarness(consent: true);
        GameRandom.InitState(3);
        host.BootMainScene();
        host.StepSeconds(3f, Dt);
        Assert.True(GameManager.instance!.useJackpotGame);
        JackpotPlayer.StartFromMenu(host);
        host.StepSeconds(0.5f, Dt);
        // The result without the run, as when the switch came on only after the racer crossed the line.
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        Assert.Equal(0, GameManager.moneyEarned);
        var complete = UICompleteScreen.instance!;
        Assert.True(host.StepUntil(() => complete.isVisible, 600, Dt));
        Assert.Equal((GameManager.level - 1) * 10 + 100, complete.levelAmount);
        Assert.True(complete.levelAmount > 0);
    }

    private const float Dt = 1f / 60f;

    [Fact]
    public void A_player_who_switches_inside_the_flags_carries_the_multiplier_they_earned_into_the_run()
    {
        using var host = new GameHarness(consent: true);
        GameRandom.InitState(3);
        host.BootMainScene();
        host.StepSeconds(3f, Dt);
        GameEvents.LevelCompleteState? result = null;
        GameEvents.onLevelComplete += r => result = r;
        JackpotPlayer.StartFromMenu(host);
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        var flags = SceneObject.FindObjectsOfType<ShiftFlag>();
        var finger = new Vector2(300, 900);
        int perfect = 0;
        float atLine = -1f;
        for (float t = 0f; t < 240f && result == null; t += Dt)
        {
            host.Host.Input.SetPointer(finger, GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
            host.Step(Dt);
            if (GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL && atLine < 0f) atLine = GameManager.multiplier;
            if (PlayerCharacter.instance is not { } player || GameEvents.gameState != GameEvents.GameState.PLAYING) continue;
            // Switch only once inside a flag, the way the flags ask for; the lessons are answered as they come.
            if (SwitchInsideFlag(player, flags)) perfect++;
            else if (GameManager.startedOnBoarding) JackpotPlayer.TapNeeded(player, marks);
        }
        host.Host.Input.SetPointer(finger, false);

        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, result);
        Assert.True(perfect >= 2, $"only {perfect} switches inside a flag");
        Assert.Equal(perfect, atLine);
        // Each point of multiplier lets the run pass more money gates than the first one alone pays.
        Assert.True(GameManager.moneyEarned > 10, $"the run paid {GameManager.moneyEarned}");
    }

    private static bool SwitchInsideFlag(PlayerCharacter player, ShiftFlag[] flags)
    {
        foreach (var f in flags)
        {
            if (!f.isActive || !SceneObject.Alive(f.Owner) || !f.Owner.ActiveInHierarchy) continue;
            foreach (var h in CapelingManager.instance!.heroesForLevel)
                if ((h.superPowers & f.powersNeeded) != 0 && h != player.currentHero)
                {
                    player.ChangeHero(h.type, true, false, false);
                    return true;
                }
        }
        return false;
    }

    // The full multiplier stands in for a player who switched perfectly at every flag; the test above shows a real start earning it.
    [Fact]
    public void With_every_flag_switched_perfectly_the_run_reaches_the_chest_and_the_collect_pays_the_doubled_money()
    {
        using var host = new GameHarness(consent: true);
        GameRandom.InitState(3);
        host.BootMainScene();
        host.StepSeconds(3f, Dt);
        var startMoney = Currencies.money.amount;

        GameEvents.LevelCompleteState? result = null;
        GameEvents.onLevelComplete += r => result = r;
        JackpotPlayer.StartFromMenu(host);
        var marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        var finger = new Vector2(300, 900);
        for (float t = 0f; t < 180f && result == null; t += Dt)
        {
            // What a player who switched perfectly at four flags would carry to the line.
            if (GameEvents.gameState == GameEvents.GameState.PLAYING) GameManager.multiplier = 4f;
            host.Host.Input.SetPointer(finger, GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL);
            host.Step(Dt);
            if (PlayerCharacter.instance is { } player) JackpotPlayer.TapNeeded(player, marks);
        }
        host.Host.Input.SetPointer(finger, false);
        Assert.Equal(GameEvents.LevelCompleteState.PLAYER_WINS, result);
        var chest = SceneObject.FindObjectOfType<Chest>()!;
        Assert.True(chest.opened);
        // Level 0 lays ten pieces; all ten passed, the last worth 100, doubled by the chest.
        Assert.Equal(10, GameManager.currentMultiplierAmount);
        Assert.Equal(200, GameManager.moneyEarned);

        var complete = UICompleteScreen.instance!;
        Assert.True(host.StepUntil(() => complete.isVisible, 600, Dt));
        Assert.Equal(200, complete.levelAmount);
        host.StepSeconds(1.5f, Dt);
        if (complete.offeredHero)
            Assert.True(host.StepUntil(() => Currencies.money.amount > startMoney, 600, Dt), "the new-hero hand-over paid nothing");
        else
        {
            complete.collectButton!.OnPointerClick(new Skyrush.Engine.UI.PointerEventData());
            // An interstitial may come first; it is closed as a player would, once it can be.
            Assert.True(host.StepUntil(() =>
            {
                var advert = Skyrush.Platform.Ads.MediationPlatform.Current.Overlay;
                if (advert is { IsClosable: true }) advert.Close();
                return Currencies.money.amount > startMoney;
            }, 3000, Dt), "the collect paid nothing");
        }
        Assert.Equal(startMoney + 200, Currencies.money.amount);
    }
}

/// <summary>The scripted player of the real-start tests: taps the hero each obstacle needs well before it.</summary>
internal static class JackpotPlayer
{
    /// <summary>The start tap on the menu, as the player gives it; the menu hides before the level begins.</summary>
    public static void StartFromMenu(GameHarness host)
    {
        Assert.True(host.StepUntil(() => UIMainScreen.instance is { isVisible: true }, 600, 1f / 60f), "no menu");
        host.StepSeconds(0.6f, 1f / 60f);
        GameHarness.TapStartArea();
        Assert.True(host.StepUntil(() => GameEvents.gameState == GameEvents.GameState.PLAYING, 600, 1f / 60f), "the level did not begin");
    }

    public static void TapNeeded(PlayerCharacter player, ObstaclePower[] marks)
    {
        if (GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } taught)
        {
            foreach (var b in UIActionButton.buttons)
                if (b.hero?.type == taught.type && b.button != null)
                {
                    b.button.OnPointerClick(new Skyrush.Engine.UI.PointerEventData());
                    return;
                }
            return;
        }
        if (!player.allowHeroChange) return;
        var x = player.Transform.Position.X;
        foreach (var m in marks)
        {
            if (!SceneObject.Alive(m.Owner) || !m.Owner.ActiveInHierarchy) continue;
            var (min, max) = m.GetComponent<Collider>()!.Bounds;
            if (min.X - x > 6f || max.X < x - 0.35f || player.HasSuperpower(m.power)) continue;
            foreach (var h in CapelingManager.instance!.heroesForLevel)
                if (h.HasPower(m.power))
                {
                    player.ChangeHero(h.type, true, false, false);
                    return;
                }
        }
    }
}
