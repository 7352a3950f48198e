/*
 * Runs the jackpot fight on a FightHost and checks it through the live objects and the static
 * state the game shares: GameManager's level and money, Clock's time scale, the camera target and
 * the GameEvents handlers. A fight test builds its host first, since the static instances are read
 * only after that, then sets levels or timers, enters the fight and steps the host before it
 * asserts. Fighting hands out the enemies, whose number and rewards depend on the jackpot level
 * given to the host. Two pure calculations, the boss's line and the health bar's value, are also
 * called directly with no host.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Jackpot.Fight;

/// <summary>The hero and enemy fighters on the shipped content: stats by level, speech, kills, slow motion, victories.</summary>
public class FighterTests
{
    /// <summary>The racer's fighter as the jackpot's begin hands it over (designer 100 health, 10 damage, a buff of 1.5).</summary>
    [Theory]
    [InlineData(0, 0f, 140f, 14f)]
    [InlineData(3, 0f, 152f, 14f)]
    [InlineData(4, 0f, 116f, 10f)]
    [InlineData(20, 0f, 180f, 10f)]
    [InlineData(20, 10f, 210f, 16f)]
    [InlineData(50, 10f, 330f, 16f)]
    public void The_hero_grows_with_the_level_and_its_upgrade_and_gets_a_head_start_on_the_first_four_levels(int level, float effect, float health, float damage)
    {
        // The host is built at level 1 or higher, and the row's own level is written afterwards.
        // Level 0 is therefore in place when EnterFight enables the hero and its stats are read.
        using var host = new FightHost(Math.Max(level, 1));
        GameManager.level = level;
        // Stands in for the upgrade shop's level of the racer's hero.
        var type = PlayerCharacter.instance!.currentHero!.type;
        // Only the racer's own type gets the effect, so a lookup with another hero's type would
        // yield 0 and fail the rows with effect 10.
        CapelingManager.upgradeAffect = t => t == type ? effect : 0f;
        var hero = host.Hero;
        Assert.False(hero.Enabled);
        host.EnterFight();
        Assert.True(hero.Enabled);
        Assert.False(PlayerCharacter.instance.Enabled);
        Assert.Same(PlayerCharacter.instance, hero.playerCharacter);
        // The rows fit 100 health plus 4 a level, with 40 health and 4 damage on top for levels 0
        // to 3: level 3 gives 112 + 40 = 152, level 4 only 116. An effect of 10 adds 30 health and
        // 6 damage, so level 50 gives 300 + 30 = 330.
        Assert.Equal(health, hero.health, 3);
        Assert.Equal(damage, hero.damage, 3);
        Assert.Equal(health, hero.maxHealth, 3);
        Assert.True(hero.isActive);
    }

    [Theory]
    [InlineData(0, 30f, 4f)]
    [InlineData(20, 36f, 4.8f)]
    [InlineData(50, 45f, 6f)]
    public void Enemies_grow_one_percent_a_level(int level, float health, float damage)
    {
        // Jackpot level 0 fields two grunts of 30 health and 4 damage before scaling; at level 20
        // the factor 1.2 makes that 36 and 4.8.
        using var host = new FightHost(level, jackpotLevel: 0);
        var grunts = host.Fighting();
        Assert.Equal(2, grunts.Count);
        Assert.All(grunts, g =>
        {
            Assert.Equal(health, g.health, 3);
            Assert.Equal(health, g.maxHealth, 3);
            Assert.Equal(damage, g.damage, 3);
        });

        // A designer's enemy of 100 health and 10 damage.
        var big = Prefab.Load("jackpotfight/fighters/Grunt.json").Instantiate(FightHost.Far, Quaternion.Identity).GetComponent<JackpotFightEnemy>()!;
        // The designer's numbers must be in place before the first step, because the scaled values
        // are expected right after it: at level 50, 100 becomes 150 and 10 becomes 15.
        big.health = 100f;
        big.damage = 10f;
        host.Step();
        Assert.Equal(100f * (1f + level / 100f), big.health, 3);
        Assert.Equal(big.health, big.maxHealth);
        Assert.Equal(10f * (1f + level / 100f), big.damage, 3);
    }

    /// <summary>
    /// The shown number is the next multiple of five strictly above the level: 4 gives 5, but 5
    /// already gives 10. A level of -1 gives 5, not 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(0, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 10)]
    [InlineData(7, 10)]
    [InlineData(9, 10)]
    [InlineData(10, 15)]
    public void The_watching_boss_names_the_next_boss_level_as_shown(int level, int shown) =>
        Assert.Equal("FIGHT ME AT LEVEL " + shown + "!", JackpotFightEnemy.ChallengeLine(level));

    [Fact]
    public void On_level_seven_the_watching_boss_challenges_the_player_and_cheers_its_men_on_when_the_fight_begins()
    {
        using var host = new FightHost(7);
        var boss = host.Manager.spectatorBoss!.GetComponent<JackpotFightEnemy>()!;
        var lines = new List<string>();
        Assert.True(boss.speechBubble!.ActiveSelf);
        lines.Add(boss.speechText!.Text);
        host.EnterFight();
        lines.Add(boss.speechText.Text);
        // The cheer must still stand after 2.5 seconds and be gone one second later, which
        // brackets its length without fixing the exact moment.
        host.StepSeconds(2.5f);
        lines.Add(boss.speechText.Text);
        host.StepSeconds(1f);
        lines.Add(boss.speechText.Text);
        Assert.Equal(["FIGHT ME AT LEVEL 10!", "GET THEM!", "GET THEM!", "FIGHT ME AT LEVEL 10!"], lines);
        // It only watches: never joins the enemies, never moves.
        Assert.DoesNotContain(boss, JackpotFightEnemy.enemies);
        Assert.False(boss.isActive);
        Assert.Equal(JackpotFightManager.BossSpawnPoint!.Position, boss.Transform.Position);
    }

    [Fact]
    public void Kills_add_their_rewards_and_only_the_last_one_slows_time_and_shows_the_comic_hit()
    {
        using var host = new FightHost(1, jackpotLevel: 2);
        var set = host.Fighting();
        Assert.Equal([5, 8, 5], set.Select(e => e.reward));
        var racer = PlayerCharacter.instance!.Transform;
        var rows = new List<(int Reward, int Money, float Scale, int ComicHits, bool Hidden, bool CameraOnHips)>();
        // The enemy worth 8 is killed last, out of list order, so the money runs 5, 10, 18 and the
        // slow motion is shown to depend on being the last alive, not on the place in the list.
        foreach (var e in new[] { set[0], set[2], set[1] })
        {
            e.TakeDamage(1000f);
            // The wait gives each kill time to show: the first two bodies are hidden by then,
            // while the last stays visible with the camera on its hips.
            host.StepSeconds(0.35f);
            rows.Add((e.reward, GameManager.moneyEarned, MathF.Round(Clock.TimeScale, 2), FightHost.Count<FightEffect>(f => f.Name == "ComicHit"),
                !e.mesh!.Enabled, CameraFollow.instance!.target == e.hips));
        }
        Assert.Equal([(5, 5, 1f, 0, true, false), (5, 10, 1f, 0, true, false), (8, 18, 0.3f, 1, false, true)], rows);
        Assert.Equal(3, FightHost.Count<FightEffect>(f => f.Name == "BloodSplat"));
        Assert.All(set, e => Assert.True(e.isDead));
        // The last one flies as a ragdoll; then time and the camera come back.
        Assert.All(set[1].ragdoll, b => Assert.False(b.IsKinematic));
        host.StepSeconds(3.2f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Same(racer, CameraFollow.instance!.target);
    }

    [Fact]
    public void A_freeze_during_the_slow_motion_is_kept_and_the_way_back_waits_for_it()
    {
        using var host = new FightHost(1, jackpotLevel: 0);
        var set = host.Fighting();
        set[0].TakeDamage(1000f);
        set[1].TakeDamage(1000f);
        host.StepSeconds(0.5f);
        Assert.Equal(0.3f, Clock.TimeScale, 3);
        var prompt = new object();
        PromptFreeze.Freeze(prompt);
        // The freeze outlasts the slow motion, which would have ended by now. Release must first
        // give back the 0.3 that was in force before the freeze, and only then may time return to
        // 1.
        host.StepSeconds(3.5f);
        Assert.Equal(0f, Clock.TimeScale);
        PromptFreeze.Release(prompt);
        Assert.Equal(0.3f, Clock.TimeScale, 3);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_kill_while_the_game_is_frozen_leaves_the_freeze_alone()
    {
        using var host = new FightHost(1, jackpotLevel: 0);
        var set = host.Fighting();
        var prompt = new object();
        PromptFreeze.Freeze(prompt);
        set[0].TakeDamage(1000f);
        set[1].TakeDamage(1000f);
        var scales = new List<float>();
        // Sampling over five seconds catches a slow motion that starts or ends late, since either
        // would overwrite the frozen 0.
        for (int i = 0; i < 5; i++)
        {
            host.StepSeconds(1f);
            scales.Add(Clock.TimeScale);
        }
        Assert.All(scales, s => Assert.Equal(0f, s));
        Assert.Same(PlayerCharacter.instance!.Transform, CameraFollow.instance!.target);
        PromptFreeze.Release(prompt);
        // Two steps are enough to tell a plain return to 1 from a slow motion held back until the
        // release.
        host.Step(2);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void When_the_hero_falls_one_enemy_takes_half_its_reward_and_the_level_still_ends_as_a_win()
    {
        using var host = new FightHost(1, jackpotLevel: 1);
        var set = host.Fighting();
        Assert.Equal(3, set.Count);
        var results = new List<GameEvents.LevelCompleteState>();
        var enemyWon = 0;
        GameEvents.onLevelComplete += results.Add;
        GameEvents.onEnemyWonJackpot += () => enemyWon++;
        host.EnterFight();
        var hero = host.Hero;
        host.StepSeconds(1f);
        hero.TakeDamage(100000f);
        Assert.True(hero.isDead);
        // Remembered after the hero's death and compared at the end, because a lost fight must not
        // move the jackpot level on even though the result reads PLAYER_WINS.
        var level = JackpotFightManager.currentJackpotLevel;
        Assert.True(host.Harness.StepUntil(() => results.Count > 0, 60 * 90, FightHost.Dt), "the enemies never won");
        // Several survivors may be marked as winners, so the count is only bounded from below; the
        // single payout is checked by the money, where half of 5 in whole numbers is 2.
        var winners = set.Count(e => e.won);
        Assert.True(winners >= 1);
        // Grunts pay 5; the winner's half is 2, and only once however many stand.
        Assert.Equal(2, GameManager.moneyEarned);
        Assert.Equal([GameEvents.LevelCompleteState.PLAYER_WINS], results);
        // The extra time would expose a second onEnemyWonJackpot raised after the level's result.
        host.StepSeconds(1.5f);
        Assert.Equal(1, enemyWon);
        Assert.Equal(level, JackpotFightManager.currentJackpotLevel);
        Assert.Contains(host.Harness.Log.Lines(LogLevel.Info), l => l.Contains(JackpotFightEnemy.EnemyWinLog, StringComparison.Ordinal));
    }

    [Fact]
    public void The_knock_back_waits_for_an_enemy_in_reach_however_long_the_cooldown_has_run()
    {
        using var host = new FightHost(1, jackpotLevel: 0);
        host.EnterFight();
        host.Step(2);
        var hero = host.Hero;
        var set = host.Fighting();
        hero.knockbackTimer = 100f;
        hero.Attack(false, false);
        Assert.All(set, e => Assert.False(e.isPlayingKnockback));
        // No step runs between setting the timer and this check, so Attack itself advances it, and
        // a swing with nobody in reach does not use the knock-back up.
        Assert.True(hero.knockbackTimer > 100f);

        // One enemy steps into the circle behind the hero's back axis, where its model's front is.
        var reach = hero.Transform.Position - hero.Transform.Forward * hero.radiusForKnockback;
        // Kinematic, so that physics does not push the enemy off the spot during the step before
        // the attack.
        set[0].rigidbody!.IsKinematic = true;
        set[0].Transform.Position = reach;
        host.Step();
        hero.Attack(false, false);
        Assert.True(set[0].isPlayingKnockback);
        Assert.False(set[1].isPlayingKnockback);
        Assert.True(hero.knockbackTimer < hero.knockbackCooldown, "the knock-back timer did not restart");
    }

    [Fact]
    public void A_fighter_without_maximum_health_shows_an_empty_bar_not_nan()
    {
        // Unguarded, 10 / 0 would be infinity and NaN / 0 would stay NaN; both must come out as 0.
        Assert.Equal(0f, PlayerHealth.HealthValue(10f, 0f, 1f));
        Assert.Equal(0f, PlayerHealth.HealthValue(float.NaN, 0f, 1f));
        using var host = new FightHost(4);
        var boss = host.Fighting()[0];
        var bar = boss.GetComponentInChildren<PlayerHealth>(includeInactive: true)!;
        boss.maxHealth = 0f;
        host.EnterFight();
        host.StepSeconds(0.6f);
        // The bar has to be running, otherwise the 0 below could be a slider nobody had updated.
        Assert.True(bar.isPlaying);
        Assert.Equal(0f, bar.slider!.Value);
    }
}
