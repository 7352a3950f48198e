using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race.Props;

/// <summary>
/// Shift flags with the shipped racer on the start piece: what a switch inside a flag does to the
/// multiplier and which word the feedback label shows, the cap, and who may arm a flag.
/// </summary>
public class ShiftFlagTests : IDisposable
{
    private readonly RaceHost host = RaceHost.OnShippedRoster();
    private UIText? word;

    public void Dispose() => host.Dispose();

    /// <summary>The race's feedback label as the screens carry it: the label and its animation on one object.</summary>
    private void FeedbackLabel()
    {
        var obj = new SceneObject("Feedback");
        obj.AddComponent<Animator>().Controller = host.World.Content.Load<AnimatorController>("screens/animation/FeedbackText.json");
        obj.AddComponent<FeedbackText>();
        word = new SceneObject("Word", obj.Transform).AddComponent<UIText>();
    }

    private (BaseCharacter Player, Hero A, Hero B) Level()
    {
        // A: the hero the player starts as; B: the one with the flag's power.
        host.LevelHeroes(HeroType.GRUMBOLD, HeroType.ZEPRIN);
        Prefab.Load("track/common/Start.json").Instantiate();
        FeedbackLabel();
        var player = host.Racer(isAI: false, x: -7f);
        GameEvents.EnterLevelBegin();
        host.Step();
        return (player, GameManager.GetHero(HeroType.GRUMBOLD)!, GameManager.GetHero(HeroType.ZEPRIN)!);
    }

    /// <summary>A flag over the road from x0 to x1 in the player's lane, awake before the next frame.</summary>
    private static ShiftFlag Flag(SuperPower needed, float x0 = -6.6f, float x1 = 9f, ShiftFlag.Types type = ShiftFlag.Types.WITH_LINE)
    {
        var obj = new SceneObject("Flag");
        obj.Transform.Position = new Vector3((x0 + x1) / 2f, 1.2f, -1f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(x1 - x0, 2.4f, 2f);
        var flag = obj.AddComponent<ShiftFlag>();
        flag.type = type;
        flag.powersNeeded = needed;
        return flag;
    }

    private void Switch(BaseCharacter player, Hero to)
    {
        // Past the switch guard, as two taps far enough apart.
        host.StepSeconds(0.3f);
        player.ChangeHero(to.type, true, false, false);
        host.Step(2);
    }

    private bool InsideSoon(BaseCharacter player, ShiftFlag flag) => host.Harness.StepUntil(() => flag.isActive || player.Transform.Position.X > -5f, 300) && flag.isActive;

    public enum Move { None, ToNeeded, ToWrong }

    [Theory]
    // arrives right: a GOOD, the flag is spent
    [InlineData(true, Move.None, 0, "GOOD!", 0)]
    [InlineData(true, Move.ToWrong, 1, "GOOD!", 1)]
    // arrives wrong, then switches
    [InlineData(false, Move.ToNeeded, 0, "PERFECT!", 1)]
    [InlineData(false, Move.ToNeeded, 2, "PERFECT!", 3)]
    [InlineData(false, Move.ToWrong, 2, "OOPS!", 1)]
    [InlineData(false, Move.ToWrong, 0, "OOPS!", 0)]
    [InlineData(false, Move.None, 1, "", 1)]
    public void A_switch_inside_a_flag_moves_the_multiplier_and_shows_its_word(bool arrivesRight, Move move, int before, string shown, int after)
    {
        var (player, a, b) = Level();
        // The flag asks for B's power (A lacks it), or for A's own when the racer should arrive right.
        var needed = arrivesRight ? a.superPowers : b.superPowers;
        var flag = Flag(needed);
        host.Step();
        GameManager.multiplier = before;
        if (arrivesRight)
        {
            host.Harness.StepUntil(() => word!.Text.Length > 0 || player.Transform.Position.X > -5f, 300);
            host.Step(2);
        }
        else Assert.True(InsideSoon(player, flag), "the player never reached the flag");

        if (move == Move.ToNeeded) Switch(player, b);
        if (move == Move.ToWrong)
        {
            // Wrong for this flag: a hero without its power.
            if (!arrivesRight) flag.powersNeeded = SuperPower.ARROW;
            Switch(player, b);
        }
        Assert.Equal(shown, word!.Text);
        Assert.Equal(after, GameManager.multiplier);
        if (!arrivesRight && move == Move.None)
        {
            // No switch yet: the flag still waits for one.
            Assert.True(flag.isActive);
            return;
        }
        Assert.False(flag.isActive);

        // The visit is spent: a second switch there does nothing more.
        word.Text = "";
        Switch(player, player.currentHero == a ? b : a);
        Assert.Equal("", word.Text);
        Assert.Equal(after, GameManager.multiplier);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void The_multiplier_stops_at_the_flag_count_or_four_whichever_is_more(int flags, int cap)
    {
        var (player, a, b) = Level();
        var set = Enumerable.Range(0, flags).Select(_ => Flag(b.superPowers)).ToList();
        host.Step();
        Assert.Equal(flags, GameManager.shiftFlagAmount);

        // Visit after visit: in as A, switch to B inside (a PERFECT from every flag until the cap), back to A
        // while the flags are spent, out and in again.
        for (int visit = 0; visit < 4; visit++)
        {
            if (player.currentHero != a) Switch(player, a);
            player.Teleport(-7.2f, player.Transform.Position.Y, -1f);
            host.Step(2);
            Assert.True(host.Harness.StepUntil(() => set.All(f => f.isActive), 120), "the player never reached the flags");
            word!.Text = "";
            Switch(player, b);
            Assert.True(GameManager.multiplier <= cap);
        }
        Assert.Equal(cap, GameManager.multiplier);

        // At the cap a right switch shows nothing at all.
        Switch(player, a);
        player.Teleport(-7.2f, player.Transform.Position.Y, -1f);
        host.Step(2);
        Assert.True(host.Harness.StepUntil(() => set.All(f => f.isActive), 120));
        word!.Text = "";
        Switch(player, b);
        Assert.Equal("", word.Text);
        Assert.Equal(cap, GameManager.multiplier);
    }

    [Fact]
    public void Only_the_players_racer_arms_a_flag_not_a_flying_brick_nor_the_rival()
    {
        var (player, a, b) = Level();
        var flag = Flag(b.superPowers, x0: 20f, x1: 24f);
        host.Step();

        // A loose brick falls through the flag.
        var brick = new SceneObject("Brick");
        brick.Layer = Layers.NameToLayer("Debris");
        brick.Transform.Position = new Vector3(22f, 3f, -1f);
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        brick.AddComponent<RigidBody>();
        // The rival runs through it too.
        var rival = host.Racer(isAI: true, x: 21f);
        rival.Teleport(21f, rival.Transform.Position.Y, -1f);
        var armed = false;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            armed |= flag.isActive;
        }
        Assert.False(armed, "something other than the player armed the flag");
        Switch(player, b);
        Assert.Equal(0, GameManager.multiplier);
        Assert.Equal("", word!.Text);
    }
}
