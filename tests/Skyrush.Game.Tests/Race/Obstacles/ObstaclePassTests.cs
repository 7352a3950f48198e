/*
 * Sends one racer at the shipped obstacle for each listed power, first with a hero that has the
 * power and then with one that lacks it. RunOver does the shared set-up and begins the level; the
 * tests step the host and judge the racer's position, speed and flags. For the racer without the
 * power, the expected reaction decides which of these are checked. Two closing tests pin down
 * exact figures, the speed in water and the length of a laser cut.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>Every power's shipped obstacle: a racer with the power gets through it, one without reacts as it should.</summary>
public class ObstaclePassTests : IDisposable
{
    private readonly RaceHost host = RaceHost.OnShippedRoster();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Blocked and Stands both leave the racer short of the piece's end, but Stands also needs its
    /// movement to be paused. Falls is told by the level ending, Slowed and Backwards by the lowest
    /// speed seen.
    /// </summary>
    public enum Lacking { Blocked, Falls, Slowed, Backwards, Stands, Passes }

    /// <summary>
    /// With just one hero in the level the racer has no other to change to, so the outcome belongs
    /// to the hero and power passed in.
    /// </summary>
    private BaseCharacter RunOver(SuperPower power, HeroType hero, out SimpleTrackSegment piece)
    {
        host.LevelHeroes(hero);
        piece = host.PieceFor(power);
        var racer = host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        return racer;
    }

    /// <summary>
    /// A power may appear more than once: swinging is listed with two heroes, and each row runs as
    /// its own test case.
    /// </summary>
    public static TheoryData<SuperPower, HeroType> Passers => new()
    {
        { SuperPower.SMASH, HeroType.GRUMBOLD }, { SuperPower.SWIM, HeroType.MARIVAN }, { SuperPower.FLY, HeroType.BELDRUX },
        { SuperPower.CLIMB, HeroType.TUVALO }, { SuperPower.SWING, HeroType.TESKARO }, { SuperPower.SWING, HeroType.QUORVIN },
        { SuperPower.BULLETPROOF, HeroType.PALVIN }, { SuperPower.SHRINK, HeroType.PIXOLT }, { SuperPower.FREEZE, HeroType.VALMOND },
        { SuperPower.LASER, HeroType.ZEPRIN }, { SuperPower.SPEED, HeroType.DORVANE }, { SuperPower.DEFLECT, HeroType.LIRAVEL },
        { SuperPower.SLASH, HeroType.NOXLER }, { SuperPower.HAMMER, HeroType.KELDRUN }, { SuperPower.STRETCH, HeroType.WEMBRIK },
        { SuperPower.BIKE, HeroType.BRELLOX }, { SuperPower.ARROW, HeroType.ARKWIN },
    };

    [Theory]
    [MemberData(nameof(Passers))]
    public void A_racer_with_the_power_gets_through_its_obstacle_and_runs_on(SuperPower power, HeroType hero)
    {
        var racer = RunOver(power, hero, out var piece);
        var end = RaceHost.EndX(piece);
        for (int i = 0; i < 60 * 60 && racer.Transform.Position.X < end + 0.5f; i++) host.Step();
        // Half a second of running on lets a landing or the end of an animation finish before the
        // flags are read.
        host.StepSeconds(0.5f);

        Assert.True(racer.Transform.Position.X >= end + 0.5f, $"{hero} stuck at {racer.Transform.Position} on {power}");
        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        Assert.False(racer.pauseMovement);
        Assert.False(racer.isAnimatingMovement);
        Assert.True(racer.isMoving);
        // An obstacle that carries the racer may attach it to itself; a parent left behind would
        // tie the racer to the piece.
        Assert.Null(racer.Transform.Parent);
        // The racer must be back near the track: at most 0.3 below and 1.6 above the height of the
        // piece's end.
        Assert.InRange(racer.Transform.Position.Y, piece.endPoint!.Position.Y - 0.3f, piece.endPoint.Position.Y + 1.6f);
    }

    [Theory]
    [InlineData(SuperPower.SMASH, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.SWIM, HeroType.PALVIN, Lacking.Slowed)]
    [InlineData(SuperPower.FLY, HeroType.PALVIN, Lacking.Falls)]
    [InlineData(SuperPower.CLIMB, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.SWING, HeroType.PALVIN, Lacking.Falls)]
    // The crossfire stretch's gunmen shove back anyone they can hurt.
    [InlineData(SuperPower.BULLETPROOF, HeroType.ZEPRIN, Lacking.Blocked)]
    [InlineData(SuperPower.SHRINK, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.FREEZE, HeroType.PALVIN, Lacking.Falls)]
    [InlineData(SuperPower.LASER, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.SPEED, HeroType.PALVIN, Lacking.Backwards)]
    [InlineData(SuperPower.DEFLECT, HeroType.PALVIN, Lacking.Slowed)]
    [InlineData(SuperPower.SLASH, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.HAMMER, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.STRETCH, HeroType.PALVIN, Lacking.Blocked)]
    [InlineData(SuperPower.BIKE, HeroType.PALVIN, Lacking.Stands)]
    [InlineData(SuperPower.ARROW, HeroType.PALVIN, Lacking.Blocked)]
    public void A_racer_without_the_power_reacts_as_the_obstacle_demands(SuperPower power, HeroType hero, Lacking expected)
    {
        var racer = RunOver(power, hero, out var piece);
        var end = RaceHost.EndX(piece);
        float lowest = float.MaxValue, lowestSpeed = float.MaxValue;
        bool paused = false;
        // Stops early once the level is no longer being played, which is how a fall shows;
        // otherwise it runs 2400 steps.
        for (int i = 0; i < 60 * 40 && GameEvents.gameState == GameEvents.GameState.PLAYING; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, racer.Transform.Position.Y);
            // The lowest values are gathered on the way, because a racer may have its normal speed
            // or height back by the time the loop ends.
            lowestSpeed = MathF.Min(lowestSpeed, racer.speedModifier);
            paused |= racer.pauseMovement;
            if (expected == Lacking.Passes && racer.Transform.Position.X > end + 0.5f) break;
        }
        var x = racer.Transform.Position.X;
        switch (expected)
        {
            case Lacking.Blocked:
                // Past 1 means the racer did run up to the obstacle; a unit short of the end means
                // it did not get through.
                Assert.InRange(x, 1f, end - 1f);
                Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
                break;
            case Lacking.Falls:
                // Without no-death the fall into the gap ends the player's level.
                Assert.True(GameEvents.gameState == GameEvents.GameState.COMPLETE, $"{racer.Transform.Position} grav={racer.useGravity} lowest={lowest} piece={RaceHost.PiecePath(power)}");
                // Tells a real drop into the gap from a level that completed in some other way.
                Assert.True(lowest < -2f);
                break;
            case Lacking.Slowed:
                // Both bounds are the same number, so this asks for an exact value: 0.1 under the
                // turret's fire and 0.5 in water.
                Assert.InRange(lowestSpeed, power == SuperPower.DEFLECT ? 0.1f : 0.5f, power == SuperPower.DEFLECT ? 0.1f : 0.5f);
                break;
            case Lacking.Backwards:
                // A negative modifier drives the racer back along the track; -1 is full speed in
                // reverse, compared to two decimals.
                Assert.Equal(-1f, lowestSpeed, 2);
                Assert.True(x < end - 1f);
                break;
            case Lacking.Stands:
                Assert.True(racer.pauseMovement);
                // The line above reads the flag at the end of the run, this one whether it was set
                // after any step.
                Assert.True(paused);
                Assert.InRange(x, 1f, end - 1f);
                break;
            case Lacking.Passes:
                Assert.True(x > end + 0.5f);
                break;
        }
    }

    [Fact]
    public void Zeprin_treads_water_at_a_quarter_of_its_speed()
    {
        var racer = RunOver(SuperPower.SWIM, HeroType.ZEPRIN, out _);
        var lowest = float.MaxValue;
        for (int i = 0; i < 60 * 20; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, racer.speedModifier);
        }
        // Compared without tolerance, which works as 0.25 is exact in a float. The other hero
        // without the swimming power slows only to 0.5.
        Assert.Equal(0.25f, lowest);
    }

    [Fact]
    public void The_laser_cut_ends_after_one_and_a_half_seconds_with_beams_and_spark_gone()
    {
        var racer = RunOver(SuperPower.LASER, HeroType.ZEPRIN, out _);
        for (int i = 0; i < 60 * 30 && !racer.isCutting; i++) host.Step();
        Assert.True(racer.isCutting);
        // The hero must stay fixed during the cut, as the beams belong to the one that is cutting.
        Assert.False(racer.allowHeroChange);
        Assert.NotNull(racer.laserLeft);
        Assert.NotNull(racer.laserRight);
        host.StepSeconds(1.4f);
        Assert.True(racer.isCutting);
        // Together the waits bracket the end of the cut: still going after 1.4 s, over by 1.7 s.
        host.StepSeconds(0.3f);
        Assert.False(racer.isCutting);
        Assert.Null(racer.laserLeft);
        Assert.Null(racer.laserRight);
        // Looks under both names, as an instantiated copy may carry the suffix; the second search
        // runs only if the first finds nothing.
        Assert.Null(SceneObject.Find("LaserSpark(Clone)") ?? SceneObject.Find("LaserSpark"));
    }
}
