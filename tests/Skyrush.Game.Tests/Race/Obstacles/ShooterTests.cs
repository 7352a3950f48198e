/*
 * Times the shipped turrets and gunmen step by step and checks whom their shots hit. The turret
 * tests feed a BulletLog after each step and compare when bullets appear and vanish with the
 * turret's health; the gunman tests watch the tracer and how far the racer is pushed back. Lane
 * picks the shooter for one lane from the end of its name. Time is added up by hand next to the
 * stepping where bullets are logged, so each Look has to follow its step directly.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The shipped turrets and gunmen: when they fire, what a shot does, and who a returned bullet hits.</summary>
public class ShooterTests : IDisposable
{
    /// <summary>
    /// The step length is passed explicitly where times are measured, so that the hand-kept time
    /// agrees with the simulation; the tolerances are multiples of it.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly RaceHost host = RaceHost.OnShippedRoster();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The last letter of the object's name gives the lane: P for the player's, R for the rival's.
    /// </summary>
    private static T Lane<T>(SimpleTrackSegment piece, char lane) where T : Component =>
        piece.GetComponentsInChildren<T>().First(c => c.Owner.Name.EndsWith(lane));

    /// <summary>Turret bullets in flight: spawn time and, once gone, the time they went.</summary>
    private sealed class BulletLog
    {
        /// <summary>
        /// Keyed by the object itself. Gone is NaN while the bullet is in flight, so such an entry
        /// must be tested with IsNaN, as NaN equals nothing.
        /// </summary>
        public readonly Dictionary<SceneObject, (float Born, float Gone)> Bullets = new();

        /// <summary>
        /// Notes new bullets first and then those that have gone. Both times are those of the look
        /// that noticed, so they can be late by up to one step.
        /// </summary>
        public void Look(float now)
        {
            foreach (var r in SceneObject.FindObjectsOfType<GameResetDestroyer>())
                if (r.Owner.Name.StartsWith("Bullet", StringComparison.Ordinal) && !Bullets.ContainsKey(r.Owner))
                    Bullets[r.Owner] = (now, float.NaN);
            // Loops over a copy, because entries are replaced in the dictionary on the way.
            foreach (var (b, t) in Bullets.ToList())
                if (float.IsNaN(t.Gone) && !SceneObject.Alive(b)) Bullets[b] = (t.Born, now);
        }

        public List<(float Born, float Gone)> InOrder() => Bullets.Values.OrderBy(v => v.Born).ToList();
    }

    [Fact]
    public void A_turret_fires_twice_a_second_and_the_fourth_returned_bullet_is_the_first_to_hit_it()
    {
        host.LevelHeroes(HeroType.LIRAVEL);
        var piece = host.PieceFor(SuperPower.DEFLECT);
        var turret = Lane<TurretEnemy>(piece, 'P');
        var racer = host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        // The expected times rest on these two settings: 2 shots a second gives 0.5 s between
        // shots, and a speed of 4 gives 1 / 4 = 0.25 s for the flight out.
        Assert.Equal(2f, turret.fireRate);
        Assert.Equal(4f, turret.fireSpeed);

        var log = new BulletLog();
        var healthAt = new List<(float T, float Health)>();
        float t = 0f;
        for (int i = 0; i < 60 * 40 && !turret.isDead; i++)
        {
            host.Harness.Step(Dt);
            t += Dt;
            log.Look(t);
            // Adds an entry only when the health changes, and the first one holds the starting
            // value. The logging follows the step within the same pass, so the final drop is
            // recorded before the loop ends.
            if (healthAt.Count == 0 || healthAt[^1].Health != turret.health) healthAt.Add((t, turret.health));
        }
        Assert.True(turret.isDead, "the shield hero never brought the turret down");
        var shots = log.InOrder();
        Assert.True(shots.Count >= 6);
        // About every half second: the first frame whose timer passes 0.5 s.
        for (int i = 1; i < 6; i++) Assert.InRange(shots[i].Born - shots[i - 1].Born, 0.5f - Dt / 2f, 0.5f + 2.5f * Dt);
        // Out in 0.25 s and back: the first three miss wide (0.75 s more), later ones hit the head (0.25 s more).
        for (int i = 0; i < 3; i++) Assert.InRange(shots[i].Gone - shots[i].Born, 1f - Dt, 1f + 3f * Dt);
        for (int i = 3; i < 6; i++) Assert.InRange(shots[i].Gone - shots[i].Born, 0.5f - Dt, 0.5f + 3f * Dt);
        // Health falls only as the fourth, fifth and sixth land; at 0 the head comes off.
        var drops = healthAt.Skip(1).Select(h => h.T).ToList();
        // The starting entry is skipped, which leaves one entry for each hit; three hits bring the
        // turret down.
        Assert.Equal(3, drops.Count);
        // Drop 0 belongs to shot 3, drop 1 to shot 4 and drop 2 to shot 5. The window allows the
        // hit to register up to two steps before the bullet is seen to be gone.
        for (int i = 0; i < 3; i++) Assert.InRange(drops[i], shots[3 + i].Gone - 2f * Dt, shots[3 + i].Gone + Dt);
        Assert.All(turret.ragdoll, b => Assert.False(b.IsKinematic));
        // Only the misses are counted.
        Assert.Equal(3, turret.timesDeflected);

        // A dead turret lets the shield hero run on.
        var end = RaceHost.EndX(piece);
        Assert.True(host.Harness.StepUntil(() => racer.Transform.Position.X > end, 60 * 30), "stuck after the turret fell");
    }

    [Fact]
    public void Without_the_shield_the_bullets_fly_to_the_racer_and_vanish_and_the_turret_takes_nothing()
    {
        host.LevelHeroes(HeroType.GRUMBOLD);
        var piece = host.PieceFor(SuperPower.DEFLECT);
        var turret = Lane<TurretEnemy>(piece, 'P');
        host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        var log = new BulletLog();
        float t = 0f;
        // Waits for a fifth bullet although four are checked: at 0.5 s between shots and 0.25 s of
        // flight, the fourth has gone by the time the fifth appears.
        for (int i = 0; i < 60 * 20 && log.Bullets.Count < 5; i++)
        {
            host.Harness.Step(Dt);
            t += Dt;
            log.Look(t);
        }
        host.Harness.StepFrames(30, Dt);
        // This single look after 30 steps would give a late time to any bullet that went in
        // between, which is why only the first four are measured.
        log.Look(t + 0.5f);
        var shots = log.InOrder().Take(4).ToList();
        Assert.Equal(4, shots.Count);
        // The flight out alone, about 0.25 s, with no way back as in the shield hero's case.
        Assert.All(shots, s => Assert.InRange(s.Gone - s.Born, 0.25f - Dt, 0.25f + 3f * Dt));
        // Neither a returned bullet nor a loss of health: the turret still has the full 3.
        Assert.Equal(0, turret.timesDeflected);
        Assert.Equal(3f, turret.health);
    }

    [Fact]
    public void A_turret_stays_on_while_the_other_racer_is_still_in_its_reach()
    {
        host.LevelHeroes(HeroType.GRUMBOLD);
        var piece = host.PieceFor(SuperPower.DEFLECT);
        var turret = Lane<TurretEnemy>(piece, 'P');
        var zone = turret.GetComponent<BoxCollider>()!;
        var x = turret.Transform.Position.X;
        var player = host.Racer(isAI: false);
        var rival = host.Racer(isAI: true);
        // Both stand in the player's lane, inside the one turret's reach.
        player.Teleport(x - 0.6f, 0f, turret.Transform.Position.Z);
        rival.Teleport(x + 0.6f, 0f, turret.Transform.Position.Z);
        host.Step(3);
        Assert.True(turret.isActive);

        // The player steps out past the end; the rival is still inside.
        player.Teleport(x + zone.Size.X + 3f, 0f, turret.Transform.Position.Z);
        host.Step(3);
        Assert.True(turret.isActive, "the first racer out switched the turret off over the other");
        var log = new BulletLog();
        // 70 steps are about 1.17 s, enough for two shots at half a second each. Only the presence
        // of bullets matters here, so the time may start from zero.
        for (int i = 0; i < 70; i++) { host.Harness.Step(Dt); log.Look(i * Dt); }
        Assert.NotEmpty(log.Bullets);

        // The rival leaves by the far end and also changes to the other lane, so nobody is left in
        // this turret's zone.
        rival.Teleport(x + zone.Size.X + 3f, 0f, -turret.Transform.Position.Z);
        host.Step(3);
        Assert.False(turret.isActive);
    }

    [Theory]
    [InlineData(HeroType.PALVIN, true)]
    [InlineData(HeroType.GRUMBOLD, false)]
    public void The_crossfire_stretch_gunmen_shoot_and_only_a_bulletproof_racer_walks_through_unshoved(HeroType hero, bool bulletproof)
    {
        host.LevelHeroes(hero);
        var piece = host.PieceFor(SuperPower.BULLETPROOF);
        var gunman = Lane<ShootingEnemySmashObstacle>(piece, 'P');
        var racer = host.Racer(isAI: false);
        GameEvents.EnterLevelBegin();
        var end = RaceHost.EndX(piece);
        float furthest = 0f, fallBack = 0f;
        var tracerSeen = false;
        // A racer that gets through ends the loop; one that is held back uses up all 1800 steps.
        for (int i = 0; i < 60 * 30 && racer.Transform.Position.X < end; i++)
        {
            host.Step();
            var px = racer.Transform.Position.X;
            furthest = MathF.Max(furthest, px);
            fallBack = MathF.Max(fallBack, furthest - px);
            // A shot is visible only briefly, so any one step that shows it is enough.
            tracerSeen |= gunman.tracer!.Enabled;
        }
        Assert.True(tracerSeen, "the gunman never fired down its lane");
        if (bulletproof)
        {
            Assert.True(racer.Transform.Position.X >= end, "the bulletproof racer did not get through");
            // Getting through is not enough for the bulletproof racer: it may not lose 0.3 or more
            // of ground on the way.
            Assert.True(fallBack < 0.3f, $"a bulletproof racer was shoved back by {fallBack}");
        }
        else
        {
            Assert.True(fallBack > 0.8f, $"the shots never shoved the racer back ({fallBack})");
            // The other racer must also still be in front of the gunman, not just have been pushed
            // at some time.
            Assert.True(racer.Transform.Position.X < gunman.Transform.Position.X, "walked through the crossfire without the power");
        }
    }

    [Fact]
    public void Taking_one_gunman_away_leaves_the_other_gunmans_shot_on_its_way()
    {
        host.LevelHeroes(HeroType.GRUMBOLD);
        var piece = host.PieceFor(SuperPower.BULLETPROOF);
        var mine = Lane<ShootingEnemySmashObstacle>(piece, 'P');
        var other = Lane<ShootingEnemySmashObstacle>(piece, 'R');
        var player = host.Racer(isAI: false);
        var rival = host.Racer(isAI: true);
        GameEvents.EnterLevelBegin();
        // Both have spotted their racers and have shots on the way.
        Assert.True(host.Harness.StepUntil(() => !float.IsNegativeInfinity(mine.lastShot) && !float.IsNegativeInfinity(other.lastShot), 60 * 20));
        // Negative infinity stands for no shot yet, so by this moment both gunmen have fired at
        // least once and the wait is measured from here.
        var spotted = Clock.Time;
        // The whole object goes while its shot is still pending, which must not touch the pending
        // shot of the gunman that stays.
        SceneObject.Destroy(other.Owner);
        var shown = false;
        var x0 = player.Transform.Position.X;
        var pushed = 0f;
        // Measured on the game clock, not in steps, so it covers 0.7 s of play whatever the step
        // length.
        while (Clock.Time - spotted < 0.7f)
        {
            host.Step();
            shown |= mine.tracer!.Enabled;
            // Positive when the player is behind where it stood at the start of the wait: from 5
            // back to 4.6 gives 0.4, enough to count as a hit.
            pushed = MathF.Max(pushed, x0 - player.Transform.Position.X);
        }
        Assert.True(shown, "the other gunman's end cancelled this one's shot");
        Assert.True(pushed > 0.3f, $"this gunman's shot never landed ({pushed})");
        Assert.Empty(host.Lines(LogLevel.Error));
        GC.KeepAlive(rival);
    }
}
