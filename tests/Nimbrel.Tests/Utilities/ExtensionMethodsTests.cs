/*
 * Tests the list, sequence and scene helpers in ExtensionMethods. Random choices run through
 * CountingRandom, which returns zero and records what was asked, so a shuffle can be checked by
 * its draws instead of by its outcome. The scene test builds a small tree of objects with the
 * Child helper and searches it for Marker components.
 */
using Nimbrel.Tests.Hosting;
using Nimbrel.Utilities;
using Skyrush.Engine;

namespace Nimbrel.Tests.Utilities;

public sealed class ExtensionMethodsTests
{
    /// <summary>
    /// Either index may be the bad one, below zero or past the end. The list must stay untouched,
    /// with no exception.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 5)]
    [InlineData(-1, 1)]
    [InlineData(3, 1)]
    public void SwapOutOfRangeChangesNothing(int a, int b)
    {
        var list = new List<int> { 1, 2, 3 };

        list.Swap(a, b);

        Assert.Equal([1, 2, 3], list);
    }

    [Fact]
    public void SwapInRange()
    {
        var list = new List<int> { 1, 2, 3 };

        list.Swap(0, 2);

        Assert.Equal([3, 2, 1], list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShufflingFewerThanTwoDrawsNothing(int count)
    {
        var random = new CountingRandom();

        Enumerable.Range(0, count).ToList().Shuffle(random);

        Assert.Equal(0, random.Draws);
    }

    [Fact]
    public void ShuffleWalksFromTheBackAndKeepsTheElements()
    {
        var random = new CountingRandom();
        var list = Enumerable.Range(0, 10).ToList();

        list.Shuffle(random);

        Assert.Equal(9, random.Draws);
        // The bound is the number of elements still open: Next(10) for the last position, down to
        // Next(2) for index 1. Index 0 needs no draw, which makes nine draws for ten elements.
        Assert.Equal([10, 9, 8, 7, 6, 5, 4, 3, 2], random.Bounds);
        Assert.Equal(Enumerable.Range(0, 10), list.Order());
    }

    [Fact]
    public void PickRandomAndLast()
    {
        // An empty list gives the default value, here 0, so callers cannot tell it from a stored
        // zero.
        Assert.Equal(0, new List<int>().PickRandom());
        Assert.Equal(3, new List<int> { 3 }.PickRandom(new CountingRandom()));
        Assert.Null(ExtensionMethods.Last<string>(null));
        Assert.Equal(0, new List<int>().Last());
        Assert.Equal(2, new List<int> { 1, 2 }.Last());
    }

    [Fact]
    public void DistinctByKeepsTheFirstOfEachKey()
    {
        var items = new[] { ("a", 1), ("b", 1), ("c", 2) };

        // Called through the class name because LINQ has a DistinctBy of its own, which would make
        // the extension call ambiguous.
        Assert.Equal([("a", 1), ("c", 2)], ExtensionMethods.DistinctBy(items, i => i.Item2));
        Assert.Equal(["x"], "x".Yield());
    }

    /// <summary>
    /// The search stops going down a branch once it finds a component, so "below marked" is left
    /// out, while "plain" has none and is searched further.
    /// </summary>
    [Fact]
    public void FirstComponentsStopAtTheNearestOnEachBranch()
    {
        using var host = new HostFixture(startService: false);
        var root = new SceneObject("root");
        var marked = Child(root, "marked", true);
        Child(marked, "below marked", true);
        var plain = Child(root, "plain", false);
        var deep = Child(plain, "deep", true);

        // The root carries a Marker too, but it is missing from the expected result: the search
        // covers the children and not the object it starts from.
        var found = root.AddComponent<Marker>().GetFirstComponents<Marker>();

        Assert.Equal([marked.GetComponent<Marker>()!, deep.GetComponent<Marker>()!], found);
    }

    private static SceneObject Child(SceneObject parent, string name, bool marked)
    {
        var child = new SceneObject(name, parent.Transform);
        if (marked)
        {
            child.AddComponent<Marker>();
        }

        return child;
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Only Next(int) is overridden, so draws through other overloads would not be counted.
    /// </summary>
    private sealed class CountingRandom : Random
    {
        public int Draws { get; private set; }

        public List<int> Bounds { get; } = [];

        public override int Next(int maxValue)
        {
            Draws++;
            Bounds.Add(maxValue);
            return 0;
        }
    }
}
