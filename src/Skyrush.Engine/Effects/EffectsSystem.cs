namespace Skyrush.Engine;

/// <summary>Steps particle systems with the animation phase and lists what the backend draws.</summary>
public sealed class EffectsSystem : EngineSystem
{
    private readonly TimeSteppedList<ParticleSystem> particles = new();
    private readonly List<LineRenderer> lines = new();

    public IReadOnlyList<ParticleSystem> ParticleSystems => particles.Items;
    public IReadOnlyList<LineRenderer> Lines => lines;

    internal void Add(ParticleSystem p) => particles.Add(p);
    internal void Remove(ParticleSystem p) => particles.Remove(p);
    internal void Add(LineRenderer l) => lines.Add(l);
    internal void Remove(LineRenderer l) => lines.Remove(l);

    protected internal override void OnAnimate()
    {
        var time = World.Time;
        var list = particles.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.Simulate(p.UnscaledTime ? time.UnscaledDeltaTime : time.GameDelta); }
            catch (Exception e) { EngineLog.Exception(e, p); }
        }
        particles.End();
    }
}
