/*
 * Runs a single racer at the shipped breakable obstacles and checks both what becomes of the
 * obstacle and where the racer ends up. Run sets up the level and returns the racer and the piece,
 * Own picks the obstacle in the player's lane, and each test then steps the host and reads the
 * state left behind. Some values exist only for a moment or are lost later, so they are captured
 * before or during the stepping and compared afterwards. The host is shared by the helpers and the
 * test body, and is disposed after each test.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The shipped walls, enemies and metal guards: broken by their power, holding back everyone else.</summary>
public class DestructibleObstacleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, theory rows
    /// included, starts from a fresh host.
    /// </summary>
    private readonly RaceHost host = RaceHost.OnShippedRoster();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The heroes are set before the racer is made, and the level begins only when the piece and
    /// the racer are both in place.
    /// </summary>
    private (BaseCharacter Racer, SimpleTrackSegment Piece) Run(string kind, HeroType hero)
    {
        host.LevelHeroes(hero);
        var piece = host.PieceWith(kind);
        var racer = host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        return (racer, piece);
    }

    /// <summary>
    /// Takes the component whose object name ends in P, the copy in the player's lane; the copy
    /// opposite ends in R. First throws if the piece has none, so a wrong kind fails at once.
    /// </summary>
    private static T Own<T>(SimpleTrackSegment piece) where T : Component =>
        piece.GetComponentsInChildren<T>().First(c => c.Owner.Name.EndsWith('P'));

    [Theory]
    [InlineData("SmashObstacle", HeroType.GRUMBOLD)]
    [InlineData("EnemySmashObstacle", HeroType.GRUMBOLD)]
    [InlineData("ShootingEnemySmashObstacle", HeroType.GRUMBOLD)]
    [InlineData("MetalEnemy", HeroType.ZEPRIN)]
    public void The_right_power_breaks_the_obstacle_and_the_racer_runs_through(string kind, HeroType hero)
    {
        var (racer, piece) = Run(kind, hero);
        var end = RaceHost.EndX(piece);
        // Taken before the run, because the bricks' resting places can't be read once the wall has
        // burst. The other kinds get an empty array and never use it.
        var bricks = kind == "SmashObstacle" ? Own<SmashObstacle>(piece).pieces.Select(b => b.Transform.Position).ToArray() : [];
        // Ends as soon as the racer is half a unit past the piece; the cap of 3600 steps turns a
        // stuck racer into a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 * 60 && racer.Transform.Position.X < end + 0.5f; i++) host.Step();

        Assert.True(racer.Transform.Position.X >= end + 0.5f, $"{hero} stuck at {racer.Transform.Position} on {kind}");
        switch (kind)
        {
            case "SmashObstacle":
                // The wall bursts brick by brick: every brick is loose and has flown off on its own path.
                var wall = Own<SmashObstacle>(piece);
                Assert.True(wall.smashed);
                Assert.All(wall.pieces, b => Assert.False(b.IsKinematic));
                // Brick and starting place are paired by index, so the order of the wall's pieces
                // must not change during the run.
                var moved = wall.pieces.Select((b, i) => b.Transform.Position - bricks[i]).ToArray();
                Assert.All(moved, d => Assert.True(d.Length() > 0.5f));
                // Counts different sideways shifts, rounded to 0.1. Bricks moving together would
                // share one value; three or more are needed to pass.
                Assert.True(moved.Select(d => MathF.Round(d.Z, 1)).Distinct().Count() > 2, "the bricks moved as one slab");
                break;
            case "EnemySmashObstacle":
            case "ShootingEnemySmashObstacle":
                var enemy = Own<SmashObstacle>(piece);
                // The ragdoll, mesh and colour are read through the concrete type, so each is
                // picked by a type test; anything that is neither enemy type fails at the cast.
                var ragdoll = enemy is EnemySmashObstacle e ? e.ragdoll : ((ShootingEnemySmashObstacle)enemy).ragdoll;
                var mesh = enemy is EnemySmashObstacle e2 ? e2.mesh : ((ShootingEnemySmashObstacle)enemy).mesh;
                var dead = enemy is EnemySmashObstacle e3 ? e3.deadColor : ((ShootingEnemySmashObstacle)enemy).deadColor;
                Assert.True(enemy.smashed);
                Assert.All(ragdoll, b => Assert.False(b.IsKinematic));
                Assert.Equal(dead, mesh!.SharedMaterial!.Color);
                // Only the smashed enemy greys: the other lane's enemy keeps its own colour.
                var other = piece.GetComponentsInChildren<SmashObstacle>().First(c => c.Owner.Name.EndsWith('R'));
                Assert.False(other.smashed);
                break;
            case "MetalEnemy":
                var guard = Own<MetalEnemy>(piece);
                Assert.False(guard.rigObject!.ActiveSelf);
                Assert.True(guard.splitObject!.ActiveSelf);
                var halves = guard.splitObject.Transform.Children;
                Assert.Equal(2, halves.Count);
                // The first half must lie more than 0.8 lower in Z than the second, so the order
                // of the two children matters as well as the gap.
                Assert.True(halves[0].Position.Z < halves[1].Position.Z - 0.8f, "the halves did not part along the cut");
                break;
        }
    }

    [Theory]
    [InlineData("SmashObstacle", false)]
    [InlineData("EnemySmashObstacle", true)]
    [InlineData("ShootingEnemySmashObstacle", true)]
    [InlineData("MetalEnemy", true)]
    public void Without_the_power_the_racer_is_held_and_enemies_shove_it_back(string kind, bool shoves)
    {
        // This hero lacks the power for all four obstacle kinds, and as the only one in the level
        // it leaves nothing better to change to.
        var (racer, piece) = Run(kind, HeroType.PALVIN);
        var end = RaceHost.EndX(piece);
        float furthest = 0f, fallBack = 0f;
        var tracerSeen = false;
        var gunman = kind == "ShootingEnemySmashObstacle" ? Own<ShootingEnemySmashObstacle>(piece) : null;
        // Runs all 1800 steps with no early exit, since the racer is expected to be still held at
        // the end.
        for (int i = 0; i < 60 * 30; i++)
        {
            host.Step();
            var x = racer.Transform.Position.X;
            furthest = MathF.Max(furthest, x);
            // The largest drop behind the furthest point reached so far. A racer that got to 5 and
            // was pushed to 4.1 scores 0.9, which counts as a shove; jitter under 0.3 does not.
            fallBack = MathF.Max(fallBack, furthest - x);
            // The tracer may show for only some steps, so one sighting is kept. With no gunman the
            // left side is null, which does not equal true.
            tracerSeen |= gunman?.tracer?.Enabled == true;
        }
        // The lower bound shows that the racer set off at all, the upper one that it stayed short
        // of the piece's end.
        Assert.InRange(racer.Transform.Position.X, 1f, end - 1f);
        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        if (shoves) Assert.True(fallBack > 0.8f, $"never shoved back on {kind} ({fallBack})");
        else Assert.True(fallBack < 0.3f, $"a plain wall shoved the racer back by {fallBack}");
        if (gunman != null) Assert.True(tracerSeen, "the gunman never showed its shot");
    }

    [Fact]
    public void A_slasher_cuts_the_vines_one_after_another_the_tops_burst_into_leaves_and_all_are_gone_in_three_seconds()
    {
        var (racer, piece) = Run("SlashObstacle", HeroType.NOXLER);
        var vines = Own<SlashObstacle>(piece);
        var strands = vines.vines.ToList();
        var start = strands.Select(v => v.Transform.Position).ToList();
        // Null means still hanging; the loop below fills in each strand's time once, at the first
        // step that finds it loose.
        var loose = new float?[strands.Count];
        Assert.True(host.Harness.StepUntil(() => vines.slashed, 60 * 30), "the slasher never cut");
        // Read right after the step that set the slashed flag, so the times below count from the
        // cut to within a step.
        var cut = Clock.Time;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            for (int k = 0; k < strands.Count; k++)
                if (loose[k] == null && !strands[k].IsKinematic) loose[k] = Clock.Time - cut;
        }
        Assert.Contains(SlashObstacle.SlashedLog, host.Lines(LogLevel.Info));
        Assert.False(vines.blocker!.ActiveSelf);
        Assert.False(vines.triggerObject!.ActiveSelf);
        // 0.3 s after the cut, then one strand every 0.3 / n s.
        for (int k = 0; k < strands.Count; k++)
            Assert.InRange(loose[k]!.Value, 0.3f + k * 0.3f / strands.Count - 0.02f, 0.3f + k * 0.3f / strands.Count + 0.05f);
        for (int k = 0; k < strands.Count; k++)
        {
            var moved = strands[k].Transform.Position - start[k];
            if (strands[k].Owner.Name.Contains("Top", StringComparison.Ordinal)) Assert.True(moved.X > 0.5f, $"a top strand did not fly ({moved})");
            else Assert.True(MathF.Abs(moved.X) < 0.3f && moved.Y < -0.05f, $"a plain strand should just drop ({moved})");
        }
        Assert.Contains(SceneObject.FindObjectsOfType<GameResetDestroyer>(), r => r.Owner.Name.StartsWith("LeafExplode", StringComparison.Ordinal));
        // The leaves have to be looked for before this wait, because by its end both they and the
        // strands must be gone.
        host.StepSeconds(3f);
        Assert.All(strands, v => Assert.False(Component.Alive(v)));
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<GameResetDestroyer>(), r => r.Owner.Name.StartsWith("LeafExplode", StringComparison.Ordinal));
        GC.KeepAlive(racer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_door_parts_its_halves_and_a_door_that_lost_a_half_mid_cut_still_lets_the_cutter_through(bool halfGone)
    {
        var (racer, piece) = Run("MetalObstacle", HeroType.ZEPRIN);
        var door = Own<MetalObstacle>(piece);
        Assert.NotNull(door.partOne);
        Assert.NotNull(door.partTwo);
        Assert.True(host.Harness.StepUntil(() => door.split, 60 * 30), "the cut never began");
        // Destroyed only after the cut has begun, so the door loses its half while the cutter is
        // held there.
        if (halfGone) SceneObject.Destroy(door.partOne!.Owner);
        var end = RaceHost.EndX(piece);
        for (int i = 0; i < 60 * 20 && racer.Transform.Position.X < end + 0.5f; i++) host.Step();
        Assert.True(racer.Transform.Position.X >= end + 0.5f, "the cutter was kept at the door");
        // With a half missing the animator is expected to stay in its closed state, yet the racer
        // must have passed all the same; only a whole door reaches the split state.
        Assert.Equal(halfGone ? "Closed" : "Split", door.GetComponent<Animator>()!.GetCurrentState().Name);
        Assert.Empty(host.Lines(LogLevel.Error));
    }
}
