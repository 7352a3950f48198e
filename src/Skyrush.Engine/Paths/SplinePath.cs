using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// A smooth path through points (Catmull-Rom, through every point), in the frame of its own object.
/// Sampled by distance along it: a table of arc lengths keeps equal distances equal on screen.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSpan = 24;

    /// <summary>The points the path passes through, in order, local to this object.</summary>
    public List<Vector3> Points { get; set; } = new();

    private float[] lengths = [];
    private Vector3[] samples = [];
    private int builtFor = -1;
    private int builtVersion = -1;

    /// <summary>Length of the whole path in world units.</summary>
    public float Length
    {
        get
        {
            Build();
            return lengths.Length == 0 ? 0f : lengths[^1];
        }
    }

    /// <summary>Call after changing <see cref="Points"/> in place.</summary>
    public void Invalidate() => builtFor = -1;

    /// <summary>The world point at a distance along the path (clamped to its ends).</summary>
    public Vector3 PositionAt(float distance) => Sample(distance).Position;

    /// <summary>The unit direction of travel at a distance along the path.</summary>
    public Vector3 DirectionAt(float distance) => Sample(distance).Direction;

    public (Vector3 Position, Vector3 Direction) Sample(float distance)
    {
        Build();
        if (samples.Length == 0) return (Transform.Position, Vector3.UnitZ);
        if (samples.Length == 1) return (samples[0], Vector3.UnitZ);
        var d = Math.Clamp(distance, 0f, lengths[^1]);
        int i = Array.BinarySearch(lengths, d);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, samples.Length - 1);
        var span = lengths[i] - lengths[i - 1];
        var t = span > 1e-6f ? (d - lengths[i - 1]) / span : 0f;
        var dir = samples[i] - samples[i - 1];
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        return (Vector3.Lerp(samples[i - 1], samples[i], t), dir);
    }

    /// <summary>The distance along the path of the sample nearest to a world point.</summary>
    public float NearestDistance(Vector3 world)
    {
        Build();
        var best = 0;
        var bestD = float.MaxValue;
        for (int i = 0; i < samples.Length; i++)
        {
            var dd = Vector3.DistanceSquared(samples[i], world);
            if (dd < bestD) { bestD = dd; best = i; }
        }
        return samples.Length == 0 ? 0f : lengths[best];
    }

    /// <summary>The distance along the path at which it passes through point <paramref name="index"/>.</summary>
    public float DistanceAtPoint(int index)
    {
        Build();
        if (Points.Count == 0) return 0f;
        var i = Math.Clamp(index, 0, Points.Count - 1) * SamplesPerSpan;
        return lengths[Math.Min(i, lengths.Length - 1)];
    }

    private void Build()
    {
        var version = Transform.Version;
        if (builtFor == Points.Count && builtVersion == version && samples.Length > 0) return;
        builtFor = Points.Count;
        builtVersion = version;
        var n = Points.Count;
        if (n == 0) { samples = []; lengths = []; return; }
        var m = Transform.LocalToWorld;
        if (n == 1) { samples = [Vector3.Transform(Points[0], m)]; lengths = [0f]; return; }
        samples = new Vector3[(n - 1) * SamplesPerSpan + 1];
        lengths = new float[samples.Length];
        int k = 0;
        for (int s = 0; s < n - 1; s++)
        {
            // The ends repeat their own point, so the path starts and stops exactly on them.
            var p0 = Points[Math.Max(s - 1, 0)];
            var p1 = Points[s];
            var p2 = Points[s + 1];
            var p3 = Points[Math.Min(s + 2, n - 1)];
            for (int j = 0; j < SamplesPerSpan; j++)
                samples[k++] = Vector3.Transform(CatmullRom(p0, p1, p2, p3, j / (float)SamplesPerSpan), m);
        }
        samples[k] = Vector3.Transform(Points[n - 1], m);
        for (int i = 1; i < samples.Length; i++) lengths[i] = lengths[i - 1] + Vector3.Distance(samples[i - 1], samples[i]);
    }

    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
