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
    public int numberSeenInAwake = -1;
    private int workedOut;

    public int WorkedOut => workedOut;

    protected override void Awake()
    {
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
        Assert.Same(c.inside, Assert.Single(c.points));
        Assert.NotSame(part.placement, c.placement);
        Assert.Equal("I_COLLECT", c.placement.type);
        Assert.Same(part.shared, c.shared);
        Assert.Null(c.handler);
        Assert.Equal(5, c.numberSeenInAwake);
        Assert.Equal(99, c.WorkedOut);
        Assert.False(copy.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(copy.Transform.Find("Hidden")!.Owner.ActiveSelf);
        Assert.True(copy.Transform.Find("Marker")!.Owner.ActiveInHierarchy);
    }
}
