namespace Skyrush.Engine;

/// <summary>Steps particle systems with the animation phase and lists what the backend draws.</summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly List<ParticleSystem> particles = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<ParticleSystem> stepping = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;
    public IReadOnlyList<LineRenderer> Lines => lines;

    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);

    protected internal override void OnAnimate()
    {
        // Stopped callbacks may switch systems off, so step a copy.
        stepping.Clear();
        stepping.AddRange(particles);
        var time = World.Time;
        for (int i = 0; i < stepping.Count; i++)
        {
            var p = stepping[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.Simulate(p.UnscaledTime ? time.UnscaledDeltaTime : time.GameDelta); }
            catch (Exception e) { EngineLog.Exception(e, p); }
        }
    }
}
