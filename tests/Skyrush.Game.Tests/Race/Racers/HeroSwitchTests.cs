/*
 * Tests when a racer may change hero, how the rival picks one, and how speed, flight and
 * knock-back move a racer. Each test sets the level heroes first, because the racer starts as the
 * first of them, then makes the racer, steps the host and reads the racer's state. Tests that need
 * ground lay a plain floor with Flat or use a shipped piece. Frames run at 60 a second, so the
 * waits below turn into exact frame counts.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>Hero changes and their guards, the rival's choice, and the remote speed factor.</summary>
public class HeroSwitchTests : IDisposable
{
    private readonly RaceHost host = RaceHost.OnShippedRoster();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The box is 0.6 high and centred at -0.3, so its top lies at Y 0, where racers are placed. It
    /// runs from X -50 to 150 and from Z -3 to 3, under both lanes.
    /// </summary>
    private void Flat()
    {
        var floor = new SceneObject("Floor") { Layer = Layers.NameToLayer("World") };
        floor.Transform.Position = new Vector3(50, -0.3f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 0.6f, 6);
    }

    [Fact]
    public void Two_taps_a_tenth_of_a_second_apart_change_the_hero_once_and_a_later_tap_goes_through()
    {
        host.LevelHeroes(HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.MARIVAN);
        var racer = host.Racer(isAI: false);
        host.StepSeconds(0.5f);
        racer.ChangeHero(HeroType.GRUMBOLD, true, false, false);
        host.StepSeconds(0.1f);
        racer.ChangeHero(HeroType.MARIVAN, true, false, false);
        Assert.Equal(HeroType.GRUMBOLD, racer.currentHero!.type);
        // The refused tap came 0.1 seconds after the change and this one comes 0.25 after it, so
        // the guard must end between the two, and the refused tap must not hold it up past that.
        host.StepSeconds(0.15f);
        racer.ChangeHero(HeroType.MARIVAN, true, false, false);
        Assert.Equal(HeroType.MARIVAN, racer.currentHero!.type);
    }

    [Theory]
    [InlineData("swinging")]
    [InlineData("cutting")]
    [InlineData("scripted")]
    public void No_change_while_a_guarded_sequence_runs(string sequence)
    {
        host.LevelHeroes(HeroType.ZEPRIN, HeroType.GRUMBOLD);
        var racer = host.Racer(isAI: false);
        host.StepSeconds(0.5f);
        // Each flag is set by hand rather than by playing its sequence, so one case tests one
        // guard alone.
        switch (sequence)
        {
            case "swinging": racer.isSwinging = true; break;
            case "cutting": racer.isCutting = true; break;
            default: racer.isAnimatingMovement = true; break;
        }
        Assert.False(racer.allowHeroChange);
        racer.ChangeHero(HeroType.GRUMBOLD, true, false, false);
        Assert.Equal(HeroType.ZEPRIN, racer.currentHero!.type);
    }

    [Fact]
    public void The_player_tells_the_hub_of_its_change_and_a_shrinking_hero_grows_back_in_a_quarter_second()
    {
        host.LevelHeroes(HeroType.PIXOLT, HeroType.PIMBLE, HeroType.ZEPRIN);
        var racer = host.Racer(isAI: false);
        var told = new List<HeroType>();
        // Listening starts once the racer is made, so the list holds only the changes asked for
        // below, in order and without repeats.
        GameEvents.onPlayerChangeHero += h => told.Add(h.type);
        host.StepSeconds(0.5f);
        racer.ChangeHero(HeroType.PIMBLE, true, false, false);
        host.StepSeconds(0.5f);
        Assert.True(racer.isSmall);
        Assert.Equal(racer.shrinkSize, racer.Transform.LocalScale.X, 2);
        racer.ChangeHero(HeroType.ZEPRIN, true, false, false);
        // 0.3 seconds is 18 frames, a little over the quarter second that growing back may take.
        host.StepSeconds(0.3f);
        Assert.False(racer.isSmall);
        Assert.Equal(1f, racer.Transform.LocalScale.X, 3);
        Assert.Equal([HeroType.PIMBLE, HeroType.ZEPRIN], told);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 1f)]
    public void The_rival_takes_a_hero_with_the_needed_power_within_its_delay(bool harder, float most)
    {
        var gm = new SceneObject("GameManagerHolder");
        // The holder is never switched on, so the manager doesn't wake; that is why the instance
        // is assigned by hand, after harderAI is set.
        gm.SetActive(false);
        var flow = new SceneObject("GameManager", gm.Transform).AddComponent<GameManager>();
        flow.harderAI = harder;
        GameManager.instance = flow;
        // The rival's timing may vary with the random state, so four fixed seeds try several runs
        // that can be repeated.
        for (int seed = 0; seed < 4; seed++)
        {
            GameRandom.InitState(seed);
            // The rival starts as PALVIN, and the loop below waits for GRUMBOLD as the answer to a
            // SMASH obstacle.
            host.LevelHeroes(HeroType.PALVIN, HeroType.ZEPRIN, HeroType.GRUMBOLD);
            var piece = host.PieceFor(SuperPower.SMASH);
            var rival = (AICharacter)host.Racer(isAI: true);
            GameEvents.EnterLevelBegin();
            float? reached = null, changed = null;
            for (int i = 0; i < 60 * 30 && changed == null; i++)
            {
                host.Step();
                // Only the first frame of choosing is kept, so the time measured is the whole
                // delay up to the change.
                if (reached == null && rival.selectingNewHero) reached = Clock.Time;
                if (rival.currentHero!.type == HeroType.GRUMBOLD) changed = Clock.Time;
            }
            Assert.NotNull(reached);
            Assert.NotNull(changed);
            // The extra 0.1 seconds allows six frames, since both times are read only once a
            // frame.
            Assert.True(changed!.Value - reached!.Value <= most + 0.1f, $"seed {seed}: {changed - reached} s; picks: {string.Join(",", host.Lines(LogLevel.Info).Where(l => l.StartsWith(AICharacter.ChangeLog)))}");
            // Rival and piece go, and a frame passes, before the next seed puts its own in the
            // same places.
            SceneObject.Destroy(rival.Owner);
            SceneObject.Destroy(piece.Owner);
            GameEvents.EnterReset();
            host.Step();
        }
    }

    [Fact]
    public void A_rival_with_no_level_hero_for_the_power_keeps_running_and_never_starts_choosing()
    {
        host.LevelHeroes(HeroType.PALVIN);
        Flat();
        var rival = (AICharacter)host.Racer(isAI: true);
        // Asks directly, with no obstacle needed. With no match the choosing flag must stay down
        // at once, and three seconds later no delayed pick may have come through.
        rival.SelectHero(SuperPower.SMASH);
        Assert.False(rival.selectingNewHero);
        host.StepSeconds(3f);
        Assert.Equal(HeroType.PALVIN, rival.currentHero!.type);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(2, 2f)]
    public void Speed_modifier_scales_both_racers(int modifier, float factor)
    {
        host.LevelHeroes(HeroType.ZEPRIN);
        Flat();
        // The modifier is static and is set before either racer is made. Zero leaves the speed as
        // it is, and 2 doubles it.
        BaseCharacter.remoteSpeedModifier = modifier;
        var player = host.Racer(isAI: false);
        var rival = host.Racer(isAI: true);
        GameEvents.EnterLevelBegin();
        var p0 = player.Transform.Position.X;
        var r0 = rival.Transform.Position.X;
        // Sixty frames are one second, so the distance covered can be compared with the speed
        // directly, to one decimal.
        host.Step(60);
        var speed = player.currentHero!.speed;
        Assert.Equal(speed * factor, player.Transform.Position.X - p0, 1);
        Assert.Equal(speed * factor, rival.Transform.Position.X - r0, 1);
    }

    [Fact]
    public void A_flyer_over_nothing_hovers_at_its_fly_height()
    {
        // No floor or piece is built here, so nothing lies below. The racer is placed at Y 0 and
        // has three seconds to settle at its fly height.
        host.LevelHeroes(HeroType.BELDRUX);
        var flyer = host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        host.StepSeconds(3f);
        Assert.Equal(flyer.currentHero!.flyHeight, flyer.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_knock_back_pushes_the_racer_back_once_at_a_time()
    {
        host.LevelHeroes(HeroType.ZEPRIN);
        Flat();
        var racer = host.Racer(isAI: false, x: 10f);
        GameEvents.EnterLevelBegin();
        racer.KnockBack(SuperPower.SMASH, 5f, 0.3f);
        // The second call comes while the first push is still running and must add nothing. One
        // push is 5 × 0.3 = 1.5 units, from 10 to 8.5; two would end near 7, outside the range.
        racer.KnockBack(SuperPower.SMASH, 5f, 0.3f);
        host.StepSeconds(0.3f);
        Assert.InRange(racer.Transform.Position.X, 10f - 1.6f, 10f - 1.4f);
        Assert.False(racer.knockBack);
    }
}
