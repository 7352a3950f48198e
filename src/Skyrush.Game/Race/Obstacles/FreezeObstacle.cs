using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Water that a freezing hero slides over on ice.</summary>
public class FreezeObstacle : PassObstacle
{
    public override CapelingManager.SuperPower Power => CapelingManager.SuperPower.FREEZE;
}
