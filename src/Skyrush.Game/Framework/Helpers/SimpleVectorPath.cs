/*
 * Turns a distance along a chain of straight segments into a position, a unit direction and a
 * segment index. The distance is clamped to the cached totalLength, while the walk reads the
 * points' live positions.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A polyline through scene points, sampled by distance along it.</summary>
public class SimpleVectorPath : Component
{
    public List<Transform> points = new();

    // Measured once: points that move later do not change it.
    protected float _pathLength = -1f;

    public float totalLength
    {
        get
        {
            // Negative means not yet measured, so a measured length of zero is kept too.
            if (_pathLength < 0f)
            {
                float sum = 0f;
                for (int i = 0; i + 1 < points.Count; i++)
                    sum += Vector3.Distance(points[i].Position, points[i + 1].Position);
                _pathLength = sum;
            }
            return _pathLength;
        }
    }

    public Vector3 GetPosition(float distance) => GetPositionAndDirectionAndIndex(distance).position;

    public (Vector3 position, Vector3 direction, int index) GetPositionAndDirectionAndIndex(float distance)
    {
        if (points.Count < 2) throw new InvalidOperationException($"Path '{Name}' needs at least two points.");
        var d = Math.Clamp(distance, 0f, totalLength);
        float b = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i].Position;
            var next = points[i + 1].Position;
            var len = Vector3.Distance(a, next);
            // With points at x = 0, 3 and 7, distance 5 gives x = 5, index 1; distance 3 falls on
            // the joint and stays with index 0.
            if (b + len >= d)
            {
                var dir = Unit(next - a);
                return (a + (d - b) * dir, dir, i);
            }
            b += len;
        }
        // The points moved closer since the length was measured.
        var last = points[^1].Position;
        // The index here is points.Count, which is past the end of the list.
        return (last, Unit(last - points[^2].Position), points.Count);
    }

    private static Vector3 Unit(Vector3 v)
    {
        var len = v.Length();
        return len < 0.00001f ? Vector3.Zero : v / len;
    }
}
