using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A red beam from a laser hero's eye to the point it cuts.</summary>
public class Laser : Web
{
    public Material? laserMaterial;
    public Transform? from;
    [NotData] public Vector3 cut;

    protected override void Dress() => UseMaterial(new Material(new Color(1f, 0f, 0f, 1f)) { Unlit = true });

    public void Aim(Vector3 point)
    {
        cut = point;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        point1 = from;
        point2 = cut;
        if (line == null || from == null) return;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, cut);
    }
}
