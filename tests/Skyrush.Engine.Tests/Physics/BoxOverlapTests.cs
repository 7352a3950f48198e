/*
 * Tests Geometry.Overlaps, the yes-or-no check for two boxes, on tilted cubes, on level boxes at
 * the point of touching, and against Geometry.Collide on random pairs. Box builds the shapes for
 * all of them, and calls Finish once the fields are set, before a shape is handed to the geometry
 * code.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

public class BoxOverlapTests
{
    private static WorldShape Box(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var s = new WorldShape { Kind = ShapeKind.Box, Center = center, Half = half, Rotation = rotation };
        s.Finish();
        return s;
    }

    private static readonly Quaternion AboutZ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    private static readonly Quaternion AboutX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);

    [Theory]
    // Their bounds overlap and no face parts them, but an axis across one edge of each does.
    [InlineData(1.04f, 0.64f, 1.04f, false)]
    [InlineData(0.5f, 0.3f, 0.5f, true)]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(2.5f, 0f, 0f, false)]
    public void Tilted_cubes(float x, float y, float z, bool overlap)
    {
        // Half sizes of 0.5 make unit cubes. In the first row the parting axis is (1, 1, 1): the
        // offset along it is 2.72 / √3 = 1.57, but the cubes reach only about 0.70 each, 1.39
        // together.
        var a = Box(Vector3.Zero, new Vector3(0.5f), AboutZ);
        var b = Box(new Vector3(x, y, z), new Vector3(0.5f), AboutX);
        Assert.Equal(overlap, Geometry.Overlaps(a, b));
        // The answer must not depend on which box comes first.
        Assert.Equal(overlap, Geometry.Overlaps(b, a));
    }

    [Theory]
    [InlineData(1.0f, true)]   // faces touching count as overlapping
    [InlineData(0.999f, true)]
    [InlineData(1.001f, false)]
    public void Level_boxes_side_by_side(float gap, bool overlap)
    {
        var a = Box(Vector3.Zero, new Vector3(0.5f), Quaternion.Identity);
        // The value is the distance between centres, so the faces meet at 0.5 + 0.5 = 1. The small
        // Y and Z offsets still overlap, leaving X to decide.
        var b = Box(new Vector3(gap, 0.2f, -0.3f), new Vector3(0.5f), Quaternion.Identity);
        Assert.Equal(overlap, Geometry.Overlaps(a, b));
    }

    [Fact]
    public void Agrees_with_the_contact_test_on_random_boxes()
    {
        // A fixed seed gives the same pairs on each run, so the index in a failure message leads
        // back to its pair.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Quaternion Q() => Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
        int both = 0, neither = 0;
        for (int i = 0; i < 5000; i++)
        {
            var a = Box(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)), new Vector3(R(0.1f, 1), R(0.1f, 1), R(0.1f, 1)), Q());
            var b = Box(new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)), new Vector3(R(0.1f, 1), R(0.1f, 1), R(0.1f, 1)), Q());
            var m = new Manifold();
            bool contacts = Geometry.Collide(a, b, 0f, ref m);
            bool overlap = Geometry.Overlaps(a, b);
            // Contact points always mean overlap; the only allowed difference is a clipped face with no points left.
            if (contacts) Assert.True(overlap, $"pair {i}");
            if (contacts && overlap) both++;
            if (!contacts && !overlap) neither++;
        }
        // Guards against an empty success: if nearly all pairs fell on one side, the agreement
        // above would prove little.
        Assert.True(both > 1000 && neither > 1000, $"{both} overlapping, {neither} apart");
    }
}
