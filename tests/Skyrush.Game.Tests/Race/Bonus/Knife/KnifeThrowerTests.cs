/*
 * Follows the thrower through a shipped knife level: hits taken, stops passed, knives in flight,
 * the end of the level and the sounds and panels around it. Each test opens a fresh
 * KnifeLevelHost, whose constructor already steps twice, so the player stands at the first stop
 * when the test body starts. State is pushed by taps or direct calls and then read back after
 * stepping, because the loss, the walk to the next stop and the removal of objects take game time.
 * Player.won is null while the level is undecided, then true or false.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;

namespace Skyrush.Game.Tests.Race.Bonus.Knife;

/// <summary>The thrower in a shipped knife level: his stops, the hits he takes, his knives and how the level ends.</summary>
public class KnifeThrowerTests
{
    [Theory]
    // hits taken: cracks shown, the camera's fall, the sound of the last hit, lost 0.2 s later
    [InlineData(1, true, false, false, "TakeDamage1", false)]
    [InlineData(2, true, true, false, "TakeDamage2", false)]
    [InlineData(3, true, true, true, "TakeDamage3", true)]
    [InlineData(5, true, true, true, "TakeDamage3", true)]
    public void Hits_crack_the_screen_twice_and_the_third_loses(int hits, bool crack1, bool crack2, bool fall, string sound, bool lost)
    {
        using var h = new KnifeLevelHost();
        // All hits land within one frame. The row with 5 shows that hits past the third are still
        // counted but change neither the sound nor the result.
        for (int i = 0; i < hits; i++) h.Player.TakeDamage();
        Assert.Equal(crack1, h.Player.ScreenBreakEffect[0].ActiveSelf);
        Assert.Equal(crack2, h.Player.ScreenBreakEffect[1].ActiveSelf);
        Assert.Equal(fall, h.Player.camAnimator!.GetBool("Fall"));
        Assert.True(h.Playing(sound));
        Assert.Equal(hits, h.Player.damageCount);
        // One step of 0.1 s is too short for the loss, so won is still null; the next 0.2 s take
        // the total to 0.3 s, past the 0.2 s delay. With one or two hits it stays null.
        h.Game.Step(0.1f);
        Assert.Null(h.Player.won);
        h.Seconds(0.2f);
        Assert.Equal(lost ? false : null, h.Player.won);
        Assert.Equal(lost, PanelManager.instance!.WinPanel!.isVisible);
    }

    [Fact]
    public void Walking_enemies_that_reach_the_player_stop_his_throws_and_three_blows_lose_the_level()
    {
        using var h = new KnifeLevelHost();
        Assert.Equal(0, h.Player.StoppedTrigger);
        Assert.False(h.Player.isMoving);
        Assert.True(h.StepUntil(() => h.Enemy(0, 0).reachedPlayer, 15f), "no enemy reached the player");
        // An enemy at arm's length blocks throwing, so the player can no longer defend himself and
        // the blows run up to three.
        Assert.True(h.Aim.StopThrow);
        Assert.True(h.StepUntil(() => h.Player.won != null, 15f), "the level was not lost");
        Assert.False(h.Player.won);
        Assert.Equal(3, h.Player.damageCount);
        Assert.True(PanelManager.instance!.WinPanel!.isVisible);
        Assert.False(PanelManager.instance.moneyDisplay!.ActiveSelf);
    }

    [Theory]
    [InlineData("BonusKnife1")]
    [InlineData("BonusKnife2")]
    public void A_scripted_thrower_clears_every_stop_frees_the_refugees_and_wins_three_seconds_after_the_finish(string scene)
    {
        using var h = new KnifeLevelHost(scene);
        // Both lists are taken before play, so the checks at the end cover everyone the level
        // started with.
        var refugees = SceneObject.FindObjectsOfType<RefugeeController>();
        var enemies = SceneObject.FindObjectsOfType<EnemyController>();
        Assert.True(h.PlayToEnd(), "the level never ended");
        Assert.True(h.Player.won);
        Assert.Equal(0, h.Player.damageCount);
        Assert.All(enemies, e => Assert.True(e.totalHealth <= 0f));
        Assert.All(refugees, r => Assert.True(r.rescued && !r.DeathEffectPlayed));
        Assert.Equal(enemies.Sum(e => (int)e.coinValue), GameManager.moneyEarned);
        Assert.Equal(1f, EnemyFillBar.instance!.Fill);
        Assert.True(PanelManager.instance!.WinPanel!.isVisible);
        Assert.True(h.Player.finishing);
        Assert.True(h.Aim.StopThrow);
    }

    [Fact]
    public void A_stop_cleared_before_the_player_gets_there_is_passed_after_seven_tenths_of_a_second()
    {
        using var h = new KnifeLevelHost();
        // The second stop is emptied before the first, because clearing the first sends the player
        // on his way.
        foreach (var e in h.EnemiesAt(1)) e.ExplosionKill();
        Assert.Empty(h.Stop(1).Enemies);
        foreach (var e in h.EnemiesAt(0)) e.ExplosionKill();
        Assert.True(h.StepUntil(() => h.Player.StoppedTrigger == 1, 10f), "never reached the second stop");
        var at = Clock.Time;
        Assert.True(h.StepUntil(() => h.Player.isMoving, 2f));
        // The range puts 0.7 s between 0.6 and 0.85, which leaves a few frames of a thirtieth for
        // seeing both the arrival and the departure.
        Assert.InRange(Clock.Time - at, 0.6f, 0.85f);
        Assert.True(h.StepUntil(() => h.Player.StoppedTrigger == 2, 10f));
    }

    [Fact]
    public void A_throw_at_a_wall_makes_an_aim_point_that_goes_with_the_knife()
    {
        using var h = new KnifeLevelHost();
        var wall = SceneObject.FindObjectsOfType<BoxCollider>().First(c => c.Owner.Name == "Building" && c.Transform.Position.X < 0 && c.Transform.Position.Z > 8);
        // The offset moves the tap from the building's pivot to a point 2.6 further along X and 2
        // up, where the throw meets the wall and not an enemy.
        h.TapAt(wall.Transform.Position + new Vector3(2.6f, 2f, 0));
        Assert.Equal(KnifeTags.DummyPoint, h.Player.target!.obj!.Tag);
        Assert.True(h.StepUntil(() => SceneObject.FindObjectOfType<MoveToObject>() != null, 2f));
        var knife = SceneObject.FindObjectOfType<MoveToObject>()!;
        Assert.True(knife.DummyTarget);
        Assert.True(h.StepUntil(() => !Component.Alive(knife), 3f), "the knife never arrived");
        // One more step after the knife is gone lets its aim point be removed too before the scene
        // is searched.
        h.Game.Step(KnifeLevelHost.Dt);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<Transform>().Select(t => t.Owner), o => o.Tag == KnifeTags.DummyPoint);
        Assert.True(h.Player.DummyKnife!.ActiveSelf);
        Assert.False(h.Aim.StopThrow);
    }

    [Fact]
    public void A_knife_whose_bullet_is_gone_before_it_arrives_is_given_up_and_the_hand_gets_a_knife_back()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        var shooter = h.EnemiesAt(0).Single(e => e.IsShooter);
        Assert.True(h.StepUntil(() => h.Stop(0).bullets.Count == 1, 5f), "no bullet");
        var bullet = h.Stop(0).bullets[0];
        h.TapAt(bullet.Transform.Position);
        // The bullet may only go once the knife exists; removed earlier, it would test a throw
        // that never had a target in flight.
        Assert.True(h.StepUntil(() => SceneObject.FindObjectOfType<MoveToObject>() != null, 2f));
        SceneObject.Destroy(bullet);
        Assert.True(h.StepUntil(() => SceneObject.FindObjectOfType<MoveToObject>() == null, 1f), "the knife waited on a bullet that is gone");
        Assert.True(h.Player.DummyKnife!.ActiveSelf);
        Assert.False(h.Aim.StopThrow);
        // The shooter still has health, so the knife was given up and did not go on to hit him.
        Assert.True(shooter.totalHealth > 0f);
    }

    [Fact]
    public void The_level_ends_once_and_its_money_is_banked_once()
    {
        using var h = new KnifeLevelHost();
        GameManager.moneyEarned = 60;
        var before = Currencies.money.amount;
        // The win comes first and has to stand: neither the loss call nor three hits may overturn
        // it, and the 0.5 s wait is longer than the delay of a loss.
        h.Player.WinFunction();
        h.Player.LoseFunction();
        h.Player.TakeDamage(); h.Player.TakeDamage(); h.Player.TakeDamage();
        h.Seconds(0.5f);
        Assert.True(h.Player.won);
        var buttons = SceneObject.FindObjectOfType<ButtonManager>()!;
        buttons.EndBonusLevel();
        // The second call must add nothing: the balance rises by 60, not 120.
        buttons.EndBonusLevel();
        Assert.Equal(before + 60, Currencies.money.amount);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    public void The_finish_rotor_turns_ninety_degrees_a_second_at_any_frame_rate(float dt)
    {
        using var h = new KnifeLevelHost();
        var rotor = SceneObject.FindObjectOfType<FinishAnimations>()!.rotor!;
        var start = rotor.Rotation;
        h.Game.StepSeconds(1f, dt);
        // The dot product of two unit quaternions is the cosine of half the angle between them: 90
        // degrees gives 0.707, whose arc cosine of 45 is doubled. Abs is needed because q and -q
        // are the same rotation, and Clamp because rounding above 1 would make Acos return NaN.
        var turned = MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, rotor.Rotation)), 0f, 1f)) * 2f * 180f / MathF.PI;
        Assert.InRange(turned, 85f, 95f);
    }

    [Fact]
    public void The_sound_player_warns_of_a_missing_sound_and_a_second_one_removes_itself()
    {
        using var h = new KnifeLevelHost();
        var first = AudioManager.instance!;
        first.Play("Nope");
        // An unknown name leaves a warning and does not throw, so the calls after it still run.
        Assert.Contains("Sound: Nope not found!", h.Game.Warnings);
        first.Play("GunShot");
        Assert.True(h.Playing("GunShot"));
        var pitch = first.sounds.First(s => s.name == "GunShot").source!.Pitch;
        Assert.InRange(pitch, 0.95f, 1.05f);

        // The second scene is added to the first and brings its own sound player; the one already
        // running must stay the instance and be the only one left after a step.
        h.Game.World.Scenes.LoadScene("BonusKnife2", additive: true);
        h.Game.Step(KnifeLevelHost.Dt);
        Assert.Same(first, AudioManager.instance);
        Assert.Single(SceneObject.FindObjectsOfType<AudioManager>());
    }

    [Fact]
    public void The_instructions_show_on_a_first_visit_and_the_first_throw_hides_them()
    {
        using var h = new KnifeLevelHost();
        var instr = PanelManager.instance!.InstrPanel!;
        Assert.True(instr.ActiveSelf);
        Assert.Equal("1", SceneObject.FindObjectOfType<ButtonManager>()!.levelText[0].Text);
        // TapAt is used instead of Throw so that the check comes right after the touch, without
        // waiting for the knife to land.
        h.TapAt(ScriptedThrower.PartOf(h.Enemy(0, 0), "Chest"));
        Assert.False(instr.ActiveSelf);
    }
}
