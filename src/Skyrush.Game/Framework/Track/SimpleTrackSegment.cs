using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>One ready-made track piece: where it joins the previous piece and where the next one joins it.</summary>
public class SimpleTrackSegment : Component
{
    public Transform? startPoint;
    public Transform? endPoint;
}
