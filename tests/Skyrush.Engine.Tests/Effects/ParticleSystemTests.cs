/*
 * Checks how a ParticleSystem emits, ages and ends: bursts, steady rate, changes over life, stop
 * actions, time scaling and restarting. Make builds each system on an inactive object and
 * activates it once configured, and the test then steps the host by 0.02 s frames and counts
 * particles. A system that does not loop is finished only when its duration is over and its last
 * particle has died, and that is when Stopped fires.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class ParticleSystemTests
{
    private static ParticleSystem Make(TestWorld w, Action<ParticleSystem> configure)
    {
        var o = new SceneObject("Sparks");
        // Activation may start playback at once, so the settings have to be in place before the
        // object is switched on.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        // A fixed seed makes the random part of emission the same on each run.
        ps.Seed = 11;
        configure(ps);
        o.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_goes_out_at_play_and_lives_its_lifetime_then_stops_once()
    {
        using var w = new TestWorld();
        int stopped = 0;
        var ps = Make(w, p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst { Time = 0f, Count = 25 });
            p.Bursts.Add(new ParticleBurst { Time = 0.3f, Count = 5 });
        });
        ps.Stopped += _ => stopped++;
        Assert.True(ps.IsPlaying);
        // No frame has run yet: the burst at time 0 goes out during activation.
        Assert.Equal(25, ps.ParticleCount);
        w.Host.StepFrames(20, 0.02f); // 0.4 s
        Assert.Equal(30, ps.ParticleCount);
        w.Host.StepFrames(35, 0.02f); // 1.1 s: the first burst has died
        // The 25 from time 0 reached their 1 s lifetime, while the 5 from 0.3 s live until about
        // 1.3 s. They hold Stopped back although the 0.5 s duration is long over.
        Assert.Equal(5, ps.ParticleCount);
        Assert.Equal(0, stopped);
        w.Host.StepFrames(20, 0.02f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.Equal(1, stopped);
        w.Host.StepFrames(10, 0.02f);
        // Further frames after the end must not raise the event again.
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void Rate_emission_follows_the_rate_even_when_changed_while_playing()
    {
        using var w = new TestWorld();
        // A lifetime of 100 s and room for 1000 keep deaths and the limit out of the count,
        // leaving only emission to measure.
        var ps = Make(w, p => { p.EmissionRate = 20f; p.StartLifetime = 100f; p.MaxParticles = 1000; });
        w.Host.StepFrames(50, 0.02f); // one second
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.EmissionRate = 100f;
        w.Host.StepFrames(50, 0.02f);
        // About 20 from the first second plus 100 from the second gives 120, with slack for
        // fractions carried between frames.
        Assert.InRange(ps.ParticleCount, 118, 122);
        ps.Stop();
        w.Host.StepFrames(50, 0.02f);
        Assert.InRange(ps.ParticleCount, 118, 122);
        // A plain Stop ends emission only; the system counts as playing while its particles live,
        // and clearing them is what lets it finish.
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        ps.Stop(clear: true);
        w.Host.Step(0.02f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Colour_size_speed_and_gravity_over_life()
    {
        using var w = new TestWorld();
        var ps = Make(w, p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 4f;
            // With no spread, cone or radius the single particle leaves the origin straight up, so
            // its path can be calculated.
            p.SpeedSpread = 0f;
            p.ConeAngle = 0f;
            p.Radius = 0f;
            p.StartLifetime = 2f;
            p.StartSize = 1f;
            p.EndSizeFactor = 0f;
            p.StartColor = Color.White;
            p.EndColor = new Color(1, 0, 0, 0);
            p.GravityModifier = 1f;
            p.Bursts.Add(new ParticleBurst { Time = 0f, Count = 1 });
        });
        w.Host.StepFrames(50, 0.02f);
        var p = ps.Particles[0];
        // After one of its two seconds the particle is halfway: size from 1 to 0, and green and
        // alpha from 1 to 0, all give 0.5.
        Assert.Equal(0.5f, ps.SizeOf(p), 2);
        Assert.Equal(0.5f, ps.ColorOf(p).G, 2);
        Assert.Equal(0.5f, ps.ColorOf(p).A, 2);
        // Straight up at 4 with gravity: y = 4t - g t^2 / 2 after one second.
        Assert.InRange(p.Position.Y, -1.1f, -0.8f);
        // Height is about 4 - 4.9 = -0.9 and speed 4 - 9.81 = -5.81; the ranges leave room for
        // stepwise integration.
        Assert.InRange(p.Velocity.Y, -5.9f, -5.7f);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void A_stop_action_clears_the_object_away(ParticleStopAction action)
    {
        using var w = new TestWorld();
        var ps = Make(w, p => { p.Loop = false; p.Duration = 0.1f; p.EmissionRate = 0f; p.StartLifetime = 0.2f; p.StopAction = action; p.Bursts.Add(new ParticleBurst { Count = 3 }); });
        // Runs 0.6 s, well past the 0.2 s at which the last particles die and the action applies.
        w.Host.StepFrames(30, 0.02f);
        if (action == ParticleStopAction.Disable) Assert.False(ps.Owner.ActiveSelf);
        else Assert.True(ps.Owner.IsGone);
    }

    [Fact]
    public void Game_time_freezes_it_unless_unscaled()
    {
        using var w = new TestWorld();
        var frozen = Make(w, p => { p.EmissionRate = 50f; p.StartLifetime = 10f; });
        var unscaled = Make(w, p => { p.EmissionRate = 50f; p.StartLifetime = 10f; p.UnscaledTime = true; });
        w.World.Time.TimeScale = 0f;
        w.Host.StepFrames(25, 0.02f);
        Assert.Equal(0, frozen.ParticleCount);
        // 25 frames of 0.02 s make 0.5 real seconds, which at 50 per second gives 25 particles.
        Assert.InRange(unscaled.ParticleCount, 24, 26);
    }
    [Fact]
    public void A_stopped_system_runs_again_when_played_emitted_or_started_from_another_s_stop()
    {
        using var w = new TestWorld();
        var first = Make(w, p => { p.Loop = false; p.Duration = 0.1f; p.EmissionRate = 0f; p.StartLifetime = 0.2f; p.Bursts.Add(new ParticleBurst { Count = 4 }); });
        // PlayOnAwake is off, so only the first system's Stopped handler can start this one.
        var second = Make(w, p => { p.PlayOnAwake = false; p.Loop = false; p.Duration = 0.1f; p.EmissionRate = 0f; p.StartLifetime = 0.2f; p.Bursts.Add(new ParticleBurst { Count = 6 }); });
        first.Stopped += _ => second.Play();
        w.Host.StepFrames(20, 0.02f);
        Assert.False(first.IsPlaying);
        // The first run ends after about 0.2 s and starts the second from inside its event, so the
        // second is still alive at 0.4 s.
        Assert.True(second.IsPlaying);
        w.Host.StepFrames(20, 0.02f);
        Assert.False(second.IsPlaying);
        Assert.Equal(0, second.ParticleCount);

        // Stopped ones start over from a loose emit and from a play, and die out again.
        first.Emit(3);
        w.Host.StepFrames(5, 0.02f);
        // At 0.1 s the three loose particles are within their 0.2 s lifetime; ten more frames take
        // them past it.
        Assert.Equal(3, first.ParticleCount);
        w.Host.StepFrames(10, 0.02f);
        Assert.Equal(0, first.ParticleCount);
        first.Play();
        w.Host.StepFrames(20, 0.02f);
        Assert.False(first.IsPlaying);

        // Played while switched off, it runs once switched on.
        second.Enabled = false;
        second.Play();
        w.Host.StepFrames(3, 0.02f);
        second.Enabled = true;
        second.Play();
        w.Host.StepFrames(20, 0.02f);
        // The 0.4 s after the last Play is twice what a run takes, so the system must have
        // finished and emptied itself.
        Assert.False(second.IsPlaying);
        Assert.Equal(0, second.ParticleCount);
    }
}
