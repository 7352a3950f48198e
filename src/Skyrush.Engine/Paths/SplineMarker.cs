namespace Skyrush.Engine;

/// <summary>A point of interest along a path: at one of its points, or at a distance along it.</summary>
public sealed class SplineMarker
{
    /// <summary>Index of the path point it sits on; -1 to use <see cref="distance"/> instead.</summary>
    public int point = -1;
    public float distance;
    /// <summary>What the follower reports when it passes the marker.</summary>
    public int value;
}
