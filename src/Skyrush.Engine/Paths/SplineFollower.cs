using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Carries its object along a <see cref="SplinePath"/> at a steady speed (world units per second of
/// game time), facing the way it goes, and reports each marker once as it passes it.
/// </summary>
public sealed class SplineFollower : Component
{
    public SplinePath? Path { get; set; }
    public float Speed { get; set; } = 3f;
    public bool Following { get; set; } = true;
    /// <summary>Turn the object to face along the path.</summary>
    public bool FaceAlong { get; set; } = true;
    /// <summary>Distance travelled along the path.</summary>
    public float Distance { get; private set; }
    public List<SplineMarker> Markers { get; set; } = new();

    /// <summary>A marker was passed: its value.</summary>
    public event Action<int>? MarkerReached;
    /// <summary>The end of the path was reached.</summary>
    public event Action? Finished;

    private int nextMarker;
    private bool atEnd;
    private readonly List<(float Distance, int Value)> sorted = new();

    public bool IsFinished => atEnd;

    protected internal override void Start()
    {
        SortMarkers();
        Place();
    }

    /// <summary>Puts the follower at a distance; markers before it count as passed.</summary>
    public void SetDistance(float distance)
    {
        SortMarkers();
        Distance = Math.Max(0f, distance);
        nextMarker = 0;
        while (nextMarker < sorted.Count && sorted[nextMarker].Distance < Distance) nextMarker++;
        atEnd = Path != null && Distance >= Path.Length;
        Place();
    }

    protected internal override void Update()
    {
        if (!Following || Path == null || atEnd) return;
        Advance(Speed * Clock.DeltaTime);
    }

    /// <summary>Moves on by a distance, stopping at the first marker it reaches on the way.</summary>
    public void Advance(float by)
    {
        if (Path == null || atEnd) return;
        var length = Path.Length;
        var target = Math.Min(Distance + Math.Max(0f, by), length);
        if (nextMarker < sorted.Count && sorted[nextMarker].Distance <= target)
        {
            // Stop on the marker itself: its handler may switch following off right here.
            var m = sorted[nextMarker++];
            Distance = m.Distance;
            Place();
            MarkerReached?.Invoke(m.Value);
            return;
        }
        Distance = target;
        Place();
        if (Distance >= length)
        {
            atEnd = true;
            Finished?.Invoke();
        }
    }

    private void SortMarkers()
    {
        sorted.Clear();
        if (Path == null) return;
        foreach (var m in Markers)
            sorted.Add((m.point >= 0 ? Path.DistanceAtPoint(m.point) : m.distance, m.value));
        sorted.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        nextMarker = 0;
        while (nextMarker < sorted.Count && sorted[nextMarker].Distance < Distance) nextMarker++;
    }

    private void Place()
    {
        if (Path == null) return;
        var (p, dir) = Path.Sample(Distance);
        Transform.Position = p;
        if (FaceAlong && dir.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(dir, Vector3.UnitY);
    }
}
