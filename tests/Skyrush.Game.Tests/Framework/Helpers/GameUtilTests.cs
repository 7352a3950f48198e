/*
 * Exercises the GameUtil helpers that measure, place and resize scene objects, shape words, detect
 * presses over the UI and destroy objects. The geometry tests build their subject with Boxed,
 * whose known size makes the expected numbers easy to work out by hand. The UI tests plug a Probe
 * into the static GameUtil.uiPointer, which Dispose clears again. A GameHarness runs around each
 * test.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class GameUtilTests : IDisposable
{
    private readonly GameHarness fw = new();

    public void Dispose()
    {
        // Cleared while the harness is still alive, since game statics kept in the world's state
        // cannot be reached once no world is running.
        GameUtil.uiPointer = null;
        fw.Dispose();
    }

    /// <summary>A parent with a unit cube child scaled to the given size.</summary>
    private static SceneObject Boxed(Vector3 size, Vector3 at)
    {
        var root = new SceneObject("Thing");
        var child = new SceneObject("Body");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The size goes on the child and not on the root, so the root's own scale stays free and
        // the tests can read the applied factor straight from it.
        child.Transform.LocalScale = size;
        child.AddComponent<MeshRenderer>().Mesh = Mesh.Primitive(PrimitiveShape.Cube);
        root.Transform.Position = at;
        return root;
    }

    [Fact]
    public void The_box_encloses_every_renderer_below_the_object()
    {
        var o = Boxed(new Vector3(2, 4, 6), Vector3.Zero);
        var other = new SceneObject("Side");
        other.Transform.SetParent(o.Transform, worldPositionStays: false);
        other.Transform.LocalPosition = new Vector3(5, 0, 0);
        other.AddComponent<MeshRenderer>().Mesh = Mesh.Primitive(PrimitiveShape.Cube);
        // The body spans x from -1 to 1 and the side cube from 4.5 to 5.5, so the joint box runs
        // from -1 to 5.5, which is 6.5. Height and depth come from the larger body.
        Assert.Equal(new Vector3(6.5f, 4, 6), GameUtil.GetObjectBoundingBoxSize(o));
    }

    [Fact]
    public void An_object_is_stood_on_the_floor_by_its_box_bottom_centre()
    {
        var o = Boxed(new Vector3(2, 4, 2), new Vector3(7, 9, 1));
        GameUtil.PositionObjectOnFloor(o, new Vector3(1, 0, 3));
        // The box is 4 high, so its centre ends up 2 above the floor point. The starting position
        // (7, 9, 1) leaves no trace.
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
    }

    /// <summary>
    /// The factor is the limit divided by the strictly largest side: 2 / 4, 2 / 8 and 10 / 5. In
    /// the last row x and y tie at 3, so z = 2 is used and gives 1 / 2.
    /// </summary>
    [Theory]
    // size of the box, the limit, expected uniform factor
    [InlineData(4f, 2f, 1f, 2f, 0.5f)]
    [InlineData(1f, 8f, 2f, 2f, 0.25f)]
    [InlineData(1f, 2f, 5f, 10f, 2f)]
    [InlineData(3f, 3f, 2f, 1f, 1f / 2f)]  // no strict largest: z decides
    public void Sizing_to_a_world_size_scales_by_the_largest_side(float x, float y, float z, float max, float factor)
    {
        var o = Boxed(new Vector3(x, y, z), Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSize(o, max);
        Assert.Equal(new Vector3(factor), o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(4f, 2f, 1f, 0.5f)]   // x largest: 2 / 4
    [InlineData(1f, 4f, 2f, 0.75f)]  // y largest: 3 / 4
    [InlineData(1f, 1f, 2f, 2f)]     // z largest: 4 / 2
    public void Sizing_to_a_box_of_limits_uses_the_limit_of_the_largest_side(float x, float y, float z, float factor)
    {
        var o = Boxed(new Vector3(x, y, z), Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSize(o, new Vector3(2, 3, 4));
        Assert.Equal(new Vector3(factor), o.Transform.LocalScale);
    }

    [Fact]
    public void Sizing_along_one_axis_or_the_ground_plane()
    {
        // Three different sides tell the axes apart: a limit of 1 gives 1 / 2, 1 / 4 and 1 / 8.
        // Each call gets a new box, because the previous one has already been scaled.
        var size = new Vector3(2, 4, 8);
        var o = Boxed(size, Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSizeX(o, 1);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);

        o = Boxed(size, Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSizeY(o, 1);
        Assert.Equal(new Vector3(0.25f), o.Transform.LocalScale);

        o = Boxed(size, Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSizeZ(o, 1);
        Assert.Equal(new Vector3(0.125f), o.Transform.LocalScale);

        // Both ground sides are 6, so the factor is 3 / 6; the height of 1 has no say.
        o = Boxed(new Vector3(6, 1, 6), Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSizeXZ(o, 3);
        Assert.Equal(new Vector3(0.5f), o.Transform.LocalScale);
    }

    [Fact]
    public void Measuring_needs_a_renderer()
    {
        var bare = new SceneObject("Bare");
        Assert.Throws<InvalidOperationException>(() => GameUtil.GetObjectBoundingBoxSize(bare));
    }

    /// <summary>
    /// The rest of the word is lowered as well, as hELLO shows.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a", "a")]
    [InlineData("hELLO", "Hello")]
    [InlineData("smash", "Smash")]
    public void Capitalising_the_first_letter(string text, string expected) => Assert.Equal(expected, GameUtil.CapitalizeFirstLetter(text));

    [Theory]
    [InlineData("coin", 1, "coin")]
    [InlineData("coin", 2, "coins")]
    [InlineData("coin", 0, "coins")]
    [InlineData("boss", 3, "boss's")]
    public void Plurals(string text, double number, string expected) => Assert.Equal(expected, GameUtil.PluralString(text, number));

    private sealed class Probe(bool pointer, int touches, bool began, bool fingerOver) : IUIPointerProbe
    {
        public bool IsPointerOverUI() => pointer;
        public int TouchCount => touches;
        public bool FirstTouchBegan => began;
        public int FirstTouchFingerId => 7;
        /// <summary>
        /// Says yes for finger 7 only, the id reported as the first touch, so GameUtil has to pass
        /// that id on to get a hit.
        /// </summary>
        public bool IsFingerOverUI(int fingerId) => fingerOver && fingerId == 7;
    }

    /// <summary>
    /// A pointer over the UI is enough by itself. Otherwise there must be a touch, it must have
    /// just begun, and its finger must be over the UI; the last three rows each take away one of
    /// these conditions.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, false, true)]
    [InlineData(false, 1, true, true, true)]
    [InlineData(false, 1, false, true, false)]  // a touch that is held, not new
    [InlineData(false, 0, true, true, false)]
    [InlineData(false, 1, true, false, false)]
    public void Presses_over_the_ui_are_recognised(bool pointer, int touches, bool began, bool fingerOver, bool expected)
    {
        GameUtil.uiPointer = new Probe(pointer, touches, began, fingerOver);
        Assert.Equal(expected, GameUtil.IsPointerOverUI());
    }

    [Fact]
    public void Without_a_ui_event_system_nothing_is_over_the_ui()
    {
        GameUtil.uiPointer = null;
        Assert.False(GameUtil.IsPointerOverUI());
    }

    [Fact]
    public void Safe_destroy_removes_at_the_end_of_the_frame()
    {
        var o = new SceneObject("Gone");
        GameUtil.SafeDestroy(o);
        // Still present right after the call, so code later in the same frame can go on using the
        // object; the step below completes the removal.
        Assert.False(o.IsGone);
        fw.Host.Step();
        Assert.True(o.IsGone);
    }
}
