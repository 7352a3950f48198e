using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A gap that only a flyer crosses; a flyer follows <see cref="flyPath"/> when the passed object carries this obstacle.</summary>
public class FlyObstacle : PassObstacle
{
    public SimpleVectorPath? flyPath;
    public SimpleTrackSegment? track;
    public SceneObject? currentEnemy;

    public override CapelingManager.SuperPower Power => CapelingManager.SuperPower.FLY;
}
