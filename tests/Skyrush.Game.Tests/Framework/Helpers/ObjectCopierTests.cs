/*
 * Checks what ObjectCopier.Copy does with the references and values of a template's components.
 * References into the template must point to the matching object in the copy, while references to
 * outside objects and assets stay shared. Lists and plain data objects are duplicated, and
 * delegates are dropped. CopiedPart carries one field for each of these cases and records in Awake
 * what it could see at that moment.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Ads;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class CopiedPart : Component
{
    public Transform? inside;
    public SceneObject? outside;
    public List<Transform> points = new();
    public AdVariantReference placement = new("I_COLLECT");
    public Material? shared;
    public Action? handler;
    public int number;
    /// <summary>
    /// Starts at -1 so that a component whose Awake never ran can be told from one that saw 0.
    /// </summary>
    public int numberSeenInAwake = -1;
    private int workedOut;

    public int WorkedOut => workedOut;

    protected override void Awake()
    {
        // Records the order of events: the value is the copied one only if the fields were filled
        // in before Awake ran.
        numberSeenInAwake = number;
        workedOut = 99;
    }
}

public class ObjectCopierTests : IDisposable
{
    private readonly GameHarness fw = new();

    public void Dispose() => fw.Dispose();

    [Fact]
    public void A_copy_points_inside_itself_shares_assets_and_owns_its_collections()
    {
        var world = new SceneObject("World");
        var template = new SceneObject("Piece");
        var child = new SceneObject("Marker");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(template.Transform, worldPositionStays: false);
        hidden.SetActive(false);
        var part = template.AddComponent<CopiedPart>();
        part.inside = child.Transform;
        part.outside = world;
        part.points.Add(child.Transform);
        part.shared = new Material();
        part.handler = () => { };
        part.number = 5;
        var off = template.AddComponent<MeshRenderer>();
        off.Enabled = false;

        var copy = ObjectCopier.Copy(template);
        var c = copy.GetComponent<CopiedPart>()!;

        Assert.Same(copy.Transform.Find("Marker"), c.inside);
        Assert.Same(world, c.outside);
        Assert.NotSame(part.points, c.points);
        // Two rules at once: the list is a new one, as checked above, and its single entry has
        // been redirected to the copy's own Marker.
        Assert.Same(c.inside, Assert.Single(c.points));
        Assert.NotSame(part.placement, c.placement);
        Assert.Equal("I_COLLECT", c.placement.type);
        Assert.Same(part.shared, c.shared);
        Assert.Null(c.handler);
        // An Awake that ran before the fields were copied would have seen the default 0 here, not
        // 5.
        Assert.Equal(5, c.numberSeenInAwake);
        Assert.Equal(99, c.WorkedOut);
        Assert.False(copy.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(copy.Transform.Find("Hidden")!.Owner.ActiveSelf);
        // The copy is live at once: Marker counts as active only if its parents are active too.
        Assert.True(copy.Transform.Find("Marker")!.Owner.ActiveInHierarchy);
    }

    [Theory]
    // anchor min, anchor max, size delta: a stretched element, a corner-anchored one, a wide bar
    [InlineData(0f, 0f, 1f, 1f, -20f, -20f)]
    [InlineData(1f, 1f, 1f, 1f, 96f, 48f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 60f)]
    public void A_copied_ui_element_keeps_its_anchors_and_size(float minX, float minY, float maxX, float maxY, float w, float h)
    {
        var template = new SceneObject("Card");
        var rt = template.AddComponent<Skyrush.Engine.UI.RectTransform>();
        rt.AnchorMin = new System.Numerics.Vector2(minX, minY);
        rt.AnchorMax = new System.Numerics.Vector2(maxX, maxY);
        // The first row has a negative size, which must come through unchanged.
        rt.SizeDelta = new System.Numerics.Vector2(w, h);
        rt.AnchoredPosition = new System.Numerics.Vector2(7f, -3f);

        var c = ObjectCopier.Copy(template).GetComponent<Skyrush.Engine.UI.RectTransform>()!;

        Assert.Equal(rt.AnchorMin, c.AnchorMin);
        Assert.Equal(rt.AnchorMax, c.AnchorMax);
        Assert.Equal(rt.SizeDelta, c.SizeDelta);
        Assert.Equal(rt.AnchoredPosition, c.AnchoredPosition);
    }
}
