using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>The effects a building plays when it lands.</summary>
public class BuildParticlesHandler : Component
{
    public ParticleSystem? loopingDustEffect;
    public ParticleSystem? singleDustEffect;
    public ParticleSystem? upgradeEffect;
}
