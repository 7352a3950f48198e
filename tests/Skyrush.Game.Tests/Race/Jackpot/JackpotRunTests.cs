using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race.Jackpot;

/// <summary>
/// The classic jackpot on the shipped main scene: the player's racer is put just before the finish
/// line with a chosen hero, level and shift-flag multiplier (what a player would have earned on the
/// way), wins, holds the screen to charge and runs the strip. A real start reaching the run is in
/// <see cref="JackpotRealStartTests"/>.
/// </summary>
public class JackpotRunTests
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 Finger = new(300, 900);

    /// <summary>The game booted as the executable boots it, at the menu, with the saved level.</summary>
    internal sealed class Run : IDisposable
    {
        public readonly GameHarness Host;
        public readonly List<GameEvents.LevelCompleteState> Results = new();
        public float ChestOpenedAt = -1f, ResultAt = -1f;

        public Run(int level, Dictionary<string, string>? remote = null)
        {
            Host = new GameHarness(consent: true, remote: remote);
            GameRandom.InitState(7);
            Host.BootMainScene();
            Host.StepSeconds(3f, Dt);
            GameManager.level = level;
            GameEvents.onLevelComplete += r =>
            {
                Results.Add(r);
                ResultAt = Clock.UnscaledTime;
            };
        }

        public PlayerCharacter Player => PlayerCharacter.instance!;

        /// <summary>Starts the level and puts the player's racer (as <paramref name="hero"/>) just before the line, the rival far behind.</summary>
        public void ToTheLine(HeroType hero, float multiplier)
        {
            JackpotPlayer.StartFromMenu(Host);
            Host.StepFrames(3, Dt);
            var finish = SceneObject.FindObjectOfType<TriggerFinish>()!.Transform.Position;
            Player.Teleport(finish.X - 1.2f, 0f, -1f);
            var rival = AICharacter.objects.Single();
            rival.Teleport(finish.X - 40f, 0f, 1f);
            Host.StepFrames(15, Dt);
            Player.ChangeHero(hero, true, false, false);
            Assert.Equal(hero, Player.currentHero!.type);
            GameManager.multiplier = multiplier;
            Assert.True(Host.StepUntil(() => GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL, 600, Dt), "the racer never won");
        }

        /// <summary>Holds the screen until the jackpot begins; the held seconds of game time.</summary>
        public float Charge()
        {
            Assert.True(Host.StepUntil(() => Player.canCharge, 300, Dt), "the charge never came up");
            var held = 0f;
            while (GameEvents.gameState == GameEvents.GameState.JACKPOT_FILL && held < 30f)
            {
                Hold(true);
                var before = Clock.Time;
                Host.Step(Dt);
                held += Clock.Time - before;
            }
            Hold(false);
            Assert.Equal(GameEvents.GameState.JACKPOT, GameEvents.gameState);
            return held;
        }

        public void Hold(bool down) => Host.Host.Input.SetPointer(Finger, down);

        /// <summary>Runs until the level's result and a few seconds on, noting when the chest opened.</summary>
        public void ToTheResult(float after = 4f)
        {
            for (float t = 0f; t < 90f && Results.Count == 0; t += Dt)
            {
                Host.Step(Dt);
                if (ChestOpenedAt < 0f && SceneObject.FindObjectOfType<Chest>() is { opened: true }) ChestOpenedAt = Clock.UnscaledTime;
            }
            Assert.NotEmpty(Results);
            Host.StepSeconds(after, Dt);
        }

        public Chest? Chest => SceneObject.FindObjectOfType<Chest>();

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // Level 30, base 3 s: the full multiplier (4 of 4 flags, 40 pieces allowed) takes the whole 3 s ...
    [InlineData(3f, 4f, 4, 30, 3f)]
    // ... half of it (20 pieces) is short of a whole run: whole-number division gives 0, so the minimum.
    [InlineData(3f, 2f, 4, 30, 1.5f)]
    [InlineData(3f, 0f, 0, 30, 1.5f)]
    // Level 0 allows 10 pieces: 4 of 4 allow them all; 3 of 4 round up to 8, still short.
    [InlineData(3f, 4f, 0, 0, 3f)]
    [InlineData(3f, 3f, 0, 0, 1.5f)]
    // Six flags cap the multiplier at six.
    [InlineData(3f, 6f, 6, 45, 3f)]
    [InlineData(3f, 5f, 6, 45, 1.5f)]
    [InlineData(5f, 4f, 4, 7, 5f)]
    // A base under the minimum still takes the minimum.
    [InlineData(1f, 4f, 4, 30, 1.5f)]
    public void The_charge_time_is_the_base_time_for_a_whole_run_and_the_minimum_otherwise(float timeToCharge, float multiplier, int flags, int level, float expected)
    {
        using var host = new GameHarness();
        GameManager.level = level;
        GameManager.multiplier = multiplier;
        GameManager.shiftFlagAmount = flags;
        var player = new SceneObject("Player").AddComponent<PlayerCharacter>();
        player.TimeToCharge = timeToCharge;
        Assert.Equal(expected, player.adjsutedTimeToCharge, 4);
        Assert.Equal(expected, PlayerCharacter.AdjustedChargeTime(timeToCharge, GameManager.totalMultipliers, level), 4);
    }

    [Fact]
    public void Holding_charges_releasing_pauses_the_timer_and_the_pose_and_the_full_charge_begins_the_jackpot()
    {
        // Past the first level, whose jackpot lesson would freeze the race for a moment.
        using var run = new Run(1);
        run.ToTheLine(HeroType.GRUMBOLD, 4f);
        var player = run.Player;
        Assert.True(run.Host.StepUntil(() => player.canCharge, 300, Dt));
        // 4 of 4 at level 1 allows the whole strip: the full 3 s.
        Assert.Equal(3f, player.adjsutedTimeToCharge, 4);
        Assert.Equal(0f, player.chargeTimer);

        var jackpots = 0;
        GameEvents.onJackpotBegin += () => jackpots++;
        run.Hold(true);
        run.Host.StepSeconds(1f, Dt);
        var afterHold = player.chargeTimer;
        Assert.InRange(afterHold, 0.95f, 1.05f);
        Assert.InRange(PlayerCharacter.chargeDt, 0.3f, 0.36f);
        Assert.True(player.anim!.Speed > 0f);
        Assert.True(player.chargeParticle!.IsPlaying);

        run.Hold(false);
        run.Host.StepSeconds(1f, Dt);
        Assert.Equal(afterHold, player.chargeTimer, 3);
        Assert.Equal(0f, player.anim.Speed);
        Assert.False(player.chargeParticle.IsPlaying);
        Assert.Equal(GameEvents.GameState.JACKPOT_FILL, GameEvents.gameState);

        // Holding again goes on from where it stopped.
        run.Hold(true);
        run.Host.StepSeconds(1.9f, Dt);
        Assert.Equal(0, jackpots);
        Assert.True(run.Host.StepUntil(() => jackpots == 1, 12, Dt));
        run.Hold(false);
        Assert.InRange(player.chargeTimer, 3f, 3.05f);
        Assert.False(player.canCharge);
        Assert.True(player.isJackpotGame);
    }

    [Theory]
    // Multiplier 0: the first piece ends the run (0 allowed < 1 passed).
    [InlineData(0, 0f, 1, 10, false)]
    // Half at level 0: 5 allowed, the sixth piece ends it.
    [InlineData(0, 2f, 6, 60, false)]
    // Level 7, the full multiplier: all 17 pieces, then the chest doubles the last value.
    [InlineData(7, 4f, 17, 340, true)]
    [InlineData(7, 1f, 6, 60, false)]
    // Level 30: a quarter allows 10 pieces.
    [InlineData(30, 1f, 11, 110, false)]
    [InlineData(30, 4f, 40, 800, true)]
    // Beyond level 40 every piece is worth the level's excess more.
    [InlineData(45, 0f, 1, 15, false)]
    [InlineData(45, 4f, 40, 810, true)]
    public void Each_piece_passed_sets_the_money_to_its_value_and_the_chest_doubles_it_once(int level, float multiplier, int passed, int money, bool chest)
    {
        using var run = new Run(level);
        var pieces = new List<int>();
        run.ToTheLine(HeroType.GRUMBOLD, multiplier);
        run.Charge();
        var values = SceneObject.FindObjectsOfType<JackpotSegment>().Select(j => j.value).OrderBy(v => v).ToList();
        Assert.Equal(Math.Min(level + 10, 40), values.Count);
        Assert.Equal(CapelingTrackBuilder.JackpotValue(0, level), values[0]);
        var seen = new List<int>();
        for (float t = 0f; t < 60f && run.Results.Count == 0; t += Dt)
        {
            run.Host.Step(Dt);
            if (seen.Count == 0 ? GameManager.moneyEarned != 0 : GameManager.moneyEarned != seen[^1]) seen.Add(GameManager.moneyEarned);
        }
        run.Host.StepSeconds(4f, Dt);

        Assert.Equal(new[] { GameEvents.LevelCompleteState.PLAYER_WINS }, run.Results);
        Assert.Equal(passed, GameManager.currentMultiplierAmount);
        Assert.Equal(money, GameManager.moneyEarned);
        Assert.Equal(chest, run.Chest!.opened);
        // Set, not added: every piece passed left its own value, in strip order.
        var expected = values.Take(passed).ToList();
        if (chest) expected.Add(values[passed - 1] * 2);
        Assert.Equal(expected, seen);
        if (chest)
        {
            Assert.Equal("$" + Currency.Format(money, 2, false), run.Chest.valueText!.Text);
            // A second opening changes nothing.
            run.Chest.Open();
            Assert.Equal(money, GameManager.moneyEarned);
        }
    }

    [Theory]
    [InlineData(HeroType.GRUMBOLD, "")]
    [InlineData(HeroType.GRUMBOLD, "useAlternateSmashJackpot")]
    [InlineData(HeroType.ZEPRIN, "")]
    [InlineData(HeroType.HELVARA, "")]
    [InlineData(HeroType.ARKWIN, "")]
    [InlineData(HeroType.PIXOLT, "useAlternateShrinkJackpot")]
    [InlineData(HeroType.PIXOLT, "")]
    [InlineData(HeroType.BELDRUX, "")]
    [InlineData(HeroType.KELDRUN, "")]
    [InlineData(HeroType.DORVANE, "")]
    public void Every_special_run_reaches_the_chest_and_the_level_ends_once_three_seconds_after_it_opens(HeroType hero, string remoteSwitch)
    {
        var remote = remoteSwitch.Length == 0 ? null : new Dictionary<string, string> { [remoteSwitch] = "true" };
        using var run = new Run(2, remote);
        run.ToTheLine(hero, 4f);
        var player = run.Player;
        Assert.Equal(remoteSwitch == "useAlternateSmashJackpot", player.useAlternativeSmash);
        Assert.Equal(remoteSwitch == "useAlternateShrinkJackpot", player.useShrinkAlternative);
        var first = GameManager.GetHero(hero)!;
        run.Charge();
        if (first.HasPower(SuperPower.FLY) || hero == HeroType.KELDRUN) Assert.Equal(PlayerCharacter.JackpotFlyHeight, first.flyHeight);
        // A box hero stands and drives its box; everyone else runs at the hero's jackpot speed.
        var pushes = first.HasPower(SuperPower.LASER) || first.HasPower(SuperPower.ARROW);
        Assert.Equal(pushes ? 0f : PlayerCharacter.RunSpeedModifier(hero, player.useAlternativeSmash), player.speedModifier);
        run.ToTheResult();

        Assert.Equal(new[] { GameEvents.LevelCompleteState.PLAYER_WINS }, run.Results);
        Assert.True(run.ChestOpenedAt > 0f, "the chest never opened");
        Assert.InRange(run.ResultAt - run.ChestOpenedAt, 3f, 3.1f);
        Assert.Equal(12, GameManager.currentMultiplierAmount);
        Assert.Equal(2 * CapelingTrackBuilder.JackpotValue(11, 2), GameManager.moneyEarned);
        // Heights are back where the first frame found them.
        foreach (var t in new[] { HeroType.BELDRUX, HeroType.AMARETH, HeroType.KELDRUN })
            Assert.Equal(player.originalFlyheight, GameManager.GetHero(t)!.flyHeight);
        // Nothing that stays in the end trigger afterwards ends the level again.
        Assert.True(SceneObject.FindObjectOfType<TriggerJackPotFinish>()!.triggered);

        switch (hero)
        {
            case HeroType.GRUMBOLD when player.useAlternativeSmash:
                // The smasher stood still and punched; the enemy flew down the strip and went limp near the chest.
                Assert.Equal(0f, player.speedModifier);
                Assert.True(player.hitEnemy!.hasRagdolled);
                Assert.True(player.Transform.Position.X < run.Chest!.Transform.Position.X - 20f);
                break;
            case HeroType.GRUMBOLD:
                Assert.Equal(15f, player.speedModifier);
                break;
            case HeroType.ZEPRIN or HeroType.HELVARA or HeroType.ARKWIN:
                // The box went up the strip, the racer stayed behind.
                Assert.NotNull(player.boxObject);
                Assert.True(player.laserHitChest);
                Assert.Null(player.laserLeft);
                break;
            case HeroType.PIXOLT when player.useShrinkAlternative:
                Assert.NotNull(player.toyTrain);
                Assert.False(player.toyTrain!.canMove);
                Assert.Equal(run.Chest!.Transform.Position.X - 0.2f, player.toyTrain.Transform.Position.X, 2);
                break;
            default:
                Assert.Equal(run.Chest!.Transform.Position.X - 0.2f, player.Transform.Position.X, 2);
                break;
        }
    }

    [Fact]
    public void A_fall_in_the_run_gives_the_flyers_their_height_back_as_a_win_does()
    {
        using var run = new Run(2);
        var beldrux = GameManager.GetHero(HeroType.BELDRUX)!;
        var before = beldrux.flyHeight;
        run.ToTheLine(HeroType.BELDRUX, 4f);
        run.Charge();
        Assert.Equal(PlayerCharacter.JackpotFlyHeight, beldrux.flyHeight);
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_DIED);
        Assert.Equal(before, beldrux.flyHeight);
        Assert.Equal(before, GameManager.GetHero(HeroType.KELDRUN)!.flyHeight);
        Assert.False(run.Player.isJackpotGame);
    }
}

/// <summary>The punched enemy on the strip's gates and end trigger, on real physics: its limbs and its limp body do not count.</summary>
public class JackpotEnemyTriggerTests
{
    private const float Dt = 1f / 60f;

    private static (GameHarness Host, JackpotEnemy Enemy) Enemy()
    {
        var host = new GameHarness(consent: true);
        GameRandom.InitState(7);
        host.BootMainScene();
        host.StepSeconds(3f, Dt);
        var template = Prefab.Load("race/JackpotEnemy.json");
        var enemy = template.Instantiate(new Vector3(500f, 0f, 0f), MathX.LookRotation(-Vector3.UnitX, Vector3.UnitY)).GetComponent<JackpotEnemy>()!;
        host.StepFrames(2, Dt);
        return (host, enemy);
    }

    private static TriggerJackpotAmount Gate(Vector3 at, bool dontDestroy)
    {
        var piece = new SceneObject("Piece");
        piece.AddComponent<JackpotSegment>().value = 70;
        var gate = new SceneObject("Gate", piece.Transform);
        gate.Transform.Position = at;
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 14f, 4.4f);
        var t = gate.AddComponent<TriggerJackpotAmount>();
        t.dontDestroy = dontDestroy;
        return t;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_flying_enemy_counts_a_gate_once_however_many_of_its_limbs_pass_it_and_a_limp_one_not_at_all(bool dontDestroy)
    {
        var (host, enemy) = Enemy();
        using var _ = host;
        GameManager.currentMultiplierAmount = 0;
        GameManager.moneyEarned = 0;
        // Every limb and the body itself inside the gate in the same step.
        Gate(enemy.Transform.Position + new Vector3(0f, 6.5f, 0f), dontDestroy);
        host.StepFrames(3, Dt);
        Assert.Equal(1, GameManager.currentMultiplierAmount);
        Assert.Equal(70, GameManager.moneyEarned);

        enemy.Ragdoll();
        GameManager.moneyEarned = 0;
        Gate(enemy.Transform.Position + new Vector3(0f, 6.5f, 0f), dontDestroy);
        host.StepFrames(3, Dt);
        Assert.Equal(1, GameManager.currentMultiplierAmount);
        Assert.Equal(0, GameManager.moneyEarned);
    }

    [Fact]
    public void A_limp_enemy_sliding_into_the_end_trigger_after_the_run_ended_raises_no_second_result()
    {
        var (host, enemy) = Enemy();
        using var _ = host;
        var results = new List<GameEvents.LevelCompleteState>();
        GameEvents.onLevelComplete += results.Add;
        GameEvents.gameState = GameEvents.GameState.JACKPOT;
        // The run was spent: the enemy goes limp and the player's end test ends the level.
        GameManager.currentMultiplierAmount = 5;
        enemy.isHit = true;
        host.StepFrames(2, Dt);
        Assert.True(enemy.hasRagdolled);
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);

        var end = new SceneObject("End");
        end.Transform.Position = enemy.Transform.Position;
        var box = end.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 14f, 4.4f);
        var finish = end.AddComponent<TriggerJackPotFinish>();
        var chest = new SceneObject("Chest").AddComponent<Chest>();
        finish.chest = chest;
        host.StepSeconds(4f, Dt);
        Assert.False(finish.triggered);
        Assert.False(chest.opened);
        Assert.Equal(new[] { GameEvents.LevelCompleteState.PLAYER_WINS }, results);

        // Even in the run a limp enemy is only sliding on.
        GameEvents.gameState = GameEvents.GameState.JACKPOT;
        host.StepSeconds(1f, Dt);
        Assert.False(finish.triggered);
    }
}
