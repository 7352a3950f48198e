/*
 * Selects the clip PlayDefaultAnim plays; the pace comes from speed.
 */
namespace Tarn.HeroBase;

public partial class VectorPathFollower
{
    public enum MovementType
    {
        WALK = 0,
        RUN = 1,
        SPRINT = 2,
        FLY = 3,
    }
}
