/*
 * Exercises enemies, bullets, barrels and refugees by loading a real knife scene and driving it in
 * steps of a thirtieth of a second. Each test builds its own KnifeLevelHost, acts through screen
 * taps or direct calls on an enemy, then steps until a state is reached or a time limit passes.
 * Results come from live objects and from static state such as GameManager.moneyEarned and
 * EnemyFillBar.instance, so the host has to exist before anything is looked up. Tests about
 * shooters load BonusKnife2, whose first stop holds one shooter and one other enemy.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Race.Bonus.Knife;

/// <summary>The enemies of a shipped knife level: head and body hits, getting up, bullets and their shooters, the stop's bookkeeping.</summary>
public class KnifeEnemyTests
{
    [Theory]
    // throws at: health after, dead, knocked down, standing again 1.5 s (plus the blend) later, money paid
    [InlineData(new[] { "Head" }, 0f, true, false, false, 25)]
    [InlineData(new[] { "Chest" }, 75f, false, true, true, 0)]
    [InlineData(new[] { "Chest", "ThighL" }, 50f, false, true, true, 0)]
    [InlineData(new[] { "Chest", "Chest", "Chest", "Chest" }, 0f, true, false, false, 25)]
    [InlineData(new[] { "Head", "Chest" }, 0f, true, false, false, 25)]
    public void Head_hits_kill_and_body_hits_knock_down_until_the_fourth(string[] parts, float health, bool dead, bool down, bool upAgain, int money)
    {
        using var h = new KnifeLevelHost();
        var e = h.Enemy(0, 0);
        var bar = EnemyFillBar.instance!;
        // The other enemy of the stop would reach the player meanwhile.
        var other = h.Enemy(0, 1);
        h.Throw(other, "Head");
        // The other enemy's value is already in moneyEarned by now, so the expected total below is
        // paid plus the row's own money.
        var paid = (int)other.coinValue;
        foreach (var part in parts)
        {
            // Each throw waits for the last knock-down to be over, as the player would.
            Assert.True(h.StepUntil(() => e.totalHealth <= 0f || e.helper!.state == RagdollHelper.RagdollState.animated, 4f));
            h.Throw(e, part);
        }
        // A body hit costs 25 of 100: one leaves 75, two leave 50 and the fourth reaches 0, while
        // a head hit goes to 0 at once. In the row Head, Chest the second throw needs no wait,
        // because the health test above already holds, and it lands on a corpse.
        Assert.Equal(health, e.totalHealth);
        Assert.Equal(dead, !h.Stop(0).Enemies.Contains(e.Owner));
        Assert.Equal(down, e.helper!.ragdolled);
        Assert.Equal(paid + money, GameManager.moneyEarned);
        // The count includes the other enemy killed at the start, hence 1 while this one lives and
        // 2 once it is dead.
        Assert.Equal(dead ? 2 : 1, bar.count);
        if (down)
        {
            // The two waits bracket the 1.5 s on the ground: after 1.3 s it must still lie there,
            // and after 1.3 + 0.35 = 1.65 s it must be blending back to animation.
            h.Seconds(1.3f);
            Assert.Equal(RagdollHelper.RagdollState.ragdolled, e.helper.state);
            h.Seconds(0.35f);
            Assert.Equal(RagdollHelper.RagdollState.blendToAnim, e.helper.state);
            Assert.True(h.StepUntil(() => e.helper.state == RagdollHelper.RagdollState.animated, 1f));
            Assert.True(h.StepUntil(() => e.Walking, 2f), "it never walked again");
            Assert.Equal(upAgain, e.Walking);
            Assert.True(e.Transform.Position.Y > -0.2f && e.Transform.Position.Y < 0.3f, "it got up off the ground");
        }
        else
        {
            // A corpse hit again pays nothing more and is counted once.
            h.Throw(e, "Chest");
            Assert.Equal(paid + money, GameManager.moneyEarned);
            Assert.Equal(2, bar.count);
        }
    }

    [Fact]
    public void A_reflected_bullet_kills_its_shooter_and_clears_the_stop_when_it_was_the_last()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        var shooter = h.EnemiesAt(0).Single(e => e.IsShooter);
        var other = h.EnemiesAt(0).Single(e => !e.IsShooter);
        var refugee = h.Stop(0).Refugees.Single();
        // Killing the other enemy first leaves the shooter as the last one, so its death by the
        // bullet is what has to clear the stop.
        h.Throw(other, "Head");
        Assert.True(h.StepUntil(() => h.Stop(0).bullets.Count == 1, 5f), "no bullet");
        var bullet = h.Stop(0).bullets[0];
        // TapAt does not wait for permission to throw as Throw does, so the wait is made here; a
        // tap while StopThrow is set would be too early.
        Assert.True(h.StepUntil(() => !h.Aim.StopThrow, 2f));
        h.TapAt(bullet.Transform.Position);
        // The pattern is also false when the component is missing, so a bullet that vanishes
        // without being turned round ends in the time limit and its message.
        Assert.True(h.StepUntil(() => bullet.GetComponent<MoveBullet>() is { BulletReversed: true }, 2f), "the knife never met the bullet");
        Assert.Equal(MoveBullet.ReflectedSpeed, bullet.GetComponent<MoveBullet>()!.bulletSpeed);
        Assert.True(h.StepUntil(() => shooter.totalHealth <= 0f, 2f), "the bullet never came back");
        Assert.Empty(h.Stop(0).Enemies);
        Assert.True(refugee.rescued);
        // Clearing one stop is not winning: won stays null until the level is decided, and the
        // player walks on instead.
        Assert.Null(h.Player.won);
        Assert.Equal(0, h.Player.damageCount);
        Assert.Equal((int)(shooter.coinValue + other.coinValue), GameManager.moneyEarned);
        Assert.True(h.StepUntil(() => h.Player.isMoving, 1.5f), "the player did not move on");
    }

    [Fact]
    public void A_bullet_that_reaches_the_player_loses_the_level_at_once()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        Assert.True(h.StepUntil(() => h.Stop(0).bullets.Count == 1, 5f), "no bullet");
        Assert.True(h.StepUntil(() => h.Player.damageCount > 0, 10f), "the bullet never arrived");
        // One bullet counts as three hits, which is the number that loses the level, whereas a
        // walker needs three separate blows.
        Assert.Equal(3, h.Player.damageCount);
        // The loss is recorded a moment after the last hit. Since won is nullable and Assert.False
        // rejects null, the check passes only for a recorded loss.
        h.Seconds(0.3f);
        Assert.False(h.Player.won);
    }

    [Fact]
    public void A_shooter_raises_its_flag_a_tenth_of_a_second_after_the_player_arrives_and_shoots_every_ten_seconds()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        var shooter = h.EnemiesAt(0).Single(e => e.IsShooter);
        var arrived = h.Player.stoppedAt;
        var flags = new List<float>();
        var shots = new List<float>();
        // Remembers the flag of the previous step so that only its rise is noted; a flag held up
        // over many steps gives one entry.
        var was = false;
        var lastShots = 0;
        // Keep the player alive: this is about the shooter's clock.
        for (int i = 0; i < 25 / KnifeLevelHost.Dt; i++)
        {
            h.Game.Step(KnifeLevelHost.Dt);
            var flag = shooter.AC!.GetBool("IsShoot");
            if (flag && !was) flags.Add(Clock.Time - arrived);
            was = flag;
            if (shooter.shots != lastShots) { shots.Add(Clock.Time - arrived); lastShots = shooter.shots; }
            // Both measures run after each step: the hit count returns to zero and live bullets
            // are removed before they can arrive, so the level is not lost during the 25 s.
            h.Player.damageCount = 0;
            foreach (var b in h.Stop(0).bullets) if (SceneObject.Alive(b)) SceneObject.Destroy(b);
        }
        Assert.True(flags.Count >= 2 && shots.Count >= 2, $"flags {flags.Count} shots {shots.Count}");
        // The tenth of a second can be seen late by up to two frames: 0.1 + 2/30 = 0.167, just
        // inside the upper limit.
        Assert.InRange(flags[0], 0.09f, 0.17f);
        // The shot leaves at the shoot animation's event, six tenths into its second.
        Assert.InRange(shots[0] - flags[0], 0.5f, 0.75f);
        // The ten seconds run from the shot to the next flag. Shot to shot therefore takes about
        // 10 + 0.6 = 10.6 s, which the next range allows for.
        Assert.InRange(flags[1] - shots[0], 9.9f, 10.15f);
        Assert.InRange(shots[1] - shots[0], 10.4f, 10.9f);
    }

    [Fact]
    public void A_shooter_knocked_down_when_its_wait_ends_fires_no_more()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        var shooter = h.EnemiesAt(0).Single(e => e.IsShooter);
        Assert.True(h.StepUntil(() => shooter.shots == 1, 3f));
        foreach (var b in h.Stop(0).bullets) SceneObject.Destroy(b);
        // Down just before its ten seconds are up, and kept down then.
        h.Seconds(9.5f);
        h.Player.damageCount = 0;
        // It goes down 9.5 s after the shot and again at 11 s, so it is off its feet when the ten
        // seconds end. The 12 s that follow would leave room for another full wait and shot.
        shooter.ActiveRagdoll(null, 0f);
        h.Seconds(1.5f);
        shooter.ActiveRagdoll(null, 0f);
        h.Seconds(12f);
        Assert.Equal(1, shooter.shots);
    }

    [Fact]
    public void An_explosion_kills_every_enemy_near_the_barrel_once_and_breaks_the_crates()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        var barrel = SceneObject.FindObjectsOfType<BreakEffect>().Where(b => b.Owner.CompareTag(KnifeTags.Explosive)).OrderBy(b => b.Transform.Position.Z).First();
        // The list is fixed before the blast, since bodies may move afterwards and a later
        // distance test could pick others.
        var near = h.EnemiesAt(0).Where(e => System.Numerics.Vector3.Distance(e.Transform.Position, barrel.Transform.Position) < 6.5f).ToList();
        // Assert.All passes on an empty list, so this keeps the kill check below from succeeding
        // without any enemy.
        Assert.NotEmpty(near);
        h.TapAt(barrel.Transform.Position + new System.Numerics.Vector3(0, 0.6f, 0));
        Assert.True(h.StepUntil(() => barrel.broken, 3f), "the barrel never went off");
        Assert.All(near, e => Assert.Equal(0f, e.totalHealth));
        // The short wait gives a second payment or count time to show up before the totals are
        // compared.
        h.Seconds(0.2f);
        Assert.Equal(near.Sum(e => (int)e.coinValue), GameManager.moneyEarned);
        Assert.Equal(near.Count, EnemyFillBar.instance!.count);
    }

    [Fact]
    public void A_refugee_hit_by_a_knife_costs_its_value_once_and_shows_it_without_a_plus()
    {
        using var h = new KnifeLevelHost();
        var refugee = h.Stop(0).Refugees.Single();
        Assert.True(refugee.coinValue < 0f);
        h.TapAt(refugee.ragdolls.First(b => b.Owner.Name == "Chest").Transform.Position);
        Assert.True(h.StepUntil(() => refugee.DeathEffectPlayed, 3f));
        // The total starts at zero and goes below it, so a refugee's cost is not held back when
        // nothing has been earned.
        Assert.Equal((int)refugee.coinValue, GameManager.moneyEarned);
        var popup = SceneObject.FindObjectsOfType<TextPopup>().Single();
        Assert.Equal(TextPopup.ValueText(refugee.coinValue), popup.label!.Text);
        Assert.StartsWith("-", popup.label.Text, StringComparison.Ordinal);
        // A further hit on the dead refugee must leave the total as it was, otherwise the cost
        // would be taken twice.
        refugee.ActiveRagdoll(null, 10f);
        Assert.Equal((int)refugee.coinValue, GameManager.moneyEarned);
        h.Seconds(1.2f);
        Assert.False(Component.Alive(popup));
    }

    [Fact]
    public void An_enemy_that_falls_into_the_yard_is_dead_and_counted_once()
    {
        using var h = new KnifeLevelHost("BonusKnife2");
        var e = h.EnemiesAt(0).Single(x => !x.IsShooter);
        e.ActiveRagdoll(null, 0f);
        // The ragdoll is switched on first, then its bodies are moved 9 units sideways, so the
        // fall itself has to kill the enemy with no knife involved.
        foreach (var b in e.ragdolls) b.Transform.Position += new System.Numerics.Vector3(9f, 0, 0);
        Assert.True(h.StepUntil(() => e.totalHealth <= 0f, 5f), "it never reached the yard");
        h.Seconds(0.5f);
        Assert.Equal(1, EnemyFillBar.instance!.count);
        Assert.Equal((int)e.coinValue, GameManager.moneyEarned);
    }

    [Fact]
    public void The_first_levels_hint_goes_once_its_enemy_is_dead()
    {
        using var h = new KnifeLevelHost();
        var hint = SceneObject.FindObjectOfType<OnBoardingBonusLevel>()!;
        Assert.Same(h.Enemy(0, 0), hint.enemyToKill);
        // A chest hit leaves 75 health, so the hint must survive it; only the death that follows
        // may remove it.
        h.Throw(h.Enemy(0, 0), "Chest");
        h.Game.Step(KnifeLevelHost.Dt);
        Assert.True(Component.Alive(hint));
        h.Enemy(0, 0).ExplosionKill();
        // Two steps are allowed for the hint to notice the death and be gone.
        h.Game.Step(KnifeLevelHost.Dt);
        h.Game.Step(KnifeLevelHost.Dt);
        Assert.False(Component.Alive(hint));
    }
}
