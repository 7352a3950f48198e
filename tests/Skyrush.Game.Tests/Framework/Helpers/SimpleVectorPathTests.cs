/*
 * Checks SimpleVectorPath on short polylines whose answers can be worked out by hand: where a
 * distance lands, which direction and segment index go with it, and when the total length is
 * taken. The harness field is created before each test case and disposed after it. Path then
 * builds one scene object per point, in order, and a test queries the component it returns.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class SimpleVectorPathTests : IDisposable
{
    private readonly GameHarness fw = new();

    public void Dispose() => fw.Dispose();

    private static SimpleVectorPath Path(params Vector3[] at)
    {
        var obj = new SceneObject("Path");
        var path = obj.AddComponent<SimpleVectorPath>();
        foreach (var p in at)
        {
            var point = new SceneObject("Point");
            point.Transform.Position = p;
            path.points.Add(point.Transform);
        }
        return path;
    }

    /// <summary>
    /// Three points in line, 10 apart, so the length is 20 and a distance along the path equals z.
    /// </summary>
    private static SimpleVectorPath Straight() => Path(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20));

    [Theory]
    [InlineData(15f, 0f, 0f, 15f, 1)]
    [InlineData(-3f, 0f, 0f, 0f, 0)]
    [InlineData(25f, 0f, 0f, 20f, 1)]
    [InlineData(10f, 0f, 0f, 10f, 0)]
    [InlineData(4f, 0f, 0f, 4f, 0)]
    public void Sampling_by_distance_clamps_to_the_path(float distance, float x, float y, float z, int index)
    {
        // At 15 the sample is 5 into the second segment, hence index 1. Exactly 10 still belongs
        // to the first segment, so index 0, and 25 is held to 20 with the last segment's index.
        var (position, direction, i) = Straight().GetPositionAndDirectionAndIndex(distance);
        Assert.Equal(new Vector3(x, y, z), position);
        Assert.Equal(Vector3.UnitZ, direction);
        Assert.Equal(index, i);
        Assert.Equal(new Vector3(x, y, z), Straight().GetPosition(distance));
    }

    [Fact]
    public void Bends_are_followed_segment_by_segment()
    {
        var path = Path(Vector3.Zero, new Vector3(3, 0, 0), new Vector3(3, 4, 0));
        Assert.Equal(7f, path.totalLength, 5);
        // The first leg uses up 3 of the 5 units, which leaves 2 of the 4 on the upward leg: (3,
        // 2, 0).
        var (p, d, i) = path.GetPositionAndDirectionAndIndex(5f);
        Assert.Equal(new Vector3(3, 2, 0), p);
        Assert.Equal(Vector3.UnitY, d);
        Assert.Equal(1, i);
    }

    [Fact]
    public void The_length_is_measured_once_and_kept()
    {
        var path = Straight();
        // This first read fixes the length at 20; it has to come before the point is moved.
        Assert.Equal(20f, path.totalLength);
        path.points[2].Position = new Vector3(0, 0, 12);
        Assert.Equal(20f, path.totalLength);

        // Shorter than it was measured: past the end answers the last point and the point count.
        var (p, d, i) = path.GetPositionAndDirectionAndIndex(18f);
        Assert.Equal(new Vector3(0, 0, 12), p);
        Assert.Equal(Vector3.UnitZ, d);
        Assert.Equal(3, i);
    }

    [Fact]
    public void Coincident_points_give_no_direction()
    {
        var path = Path(Vector3.One, Vector3.One);
        var (p, d, _) = path.GetPositionAndDirectionAndIndex(0f);
        Assert.Equal(Vector3.One, p);
        // Normalising a zero-length segment would give NaN; the path answers a zero vector.
        Assert.Equal(Vector3.Zero, d);
    }

    [Fact]
    public void A_path_needs_two_points()
    {
        var path = Path(Vector3.Zero);
        Assert.Throws<InvalidOperationException>(() => path.GetPosition(1f));
    }
}
