/*
 * Exercises lookup by path, merging and insertion on property trees parsed from JSON. Paths are
 * separated by slashes, and the last step may name a property or a sub-tree, which the tests keep
 * apart. The merge tests call Update with a second parsed tree and look at what became of the live
 * one; one of them takes hold of the properties first, to show that references and handlers
 * outlive a merge.
 */
using Nimbrel.Config;
using Nimbrel.Serialization.Json;
using Nimbrel.Tests.Logging;

namespace Nimbrel.Tests.Config;

public sealed class ConfigTreeTests
{
    private static PropertyTree Parse(string json) => Json.GetPropertyTreeFromJson(json);

    [Theory]
    [InlineData("a/b/c", true)]
    [InlineData("a/b/missing", false)]
    [InlineData("a/missing/c", false)]
    [InlineData("a/b", false)]
    public void APathUnderLevelsThatHoldOnlySubTreesReadsItsProperty(string path, bool found)
    {
        // "a" holds sub-trees and no properties at all; the walk must still go through it.
        var tree = Parse("""{"a": {"b": {"c": 7}, "d": {"e": 1}}}""");

        Assert.Equal(found, tree.ContainsPropertyKey(path));
        // For "a/b" the second half decides: the path exists but names a sub-tree, so it must not
        // pass as a property.
        Assert.Equal(found, tree.ContainsKey(path) && !tree.ContainsPropertyTreeKey(path));
        if (found)
        {
            // A parsed number is held as its text, hence "7" and not 7.
            Assert.Equal("7", tree.GetProperty(path)!.Value);
        }
    }

    [Fact]
    public void GetPropertyWithADefaultMakesTheMissingLevelsOnceAndThenReturnsTheSameProperty()
    {
        var tree = Parse("""{"servicesFacade": {"initializeCoreAutomatically": true}}""");

        // servicesConfig does not exist yet, so this call adds that level as well as the property.
        // It returns the stored property, which is why the value written next is seen by later
        // lookups.
        var made = tree.GetProperty("servicesFacade/servicesConfig/inputServiceType", string.Empty);
        made.Value = "Nimbrel.Input.InputService";

        Assert.True(tree.ContainsPropertyTreeKey("servicesFacade/servicesConfig"));
        // The property exists by now, so the default "other" is ignored.
        Assert.Same(made, tree.GetProperty("servicesFacade/servicesConfig/inputServiceType", "other"));
        Assert.Equal("Nimbrel.Input.InputService", tree.GetProperty("servicesFacade/servicesConfig/inputServiceType")!.Value);
    }

    [Fact]
    public void AMergeStoresValuesInTheLivePropertiesAndAnnouncesOnlyRealChangesAfterTheWholeMerge()
    {
        var tree = Parse("""{"s": {"x": 1, "y": 2}}""");
        var x = tree.GetProperty("s/x")!;
        var y = tree.GetProperty("s/y")!;
        var seen = new List<string>();
        x.SmartPropertyValueChanged += p => seen.Add("x=" + p.Value + " y=" + y.Value);
        y.SmartPropertyValueChanged += p => seen.Add("y changed");
        tree.GetPropertyTree("s")!.ObjectChanged += _ => seen.Add("s changed");

        // x really changes, y is patched with the 2 it already has, and z is new. So y's handler
        // stays silent, and the tree announces itself once, after x, although it has both a
        // changed and an added property.
        tree.Update(Parse("""{"s": {"x": 5, "y": 2, "z": "new"}}"""));

        Assert.Same(x, tree.GetProperty("s/x"));
        Assert.Equal(["x=5 y=2", "s changed"], seen);
        Assert.Equal("new", tree.GetProperty("s/z")!.Value);
    }

    [Theory]
    [InlineData("null", true)]
    [InlineData("3", false)]
    public void OnlyTheValueNullReplacesASubTree(string value, bool replaced)
    {
        using var log = new LogCapture();
        var tree = Parse("""{"s": {"x": 1}}""");

        // With two dollar signs, doubled braces interpolate and single ones stay literal, so the
        // value 3 gives {"s": 3}.
        tree.Update(Parse($$"""{"s": {{value}}}"""));

        Assert.Equal(replaced, tree.ContainsPropertyKey("s"));
        Assert.Equal(!replaced, tree.ContainsPropertyTreeKey("s"));
        Assert.Equal(!replaced, log.Warnings.Contains("The change from PropertyTree to Property is not supported for values other than 'null'!"));
    }

    [Fact]
    public void AnIncomingSubTreeTakesThePlaceOfAProperty()
    {
        var tree = Parse("""{"s": 4}""");

        // In this direction an ordinary value is enough: the property 4 gives way to the sub-tree
        // under the same key.
        tree.Update(Parse("""{"s": {"x": 1}}"""));

        Assert.False(tree.ContainsPropertyKey("s"));
        Assert.Equal("1", tree.GetProperty("s/x")!.Value);
    }

    [Fact]
    public void AddingAnExistingKeyIsRefusedWithItsMessage()
    {
        var tree = Parse("""{"s": {"x": 1}, "p": 2}""");

        // Properties and sub-trees share one set of keys: s is taken by a tree and p by a
        // property, and each blocks an addition of the other kind.
        var error = Assert.Throws<ArgumentException>(() => tree.AddProperty("s", "v"));
        Assert.StartsWith("A property with the same key 's' already exists in the property tree.", error.Message);
        Assert.Throws<ArgumentException>(() => tree.AddPropertyTree("p", new PropertyTree()));
    }
}
