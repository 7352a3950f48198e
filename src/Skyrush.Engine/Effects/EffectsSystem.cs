namespace Skyrush.Engine;

/// <summary>Steps particle systems with the animation phase and lists what the backend draws.</summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly TimeSteppedList<ParticleSystem> particles = new();
    // The ones playing: most systems sit idle between their bursts, and only these need a step.
    private readonly List<ParticleSystem> live = new();
    private readonly List<ParticleSystem> stepping = new();
    private readonly List<LineRenderer> lines = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles.Items;
    public IReadOnlyList<LineRenderer> Lines => lines;

    internal void Add(ParticleSystem p)
    {
        particles.Add(p);
        // Room for all of them playing at once, made now rather than in the frame they first do.
        live.EnsureCapacity(particles.Items.Count);
        stepping.EnsureCapacity(particles.Items.Count);
    }
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);

    internal void Wake(ParticleSystem p)
    {
        if (p.live) return;
        p.live = true;
        live.Add(p);
    }

    protected internal override void OnAnimate()
    {
        var time = World.Time;
        // A copy: a step may play or stop others (stopped callbacks); those woken now step next frame.
        stepping.Clear();
        stepping.AddRange(live);
        for (int i = 0; i < stepping.Count; i++)
        {
            var p = stepping[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.Simulate(p.UnscaledTime ? time.UnscaledDeltaTime : time.GameDelta); }
            catch (Exception e) { EngineLog.Exception(e, p); }
        }
        stepping.Clear();
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            var p = live[i];
            if (p.IsPlaying) live[kept++] = p;
            else p.live = false;
        }
        live.RemoveRange(kept, live.Count - kept);
    }
}
