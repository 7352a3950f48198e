using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The stretch in front of a metal door or enemy that a laser hero cuts.</summary>
public class LaserObstacle : PassObstacle
{
    public override CapelingManager.SuperPower Power => CapelingManager.SuperPower.LASER;
}
