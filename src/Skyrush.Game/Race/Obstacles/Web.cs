using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The strand from a swinger's hand to the swing's sticky point, kept at the racer's side of the track.</summary>
public class Web : Component
{
    public Color colour = Color.White;
    [NotData] public Transform? hand;
    [NotData] public Transform? stickyPoint;
    [NotData] public Transform? racer;

    private LineRenderer? line;

    public void Attach(Transform hand, Transform? stickyPoint, Transform racer)
    {
        this.hand = hand;
        this.stickyPoint = stickyPoint;
        this.racer = racer;
        line = GetComponent<LineRenderer>();
        if (line != null)
        {
            line.PositionCount = 2;
            line.StartColor = line.EndColor = colour;
        }
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (line == null || hand == null) return;
        line.SetPosition(0, hand.Position);
        var end = stickyPoint?.Position ?? hand.Position;
        line.SetPosition(1, new Vector3(end.X, end.Y, racer?.Position.Z ?? end.Z));
    }
}
