/*
 * Drives the booted game through a jackpot and reads what the player would see on its bars, sparks
 * and counter. Each test starts a FightHost, where level 1 gives an ordinary fight and level 4 a
 * boss battle, then moves the game on with GameEvents calls or a held pointer. Displays catch up
 * as frames run, so a change is normally followed by a step of 1/60 s before the check. Charging
 * prepares the tests that hold the pointer, and the others enter the fight directly or stop at the
 * fill.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Jackpot.Fight;

/// <summary>The jackpot's display on the shipped screens: the charge bar, its sparks, the health bars and the money counter.</summary>
public class FightDisplayTests
{
    private static readonly Vector2 Finger = new(300, 900);

    /// <summary>The level won with some shift flags, then the racer ready to charge on the middle lane.</summary>
    private static (RageBar Bar, PlayerHealth HeroBar) Charging(FightHost host, float multiplier)
    {
        GameEvents.EnterLevelBegin();
        host.Step();
        // Written after the level has begun and before the fill starts. The earned charge is the
        // quotient of these two values, so a multiplier of 2 over 4 flags gives 0.5.
        GameManager.multiplier = multiplier;
        GameManager.shiftFlagAmount = 4;
        var bar = SceneObject.FindObjectOfType<RageBar>()!;
        var heroBar = PlayerCharacter.instance!.GetComponentInChildren<PlayerHealth>(includeInactive: true)!;
        GameEvents.EnterJackpotFill();
        // The racer's move to the middle lane comes before it can charge.
        host.StepSeconds(0.6f);
        return (bar, heroBar);
    }

    /// <summary>Holding drains the charge bar from the earned charge to nothing while the hero's bar fills from 0.2 to it.</summary>
    [Theory]
    [InlineData(2f, 0f, 0.5f, 0.2f)]
    [InlineData(2f, 0.5f, 0.25f, 0.35f)]
    [InlineData(2f, 0.9f, 0.05f, 0.47f)]
    [InlineData(0.4f, 0f, 0.1f, 0.2f)]
    [InlineData(0.4f, 0.5f, 0.05f, 0.2f)]
    public void Holding_drains_the_charge_bar_and_fills_the_heros_bar(float multiplier, float charge, float rage, float hero)
    {
        using var host = new FightHost(1);
        var (bar, heroBar) = Charging(host, multiplier);
        Assert.Equal(multiplier / 4f, GameManager.multiplierDelta);
        // The rows give the charge as a share of the full time, and that time depends on level and
        // multipliers, so it is asked for instead of written as seconds.
        var time = PlayerCharacter.AdjustedChargeTime(PlayerCharacter.instance!.TimeToCharge, GameManager.totalMultipliers, GameManager.level);
        host.Harness.Host.Input.SetPointer(Finger, true);
        host.StepSeconds(charge * time);
        // Guarantees a frame with the pointer down even in the rows where the charge is 0.
        host.Step();
        Assert.Equal(charge, PlayerCharacter.chargeDt, 1);
        // Frames of 1/60 s land the charge within a hair of the row's value.
        Assert.InRange(bar.slider!.Value, rage - 0.02f, rage + 0.02f);
        // The charge bar shows earned × (1 − charge), and the hero's bar goes from 0.2 towards the
        // earned charge. With 0.5 earned and half charged that is 0.25 and 0.2 + 0.3 × 0.5 = 0.35.
        // With 0.1 earned the target is held at 0.2, so the hero's bar does not move.
        Assert.InRange(heroBar.slider!.Value, hero - 0.02f, hero + 0.02f);
        Assert.True(bar.Owner.ActiveInHierarchy);
        Assert.True(heroBar.Transform.GetChild(0).Owner.ActiveSelf);
    }

    /// <summary>In the fight the hero's bar is its health scaled by the earned charge, never by less than 0.2.</summary>
    [Theory]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(2f, 0.5f, 0.25f)]
    [InlineData(0.4f, 1f, 0.2f)]
    [InlineData(0.4f, 0.5f, 0.1f)]
    [InlineData(4f, 0.5f, 0.5f)]
    public void In_the_fight_the_heros_bar_is_its_health_times_the_earned_charge(float multiplier, float healthShare, float shown)
    {
        // The floor of 0.2 applies to the scale and not to the bar: 0.4 of 4 earns 0.1, which is
        // raised to 0.2, and half health then shows 0.1. With 2 of 4 earned, half health shows
        // 0.25.
        using var host = new FightHost(1);
        var (_, heroBar) = Charging(host, multiplier);
        host.Harness.Host.Input.SetPointer(Finger, true);
        // A completed charge starts the fight by itself, so the pointer stays down until the state
        // changes, for at most 600 frames or 10 s.
        Assert.True(host.Harness.StepUntil(GameEvents.GameState.JACKPOT, 600, FightHost.Dt));
        host.Harness.Host.Input.SetPointer(Finger, false);
        host.StepSeconds(0.6f);
        var hero = host.Hero;
        hero.health = hero.maxHealth * healthShare;
        host.Step();
        Assert.Equal(shown, heroBar.slider!.Value, 3);
    }

    [Fact]
    public void Holding_for_a_second_throws_about_ten_sparks()
    {
        using var host = new FightHost(1);
        Charging(host, 2f);
        host.Harness.Host.Input.SetPointer(Finger, true);
        // A set of instances counts a spark once however many frames it lives, and looking every
        // frame catches those that are soon gone.
        var seen = new HashSet<ParticleAnim>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            foreach (var p in SceneObject.FindObjectsOfType<ParticleAnim>()) seen.Add(p);
        }
        Assert.InRange(seen.Count, 9, 11);
        // Released, no more come.
        host.Harness.Host.Input.SetPointer(Finger, false);
        // Sparks thrown before the release may still be alive here. They are already in the set,
        // so only a new one could raise its count.
        host.Step(30);
        var before = seen.Count;
        foreach (var p in SceneObject.FindObjectsOfType<ParticleAnim>()) seen.Add(p);
        Assert.Equal(before, seen.Count);
    }

    [Theory]
    [InlineData(100, "+100")]
    [InlineData(7, "+7")]
    [InlineData(1234567, "+1.23M")]
    public void The_money_counter_counts_up_and_settles_on_the_exact_amount(int amount, string last)
    {
        using var host = new FightHost(1);
        var hud = SceneObject.FindObjectOfType<UIJackpotHUD>(includeInactive: true)!;
        host.EnterFight();
        Assert.True(hud.isVisible);
        Assert.Equal("+0", hud.totalText!.Text);
        GameManager.moneyEarned = amount;
        var texts = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Only changes of text are kept, so the list's length tells how many values the
            // counter showed on its way.
            if (texts.Count == 0 || texts[^1] != hud.totalText.Text) texts.Add(hud.totalText.Text);
        }
        Assert.Equal(UIJackpotHUD.Label(amount), last);
        Assert.Equal(last, texts[^1]);
        // More than five texts prove that it counted instead of jumping. An amount of 7 has too
        // few whole numbers below it to demand that.
        if (amount >= 100) Assert.True(texts.Count > 5, string.Join(" ", texts));
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        host.StepSeconds(1f);
        Assert.False(hud.isVisible);
        Assert.False(hud.active);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, true)]
    public void Enemy_bars_show_only_in_a_boss_battle(int level, bool shown)
    {
        using var host = new FightHost(level);
        // Collected before the fight while the bars may be hidden, hence includeInactive. The
        // order is that of Fighting, so bars[0] belongs to its first enemy, the boss on level 4.
        var bars = host.Fighting().Select(e => e.GetComponentInChildren<PlayerHealth>(includeInactive: true)!).ToList();
        host.EnterFight();
        host.StepSeconds(0.6f);
        Assert.All(bars, b => Assert.Equal(shown, b.Transform.GetChild(0).Owner.ActiveSelf));
        var heroBar = PlayerCharacter.instance!.GetComponentInChildren<PlayerHealth>(includeInactive: true)!;
        Assert.True(heroBar.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.True(heroBar.isPlaying);
        // A dead enemy's bar goes.
        var first = host.Fighting()[0];
        first.TakeDamage(100000f);
        host.Step();
        // Looks at the bar's own object and not its first child, because on level 1 that child was
        // hidden before the enemy died.
        Assert.False(bars[0].Owner.ActiveSelf);
    }

    [Fact]
    public void Without_the_fight_jackpot_the_bars_stay_hidden_and_the_charge_bar_keeps_its_colour()
    {
        using var host = new FightHost(1, alternate: false);
        var heroBar = PlayerCharacter.instance!.GetComponentInChildren<PlayerHealth>(includeInactive: true)!;
        var bar = SceneObject.FindObjectOfType<RageBar>(includeInactive: true)!;
        GameEvents.EnterLevelBegin();
        host.Step();
        GameEvents.EnterJackpotFill();
        host.Step();
        Assert.False(heroBar.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.NotEqual(bar.alternateJackpotFillColor, bar.fill!.Color);
        // With the switch off no enemy set was brought out for the level.
        Assert.Null(JackpotFightManager.instance!.currentEnemySet);
    }

    [Fact]
    public void With_the_fight_jackpot_the_charge_bar_takes_the_fight_colour_and_shakes_when_it_grows()
    {
        using var host = new FightHost(1);
        var bar = SceneObject.FindObjectOfType<RageBar>(includeInactive: true)!;
        GameEvents.EnterLevelBegin();
        host.Step();
        Assert.Equal(bar.alternateJackpotFillColor, bar.fill!.Color);
        GameManager.multiplier = 3f;
        GameManager.shiftFlagAmount = 4;
        // Both values must be set before the refresh, which sees the bar grow to 3 / 4 = 0.75 and
        // starts the shake. The slider is read only after 1.1 s, when it has settled.
        bar.Refresh();
        Assert.Equal("Shake", bar.anim!.GetCurrentState(0).Name);
        host.StepSeconds(1.1f);
        Assert.Equal(0.75f, bar.slider!.Value, 3);
    }

    [Fact]
    public void A_flash_alternates_the_fill_red_and_back_each_quarter_of_half_a_second()
    {
        // A boss level is used because enemy bars are not shown in an ordinary fight.
        using var host = new FightHost(4);
        var bar = host.Fighting()[0].GetComponentInChildren<PlayerHealth>(includeInactive: true)!;
        // A flash asked for before the fight is ignored.
        bar.FlashRed();
        Assert.False(bar.isFlashing);
        host.EnterFight();
        host.StepSeconds(0.6f);
        var start = bar.startColor;
        bar.FlashRed();
        var seen = new List<bool>();
        // The samples fall 3, 10, 18, 25 and 40 frames after the flash starts. A quarter of half a
        // second is 7.5 frames, so they land in the red, normal, red and normal quarters and then
        // past the end at frame 30. Had the repeated call at frame 3 restarted the flash, the
        // sample at frame 10 would still be red.
        foreach (var frames in new[] { 3, 7, 8, 7, 15 })
        {
            host.Step(frames);
            seen.Add(bar.Fill!.Color == bar.damagedColor);
            // A second flash while one runs changes nothing.
            if (seen.Count < 4) bar.FlashRed();
        }
        Assert.Equal([true, false, true, false, false], seen);
        Assert.Equal(start, bar.Fill!.Color);
        Assert.False(bar.isFlashing);
    }
}
