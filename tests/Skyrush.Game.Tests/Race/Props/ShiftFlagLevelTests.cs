using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using Skyrush.Game.Tests.Screens;

namespace Skyrush.Game.Tests.Race.Props;

/// <summary>The shift flags of the shipped track on the main scene: which kind a level uses, the hint and the flag look, and the jackpot-game prompt at the first PERFECT.</summary>
public class ShiftFlagLevelTests
{
    /// <summary>The flags of the built track (the track builder's templates hold more, never woken).</summary>
    private static List<ShiftFlag> Flags() => SceneObject.FindObjectsOfType<ShiftFlag>(includeInactive: true)
        .Where(f => f.Transform.Parent is { } p && p.Owner.ActiveInHierarchy).ToList();

    [Theory]
    // version, ground switch, flags switch -> kind in use, hint shown, new look, old look
    [InlineData("Old", "true", "true", ShiftFlag.Types.WITHOUT_LINE, false, false, true)]
    [InlineData("New", "false", "true", ShiftFlag.Types.WITH_LINE, true, true, false)]
    [InlineData("Beta", "false", "true", ShiftFlag.Types.WITHOUT_LINE, true, false, false)]
    [InlineData("Beta", "true", "false", ShiftFlag.Types.WITH_LINE, false, false, false)]
    public void A_level_shows_and_counts_only_the_flags_of_its_ground_style(string version, string ground, string useFlags,
        ShiftFlag.Types kind, bool hint, bool newLook, bool oldLook)
    {
        using var s = new ScreensHost(new Dictionary<string, string>
        {
            ["gameVersion"] = version, ["shiftFlagGround"] = ground, ["useShiftFlags"] = useFlags,
        });
        var flags = Flags();
        var shown = flags.Where(f => f.Owner.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, f => Assert.Equal(kind, f.type));
        Assert.All(flags.Except(shown), f => Assert.NotEqual(kind, f.type));
        // Every obstacle of the level has one flag of each kind; the count is the shown ones.
        Assert.Equal(flags.Count / 2, shown.Count);
        Assert.Equal(shown.Count, GameManager.shiftFlagAmount);
        Assert.All(shown, f => Assert.Equal(hint, f.prompt!.ActiveSelf));
        Assert.All(shown, f =>
        {
            var look = f.GetComponent<FlagSelector>()!;
            Assert.Equal(newLook, look.newFlag!.ActiveSelf);
            Assert.Equal(oldLook, look.oldFlag!.ActiveSelf);
        });
        // The badge, when shown, carries the icon of the level hero who satisfies the flag.
        if (hint) Assert.All(shown, f =>
        {
            var badge = f.GetComponentInChildren<BadegUIIcon>(includeInactive: true)!;
            var hero = ScreensHost.Roster.heroesForLevel.First(h => (h.superPowers & f.powersNeeded) != 0);
            Assert.Same(hero.Icon, badge.icon!.Sprite);
        });
    }

    private static UIActionButton ButtonOf(CapelingManager.Hero hero) => UIActionButton.buttons.First(b => b.hero?.type == hero.type);

    /// <summary>Runs the player into the flag with a hero it does not want, then taps one it does.</summary>
    private static void PerfectAt(ScreensHost s, ShiftFlag flag)
    {
        var player = PlayerCharacter.instance!;
        var heroes = ScreensHost.Roster.heroesForLevel;
        if ((player.currentHero!.superPowers & flag.powersNeeded) != 0)
        {
            s.Tap(ButtonOf(heroes.First(h => (h.superPowers & flag.powersNeeded) == 0)).button!);
            s.Seconds(0.4f);
        }
        var box = flag.GetComponent<BoxCollider>()!;
        player.Teleport(flag.Transform.Position.X - box.Size.X / 2f - 0.5f, flag.Transform.Position.Y, -1f);
        Assert.True(s.StepUntil(() => flag.isActive, 120), "the player never reached the flag");
        s.Tap(ButtonOf(heroes.First(h => (h.superPowers & flag.powersNeeded) != 0)).button!);
        s.Step(2);
    }

    [Fact]
    public void The_first_perfect_of_a_new_player_explains_the_jackpot_game_and_later_ones_do_not()
    {
        using var s = new ScreensHost(new Dictionary<string, string> { ["useJackpot"] = "true" });
        Assert.NotEqual(1, Preferences.GetInt(OnBoardingPrompts.ShiftFlagOnboardingKey, 0));
        s.StartLevel();
        var prompts = OnBoardingPrompts.instance!;
        var flags = Flags().Where(f => f.Owner.ActiveInHierarchy).OrderBy(f => f.Transform.Position.X).ToList();

        PerfectAt(s, flags[0]);
        Assert.Equal(1f, GameManager.multiplier);
        Assert.Equal("PERFECT!", FeedbackText.feedbackText!.Text);
        s.Seconds(1.1f);
        Assert.True(prompts.jackpotGamePrompt!.ActiveSelf);
        s.Seconds(3.2f);
        Assert.False(prompts.jackpotGamePrompt.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(OnBoardingPrompts.ShiftFlagOnboardingKey, 0));

        PerfectAt(s, flags[1]);
        Assert.Equal(2f, GameManager.multiplier);
        s.Seconds(1.3f);
        Assert.False(prompts.jackpotGamePrompt.ActiveSelf);
    }
}
