/*
 * Runs the smash scene alone and checks jump physics, block payouts, the chain that fills the
 * power bar, and the slow-motion charge with the rage after it. The nested Run wraps the harness:
 * building it loads the scene, Begin starts the level, and Tap, RunTo and RunUntil move the runner
 * along X. Begin has to come before any tap or run, as the runner ignores taps until then. Money,
 * rage and Clock.TimeScale are static, so several tests check that they are handed back when a
 * charge or rage ends.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race.Bonus;

/// <summary>The smash runner in its own shipped scene: the jump, the blocks, the chain of smashes and the charge.</summary>
public class SmashRunnerTests
{
    private sealed class Run : IDisposable
    {
        public readonly GameHarness Game = new(consent: true);

        /// <summary>
        /// The step after loading lets the scene come up before Runner is read; loading without the
        /// additive flag makes this the only content.
        /// </summary>
        public Run(float dt = 1f / 60f)
        {
            Dt = dt;
            Game.World.Scenes.LoadScene("BonusSmash");
            Game.Step(Dt);
        }

        public float Dt { get; }
        public BonusLevelCharacter Runner => BonusLevelCharacter.instance!;

        public void Begin()
        {
            GameEvents.EnterLevelBegin();
            Game.Step(Dt);
        }

        /// <summary>
        /// Steps once, with the finger down. The release is only set and is picked up by the next
        /// step, so a tap costs one frame, and that frame already belongs to the jump.
        /// </summary>
        public void Tap()
        {
            Game.Host.Input.SetPointer(new Vector2(540, 960), true);
            Game.Step(Dt);
            Game.Host.Input.SetPointer(new Vector2(540, 960), false);
        }

        public void RunTo(float x, bool jumpWalls) => RunUntil(() => Runner.Transform.Position.X >= x, jumpWalls);

        /// <summary>Runs until the condition holds, tapping just before each wall when asked to.</summary>
        public void RunUntil(Func<bool> done, bool jumpWalls)
        {
            // Wall positions are read once, as only blocks that cannot be smashed count and the
            // runner is what moves.
            var walls = SceneObject.FindObjectsOfType<BonusLevelObstacle>().Where(b => !b.isSmashable).Select(b => b.Transform.Position.X).ToArray();
            // Gives up after 7200 steps, which is 120 s at 60 frames a second, without failing;
            // the caller's own assertions must notice that the condition was not met.
            for (int i = 0; i < 60 * 120 && !done(); i++)
            {
                var at = Runner.Transform.Position.X;
                // The window is 0.4 units wide, so one step must cover less than that or a wall
                // could be passed over without a jump.
                if (jumpWalls && !Runner.isJumping && walls.Any(w => w - at is > 1.2f and < 1.6f)) Tap();
                else Game.Step(Dt);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void A_jump_on_level_ground_rises_about_four_units_and_lasts_about_nine_tenths_of_a_second(float dt)
    {
        using var run = new Run(dt);
        run.Begin();
        var ground = run.Runner.Transform.Position.Y;
        run.Tap();
        Assert.True(run.Runner.isJumping);
        var peak = ground;
        // Starts at one frame instead of zero because Tap has already stepped the first frame of
        // the jump.
        var air = dt;
        for (int i = 0; i < 200 && run.Runner.isJumping; i++)
        {
            run.Game.Step(dt);
            air += dt;
            peak = MathF.Max(peak, run.Runner.Transform.Position.Y);
        }
        Assert.False(run.Runner.isJumping, "never landed");
        // 18 up against 40 down: 18²/80 = 4.05 units and 2 × 18/40 = 0.9 s. A frame moves before it slows,
        // so a frame of dt adds 9·dt to the height (4.35 at 30 frames a second, 4.2 at 60).
        Assert.InRange(peak - ground, 4.05f + 9f * dt - 0.02f, 4.05f + 9f * dt + 0.02f);
        // Allows two frames either way for noticing the landing: at 30 frames a second that is
        // about 0.83 to 0.97 s.
        Assert.InRange(air, 0.9f - 2 * dt, 0.9f + 2 * dt + 0.001f);
        Assert.InRange(run.Runner.Transform.Position.Y, ground - 0.01f, ground + 0.2f);
    }

    [Fact]
    public void Taps_do_nothing_before_the_start_or_in_the_air()
    {
        using var run = new Run();
        run.Tap();
        Assert.False(run.Runner.isJumping);
        run.Begin();
        run.Tap();
        // Ten frames are 0.17 s, well short of the 0.9 s a jump lasts, so the runner is surely
        // still in the air.
        run.Game.StepFrames(10, run.Dt);
        var v = run.Runner.yVelocity;
        run.Tap();
        // Gravity alone lowers the speed during the tap's frame, whereas a new jump would set it
        // back up near 18.
        Assert.True(run.Runner.yVelocity < v, "a tap in the air jumped again");
    }

    [Theory]
    // Jumping every wall keeps the chain: 5 + 3 + 4 smashes and the twelfth fills the bar.
    [InlineData(true, true)]
    // Running into the walls breaks it at 8 each time, so the bar never fills.
    [InlineData(false, false)]
    public void Twelve_smashes_in_a_row_power_the_runner_up(bool jumpWalls, bool powersUp)
    {
        using var run = new Run();
        run.Begin();
        var blocks = SceneObject.FindObjectsOfType<BonusLevelObstacle>().Where(b => b.isSmashable).OrderBy(b => b.Transform.Position.X).ToArray();
        // The twelfth block in a row is the fourth of the second flat piece.
        var twelfth = blocks[11];
        run.RunUntil(() => twelfth.smashed, jumpWalls);
        // Without jumps the chain restarts after the eighth block, so the twelfth is number 4 and
        // the bar aims at 4/12.
        Assert.Equal(powersUp ? 12 : 4, run.Runner.currentSmashedObstacles);
        Assert.Equal(powersUp ? 1f : 4f / 12f, UIBonusLevelHUD.instance!.powerBarTargetValue, 3);

        // The bar glides there; once full, the slow-motion charge.
        run.Game.StepFrames(30, run.Dt);
        Assert.Equal(powersUp, UIBonusLevelHUD.instance.triggeredPowerUp);
        Assert.Equal(powersUp ? BonusLevelCharacter.ChargeTimeScale : 1f, Clock.TimeScale);
        Assert.False(BonusLevelCharacter.isPoweredUp);
        // The charge needs about four seconds of stepped time. The row that never filled the bar
        // goes through the same wait and must come out unchanged.
        run.Game.StepSeconds(4.1f, run.Dt);
        Assert.Equal(powersUp, BonusLevelCharacter.isPoweredUp);
        Assert.Equal(1f, Clock.TimeScale);
        if (!powersUp) return;

        Assert.Equal(run.Runner.startSpeed * 2, run.Runner.speed);
        Assert.True(UIBonusLevelHUD.instance.rageActivatedLabel!.ActiveSelf);
        // In rage a block pays double.
        var before = BonusLevelCharacter.moneyEarned;
        // The first block still whole is the next one ahead, and a single smash in rage must add
        // 20 instead of 10.
        var next = blocks.First(b => !b.smashed);
        run.RunUntil(() => next.smashed, jumpWalls: false);
        Assert.Equal(before + 20, BonusLevelCharacter.moneyEarned);

        // Rage lasts about ten seconds; after it the speed, size and chain all have to be back at
        // their starting values.
        run.Game.StepSeconds(10.2f, run.Dt);
        Assert.False(BonusLevelCharacter.isPoweredUp);
        Assert.Equal(run.Runner.startSpeed, run.Runner.speed);
        Assert.Equal(Vector3.One, run.Runner.Transform.LocalScale);
        Assert.Equal(0, run.Runner.currentSmashedObstacles);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void A_block_pays_and_flies_apart_once_however_often_it_is_touched(float mult)
    {
        using var run = new Run();
        var block = SceneObject.FindObjectsOfType<BonusLevelObstacle>().First(b => b.isSmashable);
        block.Smash(run.Runner, mult);
        // The speeds are copied before the second smash. No step runs in between, so gravity
        // cannot alter them and exact equality is a fair test.
        var flying = block.bodies.Select(b => b.Velocity).ToArray();
        Assert.All(block.bodies, b => Assert.False(b.IsKinematic));
        // The upward speed grows with the multiplier: 8 to 16 at 1 and 80 to 160 at 10, while the
        // payout checked below is 10 in both cases.
        Assert.All(flying, v => Assert.InRange(v.Y, 8f * mult, 16f * mult));
        block.Smash(run.Runner, mult);
        Assert.Equal(10, BonusLevelCharacter.moneyEarned);
        Assert.Equal(flying, block.bodies.Select(b => b.Velocity).ToArray());

        // Running back through the broken block pays nothing either.
        run.Begin();
        // Placed 2 units before the broken block and run to 1 unit past it, the runner is certain
        // to cross the spot.
        run.Runner.Teleport(new Vector3(block.Transform.Position.X - 2f, 0f, 0f));
        run.RunTo(block.Transform.Position.X + 1f, jumpWalls: false);
        Assert.Equal(10, BonusLevelCharacter.moneyEarned);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_charge_gives_back_the_time_scale_it_found(float before)
    {
        using var run = new Run();
        run.Begin();
        // Set before the charge, so the charge has a scale other than 1 to remember; the 0.5 row
        // would fail if the end simply restored normal speed.
        Clock.TimeScale = before;
        run.Runner.OnPowerUp();
        run.Game.Step(run.Dt);
        Assert.Equal(BonusLevelCharacter.ChargeTimeScale, Clock.TimeScale);
        run.Game.StepSeconds(4.2f, run.Dt);
        Assert.True(BonusLevelCharacter.isPoweredUp);
        Assert.Equal(before, Clock.TimeScale);
    }

    [Fact]
    public void A_runner_gone_in_mid_charge_or_rage_leaves_neither_slow_motion_nor_rage_behind()
    {
        using var run = new Run();
        run.Begin();
        var rageOff = 0;
        // Counts only the switch-off. It listens from before the first charge, so the final 1 also
        // proves that a runner lost in mid-charge reports no end of rage.
        GameEvents.onToggleRageMode += on => { if (!on) rageOff++; };
        run.Runner.OnPowerUp();
        run.Game.StepSeconds(1f, run.Dt);
        // One second in, the charge is still running, so the time scale must be restored by the
        // runner's removal and not by the charge finishing.
        SceneObject.Destroy(run.Runner.Owner);
        run.Game.Step(run.Dt);
        Assert.Equal(1f, Clock.TimeScale);

        run.Game.World.Scenes.LoadScene("BonusSmash", additive: true);
        run.Game.Step(run.Dt);
        // A new run starts without the old rage.
        Assert.False(BonusLevelCharacter.isPoweredUp);
        run.Begin();
        run.Runner.OnPowerUp();
        // Longer than the charge, so this second runner is destroyed during rage, not before it.
        run.Game.StepSeconds(4.5f, run.Dt);
        Assert.True(BonusLevelCharacter.isPoweredUp);
        SceneObject.Destroy(run.Runner.Owner);
        run.Game.Step(run.Dt);
        Assert.False(BonusLevelCharacter.isPoweredUp);
        Assert.Equal(1, rageOff);
        // The rage's drain has nothing left to end.
        run.Game.StepSeconds(11f, run.Dt);
        // Eleven seconds outlast the ten of a rage, so a drain that had survived its runner would
        // have raised a second switch-off by now.
        Assert.Equal(1, rageOff);
    }
}
