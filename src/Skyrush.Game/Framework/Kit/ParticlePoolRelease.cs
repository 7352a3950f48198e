using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Hands a finished one-shot effect back to the pool instead of destroying it.</summary>
public sealed class ParticlePoolRelease : Component
{
    private ParticleSystem? particles;

    protected override void Awake()
    {
        particles = GetComponent<ParticleSystem>();
        if (particles != null) particles.Stopped += OnStopped;
    }

    protected override void OnDestroy()
    {
        if (particles != null) particles.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleSystem _) => SimplePool.Release(Owner);
}
