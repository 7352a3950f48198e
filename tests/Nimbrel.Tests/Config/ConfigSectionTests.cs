/*
 * Checks how typed sections are bound to a configuration tree: repeated requests share one
 * instance, and a later patch is written into that instance instead of replacing it. A test builds
 * its tree from JSON text through Load, asks for a section, and then patches the tree or asks
 * again. Where a problem is expected, a LogCapture is opened before the code under test runs,
 * because these refusals show up as log lines and not as exceptions.
 */
using Nimbrel.Config;
using Nimbrel.Serialization.Json;
using Nimbrel.Tests.Logging;
using ConfigTree = Nimbrel.Config.Config;

namespace Nimbrel.Tests.Config;

public sealed class ConfigSectionTests
{
    private static ConfigTree Load(string json) => new(Json.GetPropertyTreeFromJson(json));

    [Fact]
    public void ASectionIsMadeOnceAndAPatchUpdatesThatSameInstanceInPlace()
    {
        var config = Load("""{"probe": {"x": 1, "label": "a", "items": [1, 2], "limits": {"daily": 3}}}""");
        var section = config.GetConfigNode<ProbeSection>()!;
        var updated = 0;
        section.UpdatedExternally += () => updated++;

        // Asking by path finds the instance that was made by type, since the section's Key is
        // "probe".
        Assert.Same(section, config.GetConfigNode<ProbeSection>("probe"));

        // The patch for items is an object keyed by index, so "1": 20 replaces the second element
        // alone. limits merges by key: daily goes from 3 to 5 and weekly is added. label is absent
        // and keeps "a".
        config.Update(Json.GetPropertyTreeFromJson("""{"probe": {"x": 9, "items": {"1": 20}, "limits": {"daily": 5, "weekly": 8}}}"""));

        Assert.Equal(9, section.x);
        Assert.Equal("a", section.label);
        Assert.Equal([1, 20], section.items);
        Assert.Equal(new Dictionary<string, int> { ["daily"] = 5, ["weekly"] = 8 }, section.limits);
        // Three fields changed, yet the event is raised once for the whole patch.
        Assert.Equal(1, updated);
        Assert.Same(section, config.GetConfigNode<ProbeSection>());
    }

    [Fact]
    public void APatchThatWouldGrowAListIsRefusedAndLeavesItAlone()
    {
        using var log = new LogCapture();
        var config = Load("""{"probe": {"items": [1, 2]}}""");
        var section = config.GetConfigNode<ProbeSection>()!;

        // Index 5 lies past the two elements, and that drops the whole patch: the valid entry "0":
        // 7 is not applied either.
        ConfigObjectUpdater.UpdateContents(section.items, Json.GetPropertyTreeFromJson("""{"0": 7, "5": 3}"""));

        Assert.Equal([1, 2], section.items);
        Assert.Contains("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!", log.Errors);
    }

    [Fact]
    public void AnUnknownFieldInAPatchIsLoggedAndTheRestApplies()
    {
        using var log = new LogCapture();
        var config = Load("""{"probe": {"x": 1}}""");
        var section = config.GetConfigNode<ProbeSection>()!;

        // The unknown name comes first, so a changed label shows that the update carries on past
        // it.
        config.Update(Json.GetPropertyTreeFromJson("""{"probe": {"nope": 1, "label": "b"}}"""));

        Assert.Equal("b", section.label);
        Assert.Contains(log.Errors, e => e.StartsWith("Could not find field `nope` for object of type <", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyWithoutDataGivesOneDefaultInstanceForAsLongAsItIsHeld()
    {
        using var log = new LogCapture();
        var config = Load("{}");

        var first = config.GetConfigNode<ProbeSection>()!;
        var second = config.GetConfigNode<ProbeSection>()!;

        Assert.Same(first, second);
        Assert.Equal("default", first.label);
        Assert.Contains(log.Lines, l => l.Message == "Could not find property tree data under probe. Defaulting values!");
    }

    [Fact]
    public void AskingForASectionAsAnotherTypeLogsAndMakesAFreshOne()
    {
        using var log = new LogCapture();
        var config = Load("""{"probe": {"x": 4}}""");
        var probe = config.GetConfigNode<ProbeSection>()!;

        var other = config.GetDeserializedPropertyTree<OtherSection>("probe")!;

        Assert.Equal(4, other.x);
        Assert.Contains(log.Errors, e => e.StartsWith("Requested property tree as type '" + typeof(OtherSection).FullName, StringComparison.Ordinal));
        // Keeps probe reachable until here, so it cannot be collected before the second request,
        // whose error depends on the clash of types.
        GC.KeepAlive(probe);
    }

    [Fact]
    public void ATypeWithoutAKeyCannotBeAskedForByTypeAlone()
    {
        using var log = new LogCapture();

        // OtherSection has no Key to derive a path from, so the result is null; the test above can
        // read the type because it passes the path.
        Assert.Null(Load("{}").GetConfigNode<OtherSection>());
        Assert.Contains(log.Errors, e => e.StartsWith("Unable to retrieve config node key for config node of type", StringComparison.Ordinal));
    }
}
