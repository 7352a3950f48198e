using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// The strand from a swinger's hand (<see cref="point1"/>) to the swing's sticky point (<see cref="point2"/>),
/// kept at the racer's side of the track. Its material is made for it alone and goes with it.
/// </summary>
public class Web : Component
{
    [NotData] public Transform? point1;
    [NotData] public Vector3 point2;
    [NotData] public Transform? stickyPoint;
    [NotData] public Transform? racer;
    /// <summary>Made when the line is set up; dropped when the line goes, so none outlives its strand.</summary>
    [NotData] public Material? material;

    protected LineRenderer? line;

    public void Attach(Transform hand, Transform? stickyPoint, Transform racer)
    {
        point1 = hand;
        this.stickyPoint = stickyPoint;
        this.racer = racer;
        SetUp();
        LateUpdate();
    }

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (line != null) return;
        line = GetComponent<LineRenderer>();
        if (line == null) return;
        line.PositionCount = 2;
        line.StartWidth = line.EndWidth = 0.1f;
        UseMaterial(new Material { Unlit = true });
        Dress();
    }

    /// <summary>The look of the strand: the base keeps the material's default colour.</summary>
    protected virtual void Dress() { }

    protected void UseMaterial(Material m)
    {
        material = m;
        if (line == null) return;
        line.Unlit = m.Unlit;
        line.StartColor = line.EndColor = m.Color;
    }

    protected override void LateUpdate()
    {
        if (line == null) return;
        if (point1 != null)
        {
            var end = stickyPoint?.Position ?? point1.Position;
            point2 = new Vector3(end.X, end.Y, racer?.Position.Z ?? end.Z);
            line.SetPosition(0, point1.Position);
        }
        line.SetPosition(1, point2);
    }

    protected override void OnDestroy()
    {
        material = null;
        line = null;
    }
}
