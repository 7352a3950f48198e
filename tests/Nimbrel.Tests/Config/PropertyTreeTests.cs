/*
 * Covers property trees built by hand: walking paths, key clashes, change events, key order, and
 * the policy that decides whether a failed lookup throws or is reported. The trees are local to
 * each test, but the policy is static state in Exceptions. The test that switches it must
 * therefore restore it, or later tests would run under the wrong policy.
 */
using Nimbrel.Config;

namespace Nimbrel.Tests.Config;

public sealed class PropertyTreeTests
{
    [Fact]
    public void PathsWalkSubTrees()
    {
        var root = new PropertyTree();
        // The call returns the tree it stored, so a level can be filled after it has been attached
        // to its parent.
        var facade = root.AddPropertyTree("servicesFacade", new PropertyTree());
        var services = facade.AddPropertyTree("servicesConfig", new PropertyTree());
        services.AddProperty("frameHostServiceType", new JsonProperty("Nimbrel.Hosting.FrameHostService"));

        Assert.True(root.ContainsPropertyKey("servicesFacade/servicesConfig/frameHostServiceType"));
        Assert.True(root.ContainsPropertyTreeKey("servicesFacade/servicesConfig"));
        // A gap in the middle of a path gives false and does not throw.
        Assert.False(root.ContainsKey("servicesFacade/missing/x"));
        Assert.Same(services, root.GetPropertyTree("servicesFacade/servicesConfig"));
        Assert.Equal("Nimbrel.Hosting.FrameHostService", root.GetProperty("servicesFacade/servicesConfig/frameHostServiceType")!.Value);
    }

    [Fact]
    public void AddingAnExistingKeyIsAnArgumentError()
    {
        var tree = new PropertyTree();
        tree.AddProperty("k", 1);
        tree.AddPropertyTree("t", new PropertyTree());

        var property = Assert.Throws<ArgumentException>(() => tree.AddProperty("k", 2));
        // ArgumentException appends the parameter name to its message, so this text also pins the
        // name key.
        Assert.Equal(
            "A property with the same key 'k' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour. (Parameter 'key')",
            property.Message);
        Assert.Throws<ArgumentException>(() => tree.AddProperty("t", 2));
        Assert.Throws<ArgumentException>(() => tree.AddPropertyTree("k", new PropertyTree()));
        Assert.Throws<ArgumentNullException>(() => tree.AddProperty(null!, 1));
    }

    [Fact]
    public void ChangesRaiseObjectChangedAndKeepInsertionOrderAcrossRemovals()
    {
        var tree = new PropertyTree();
        var changes = 0;
        tree.ObjectChanged += _ => changes++;

        tree.AddProperty("a", 1);
        tree.AddProperty("b", 2);
        tree.AddProperty("c", 3);
        Assert.True(tree.RemoveProperty("a"));
        Assert.False(tree.RemoveProperty("a"));
        tree.AddProperty("a", 4);
        tree.AddOrUpdateProperty("b", 5);

        // a was removed and added again, so it moves to the end, while b keeps its place when its
        // value is overwritten.
        Assert.Equal(["b", "c", "a"], tree.Properties.Keys);
        Assert.Equal(5, tree.Properties["b"].Value);
        // Seven calls give five events, so an event per call would fail here.
        Assert.Equal(5, changes);
    }

    [Fact]
    public void ManyKeysStillResolve()
    {
        var tree = new PropertyTree();
        for (var i = 0; i < 100; i++)
        {
            tree.AddProperty("k" + i, i);
        }

        tree.RemoveProperty("k50");

        Assert.Equal(99, tree.Properties.Count);
        // k99 was added after the removed k50, so reading 99 shows that the removal neither lost
        // nor shifted later entries.
        Assert.Equal(99, tree.Properties["k99"].Value);
        Assert.False(tree.ContainsKey("k50"));
    }

    [Fact]
    public void TheExceptionPolicyRaisesOrReports()
    {
        var reported = new List<Exception>();
        Exceptions.WouldThrow += reported.Add;
        var diagnostics = new PropertyTree();
        var flag = diagnostics.AddProperty("throwExceptions", new JsonProperty("False", JsonObjectType.Boolean));
        try
        {
            Exceptions.Initialize(diagnostics);
            // With the flag off, the missing key gives null and the exception goes to WouldThrow
            // instead of being raised.
            Assert.Null(new PropertyTree().GetProperty("missing"));
            Assert.Single(reported);

            // The flag is changed without a second Initialize and takes effect at once, so the
            // policy follows the live property. "False" and "TRUE" also show that the flag is not
            // tied to lower case.
            flag.Value = "TRUE";
            Assert.Throws<ArgumentException>(() => new PropertyTree().GetProperty("missing"));
        }
        finally
        {
            // This removes the handler added above, because delegates over the same target and
            // method compare equal.
            Exceptions.WouldThrow -= reported.Add;
            Exceptions.Initialize(null);
        }

        // Without a diagnostics tree the policy falls back to throwing.
        Assert.True(Exceptions.ThrowExceptions);
    }
}
