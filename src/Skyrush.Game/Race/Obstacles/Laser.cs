using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A beam from a laser hero's eye to the point it cuts.</summary>
public class Laser : Component
{
    public Transform? from;
    [NotData] public Vector3 cut;

    private LineRenderer? line;

    protected override void Awake()
    {
        line = GetComponent<LineRenderer>();
        if (line == null) return;
        line.PositionCount = 2;
        line.StartWidth = 0.06f;
        line.EndWidth = 0.03f;
        line.StartColor = line.EndColor = Color.Hex("#FF4D6D");
    }

    public void Aim(Vector3 point)
    {
        cut = point;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (line == null || from == null) return;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, cut);
    }
}
