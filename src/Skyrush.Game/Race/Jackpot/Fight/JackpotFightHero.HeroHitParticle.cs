using Skyrush.Engine;

namespace Tarn.Race;

public partial class JackpotFightHero
{
    /// <summary>The effect of a hero type's blows.</summary>
    public sealed class HeroHitParticle
    {
        public Prefab? particle;
        public CapelingManager.HeroType type;
    }
}
