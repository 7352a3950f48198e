/*
 * Tests SplinePath, which maps a distance along a curve to a world position and direction, and
 * SplineFollower, which rides such a path and reports markers. Path builds a path object from
 * local points, and the tests either query it directly or step the host so that a follower moves
 * along it. Vec3Near supplies the tolerance for comparing vectors. The TestHost field is created
 * before each test and disposed after it, so the objects made here live in that host's world.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class SplinePathTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The points are local to the object, so placing it at (0, 1, 0) lifts samples by one: local
    /// (0, 0, 4) is read back as (0, 1, 4).
    /// </summary>
    private static SplinePath Path(Vector3 at, params Vector3[] points)
    {
        var o = new SceneObject("path");
        o.Transform.Position = at;
        var p = o.AddComponent<SplinePath>();
        p.Points = points.ToList();
        return p;
    }

    [Fact]
    public void A_straight_path_is_sampled_by_distance_in_world_space_and_clamped_at_its_ends()
    {
        var p = Path(new Vector3(0, 1, 0), new(0, 0, 0), new(0, 0, 5), new(0, 0, 10));
        Assert.Equal(10f, p.Length, 3);
        Assert.Equal(new Vector3(0, 1, 4), p.PositionAt(4f), new Vec3Near(0.01f));
        Assert.Equal(Vector3.UnitZ, p.DirectionAt(4f), new Vec3Near(0.01f));
        // Distances outside 0 to Length do not extrapolate: -3 gives the first point and 99 the
        // last.
        Assert.Equal(new Vector3(0, 1, 0), p.PositionAt(-3f), new Vec3Near(0.001f));
        Assert.Equal(new Vector3(0, 1, 10), p.PositionAt(99f), new Vec3Near(0.001f));
        Assert.Equal(5f, p.DistanceAtPoint(1), 2);
    }

    [Fact]
    public void A_curved_path_passes_through_every_point_and_turns_smoothly()
    {
        var p = Path(Vector3.Zero, new(0, 0, 0), new(0, 0, 6), new(6, 0, 6));
        for (int i = 0; i < 3; i++) Assert.Equal(p.Points[i], p.PositionAt(p.DistanceAtPoint(i)), new Vec3Near(0.01f));
        // Longer than the corner-cutting chord; about the two legs, with the curve's swing at the corner.
        Assert.InRange(p.Length, 8.5f, 13f);
        // A dot product above 0.8 allows a turn of about 37 degrees across these 0.6 units; a
        // sharp right-angled corner would give 0.
        var before = p.DirectionAt(p.DistanceAtPoint(1) - 0.3f);
        var after = p.DirectionAt(p.DistanceAtPoint(1) + 0.3f);
        Assert.True(Vector3.Dot(before, after) > 0.8f, "a kink at the middle point");
        Assert.Equal(Vector3.UnitX, p.DirectionAt(p.Length), new Vec3Near(0.1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_path_of_one_point_or_none_stays_put(int count)
    {
        // With no points or a single one at the local origin, the length is 0 and a sample at any
        // distance tried falls back to the object's own position.
        var p = Path(new Vector3(2, 0, 0), Enumerable.Repeat(Vector3.Zero, count).ToArray());
        Assert.Equal(0f, p.Length);
        Assert.Equal(new Vector3(2, 0, 0), p.PositionAt(3f));
    }

    [Fact]
    public void The_follower_moves_at_its_speed_by_game_time_faces_along_and_stops_on_each_marker_once()
    {
        var p = Path(Vector3.Zero, new(0, 0, 0), new(0, 0, 4), new(0, 0, 12));
        var f = new SceneObject("rider").AddComponent<SplineFollower>();
        f.Path = p;
        f.Speed = 2f;
        // A marker can be placed by point index or by distance: point 1 lies at distance 4, the
        // other marker at 10, on a path 12 long.
        f.Markers = [new SplineMarker { point = 1, value = 7 }, new SplineMarker { distance = 10f, value = 9 }];
        var reached = new List<(int Value, float Z)>();
        // The handler switches Following off, so the rider waits on the marker until the test
        // turns it on again.
        f.MarkerReached += v => { reached.Add((v, f.Transform.Position.Z)); f.Following = false; };
        var ended = 0;
        f.Finished += () => ended++;
        t.Step(0.1f);
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(2f, f.Transform.Position.Z, 1);
        Assert.Equal(Vector3.UnitZ, f.Transform.Forward, new Vec3Near(0.01f));

        // Unstopped, two more seconds at speed 2 would bring it to 6; the marker at 4 holds it
        // there.
        t.Host.StepSeconds(2f, 0.1f);
        Assert.Equal([(7, 4f)], reached.Select(r => (r.Value, MathF.Round(r.Z, 2))).ToList());
        // Stopped right on the marker while following is off.
        t.World.Time.TimeScale = 1f;
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(4f, f.Transform.Position.Z, 2);

        // Restarting on top of the marker must not report 7 again. Ten seconds would cover 20
        // units, so only the stop at 10 keeps it from the end.
        f.Following = true;
        t.Host.StepSeconds(10f, 0.1f);
        Assert.Equal([7, 9], reached.Select(r => r.Value).ToList());
        f.Following = true;
        t.Host.StepSeconds(10f, 0.1f);
        Assert.Equal(12f, f.Transform.Position.Z, 2);
        Assert.Equal(1, ended);
        Assert.True(f.IsFinished);

        // Placed back before a marker, it is reported again; placed past it, it is not.
        reached.Clear();
        // This also revives a finished rider. From 3, one second reaches 5, which crosses the
        // marker at 4 but not the one at 10.
        f.SetDistance(3f);
        f.Following = true;
        t.Host.StepSeconds(1f, 0.1f);
        Assert.Equal([7], reached.Select(r => r.Value).ToList());
    }

    [Fact]
    public void Time_scale_zero_holds_the_follower()
    {
        var f = new SceneObject("rider").AddComponent<SplineFollower>();
        f.Path = Path(Vector3.Zero, new(0, 0, 0), new(0, 0, 10));
        t.Step(0.1f);
        t.World.Time.TimeScale = 0f;
        t.Host.StepSeconds(2f, 0.1f);
        // The comparison is exact, so neither the step taken before the freeze nor the two seconds
        // after it may add any distance.
        Assert.Equal(0f, f.Distance);
    }
}

internal sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and closeness cannot be hashed, so all
    /// get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
