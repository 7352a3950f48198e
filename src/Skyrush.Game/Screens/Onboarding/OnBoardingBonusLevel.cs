using Skyrush.Engine;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>A bonus level's first hint: it goes (and its pointer with it) once its enemy is dead.</summary>
public class OnBoardingBonusLevel : Component
{
    public EnemyController? enemyToKill;

    protected override void Update()
    {
        // An enemy already gone with its scene counts as dead too.
        if (enemyToKill == null || !Alive(enemyToKill) || enemyToKill.totalHealth <= 0f) SceneObject.Destroy(Owner);
    }
}
