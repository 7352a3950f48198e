using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyrush.Engine;

internal struct ManifoldPoint
{
    public Vector3 Point;
    public float Separation; // negative when the shapes overlap
}

[InlineArray(PhysicsWorld.MaxContactsPerPair)]
internal struct ManifoldPoints
{
    private ManifoldPoint element;
}

/// <summary>Contact points between two shapes; the normal points from the first shape to the second.</summary>
internal struct Manifold
{
    public Vector3 Normal;
    public int Count;
    public ManifoldPoints Points;

    public void Add(Vector3 point, float separation)
    {
        if (Count < PhysicsWorld.MaxContactsPerPair)
        {
            Points[Count++] = new ManifoldPoint { Point = point, Separation = separation };
            return;
        }
        // Full: replace the shallowest point when this one is deeper.
        int worst = 0;
        for (int i = 1; i < Count; i++)
            if (Points[i].Separation > Points[worst].Separation) worst = i;
        if (separation < Points[worst].Separation) Points[worst] = new ManifoldPoint { Point = point, Separation = separation };
    }

    public bool HasPointNear(Vector3 p, float distance)
    {
        for (int i = 0; i < Count; i++)
            if (Vector3.DistanceSquared(Points[i].Point, p) < distance * distance) return true;
        return false;
    }

    public readonly float Deepest
    {
        get
        {
            float d = float.MaxValue;
            for (int i = 0; i < Count; i++) d = MathF.Min(d, Points[i].Separation);
            return d;
        }
    }
}
