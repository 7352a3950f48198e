using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race.Jackpot.Fight;

/// <summary>The fight manager on the shipped arena, sets and bosses: what comes out on which level, and what it pays.</summary>
public class FightManagerTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(9, true)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    public void Every_fifth_level_shown_is_a_boss_battle(int level, bool boss)
    {
        using var host = new FightHost(level);
        Assert.Equal(boss, JackpotFightManager.isBossBattle);
        Assert.Equal(boss, host.Manager.currentBoss != null);
        var fighting = host.Fighting();
        Assert.NotEmpty(fighting);
        if (boss)
        {
            Assert.True(fighting[0].isBoss);
            Assert.False(fighting[0].isSpectator);
            // It fights where the arena says bosses fight, turned to face down the track.
            Assert.Equal(JackpotFightManager.BossFightPoint!.Position, fighting[0].Transform.Position);
        }
        else
        {
            Assert.All(fighting, e => Assert.False(e.isBoss));
            var watcher = host.Manager.spectatorBoss!.GetComponent<JackpotFightEnemy>()!;
            Assert.True(watcher.isSpectator);
            Assert.Equal(JackpotFightManager.BossSpawnPoint!.Position, watcher.Transform.Position);
        }
    }

    /// <summary>Boss after boss on a fresh install: each pays 10 more than the last and the two bosses take turns.</summary>
    [Fact]
    public void A_fresh_install_pays_fifty_for_the_first_boss_and_sixty_for_the_second()
    {
        using var host = new FightHost(4);
        var rows = new List<(int Level, string Boss, int Reward, int Earned)>();
        foreach (var level in new[] { 4, 9, 14 })
        {
            GameManager.level = level;
            GameManager.moneyEarned = 0;
            host.Manager.SpawnEnemies(false);
            host.Step();
            var boss = host.Manager.currentBoss!.GetComponent<JackpotFightEnemy>()!;
            var reward = boss.reward;
            boss.TakeDamage(100000f);
            rows.Add((level, host.Manager.currentBoss.Name, reward, GameManager.moneyEarned));
            SceneObject.Destroy(host.Manager.currentBoss);
            host.StepSeconds(3.5f);
        }
        Assert.Equal(
            [(4, "BrickJaw", 50, 50), (9, "IronMara", 60, 60), (14, "BrickJaw", 70, 70)],
            rows);
        // Two bosses: the third kill was the first boss again, so the next is the second.
        Assert.Equal(1, JackpotFightManager.currentBossNumber);
        Assert.Equal(80, JackpotFightManager.lastjackpotRewardPerBoss);
    }

    [Fact]
    public void Past_the_last_set_the_last_one_comes_back_paying_one_more_each_fight()
    {
        using var host = new FightHost(0);
        // The designer's list cut to three sets, as in the game's own example.
        var three = host.Manager.levels.Take(3).ToList();
        host.Manager.levels.Clear();
        host.Manager.levels.AddRange(three);
        JackpotFightManager.currentJackpotLevel = 7;
        var before = JackpotFightManager.lastjackpotRewardPerEnemy;
        host.Manager.SpawnEnemies(false);
        host.Step();

        Assert.Equal(2, JackpotFightManager.currentJackpotLevel);
        Assert.Equal("EnemySet3", host.Manager.currentEnemySet!.Name);
        var members = JackpotFightManager.Members(host.Manager.currentEnemySet);
        Assert.Equal(3, members.Count);
        Assert.All(members, e => Assert.Equal(before + 1, e.reward));
        Assert.Equal(before + 1, JackpotFightManager.lastjackpotRewardPerEnemy);

        host.Manager.SpawnEnemies(false);
        Assert.Equal(before + 2, JackpotFightManager.lastjackpotRewardPerEnemy);
    }

    [Fact]
    public void While_the_sets_last_each_fight_records_its_own_sets_reward()
    {
        using var host = new FightHost(0, jackpotLevel: 2);
        // Set 3 is a grunt, a brawler and a grunt; its first member's reward is what is kept.
        Assert.Equal([5, 8, 5], host.Fighting().Select(e => e.reward));
        Assert.Equal(5, JackpotFightManager.lastjackpotRewardPerEnemy);
    }

    [Fact]
    public void A_boss_number_past_the_last_boss_starts_the_bosses_over()
    {
        using var host = new FightHost(4, bossNumber: 2);
        Assert.Equal(0, JackpotFightManager.currentBossNumber);
        Assert.Equal("BrickJaw", host.Manager.currentBoss!.Name);
    }

    [Fact]
    public void Without_enemy_sets_nothing_comes_out_and_without_bosses_a_boss_level_fights_a_set()
    {
        using var host = new FightHost(4);
        var sets = host.Manager.levels.ToList();
        host.Manager.levels.Clear();
        host.Manager.currentBoss = null;
        host.Manager.SpawnEnemies(false);
        Assert.Null(host.Manager.currentBoss);
        Assert.Contains(host.Harness.Errors, l => l.Contains(JackpotFightManager.NoEnemySetsError, StringComparison.Ordinal));

        host.Manager.levels.AddRange(sets);
        host.Manager.bossLevels.Clear();
        host.Manager.spectatorBoss = null;
        host.Manager.SpawnEnemies(false);
        Assert.False(JackpotFightManager.isBossBattle);
        Assert.Null(host.Manager.currentBoss);
        Assert.NotNull(host.Manager.currentEnemySet);
        Assert.Null(host.Manager.spectatorBoss);
        Assert.Contains(host.Harness.Errors, l => l.Contains(JackpotFightManager.NoBossesError, StringComparison.Ordinal));
    }

    [Fact]
    public void A_late_arena_brings_its_fighters_in_at_once()
    {
        using var host = new FightHost(9, bossNumber: 1);
        host.EnterFight();
        // The arena came only with the jackpot's begin: boss and escort must not wait for a begin that has passed.
        GameManager.level = 9;
        host.Manager.SpawnEnemies(true);
        host.Step();
        var late = host.Fighting();
        Assert.Equal(2, late.Count);
        Assert.All(late, e => Assert.True(e.spawnedlate));
        host.StepSeconds(1.2f);
        Assert.All(late, e => Assert.True(e.isActive));
    }

    [Fact]
    public void The_fight_start_brings_the_starting_point_in_twice_and_moves_the_camera()
    {
        // Past the first level, whose jackpot prompt would freeze the clock for a moment.
        using var host = new FightHost(1);
        var point = JackpotFightManager.spawnPoint!;
        var end = point.Position;
        var player = PlayerCharacter.instance!.Transform.Position;
        var xs = new List<float>();
        GameEvents.EnterJackpotFill();
        host.Step();
        xs.Add(point.Position.X);
        GameEvents.EnterJackPotBegin();
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            xs.Add(point.Position.X);
        }
        // Twice it jumps to the player's place and comes back: first in 1.5 s, then in 1 s.
        var jumps = new List<int>();
        for (int i = 1; i < xs.Count; i++)
            if (xs[i - 1] - xs[i] > 3f) jumps.Add(i);
        Assert.True(jumps.Count == 2, string.Join(" ", xs.Select(x => x.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.True(MathF.Abs(xs[jumps[0]] - player.X) < 1f, $"jumped to {xs[jumps[0]]}, the player is at {player.X}");
        Assert.InRange(jumps[1] - jumps[0], 88, 93);
        var back = xs.FindIndex(jumps[1], x => MathF.Abs(x - end.X) < 0.01f);
        Assert.InRange(back - jumps[1], 58, 63);
        Assert.Equal(end, point.Position);
        var cam = CameraFollow.instance!;
        Assert.Equal(host.Manager.camOffset, cam.offset);
        Assert.Equal(host.Manager.camLookOffset, cam.lookOffset);
    }
}
