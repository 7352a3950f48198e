using Skyrush.Engine;

namespace Tarn.Race;

public partial class CapelingModel
{
    /// <summary>A particle effect and ground effect that go with one power (−1: always on).</summary>
    public class HeroParticles
    {
        public const CapelingManager.SuperPower AlwaysOn = (CapelingManager.SuperPower)(-1);

        public CapelingManager.SuperPower relatedPower;
        public ParticleSystem? particle;
        public Prefab? groundEffect;
    }
}
