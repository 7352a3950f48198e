using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The burst of a crate or barrel, played once.</summary>
public class BreakEffect : Component
{
    public ParticleSystem? breakEffect;
    [NotData] public bool broken;

    public void Break()
    {
        if (broken) return;
        broken = true;
        breakEffect?.Play();
    }
}
