/*
 * Runs a folder of JSON documents through the parser and compares each with a listing stored
 * beside it in a file ending in .expected. Flatten turns a tree into lines of path, kind and
 * value, which makes two trees comparable as plain lists. One theory checks the parser against the
 * stored listings, the other checks that writing and reading again loses nothing.
 */
using System.Text;
using Nimbrel.Config;
using Nimbrel.Serialization.Json;

namespace Nimbrel.Tests.Serialization.Json;

/// <summary>
/// Documents written by Python's json module (see PythonCorpus/generate.py) read to the leaves Python itself
/// read from them, and survive our own writer.
/// </summary>
public sealed class PythonCorpusTests
{
    /// <summary>
    /// Points into the build output, so the corpus files have to be copied there along with the
    /// test assembly.
    /// </summary>
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Serialization", "Json", "PythonCorpus");

    /// <summary>
    /// Names are passed without extension because each one leads to two files. They are sorted
    /// since the file system promises no order.
    /// </summary>
    public static TheoryData<string> Documents()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    /// <summary>
    /// A minimum count makes a missing or partly copied corpus fail here, where the cause is plain.
    /// </summary>
    [Fact]
    public void TheCorpusIsThere()
    {
        Assert.True(Documents().Count >= 30);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void ReadsToThePythonValues(string name)
    {
        var expected = File.ReadAllLines(Path.Combine(Folder, name + ".expected"));
        var tree = JsonParser.ParseJsonToPropertyTree(File.ReadAllText(Path.Combine(Folder, name + ".json"), Encoding.UTF8));

        Assert.Equal(expected[0] == "array", tree.HasSequentialLayout);
        // Line one of the listing names the root kind and is skipped. Both sides are sorted
        // because Flatten puts the leaves of a node before its subtrees, so order is not tested
        // here.
        Assert.Equal(expected.Skip(1).Where(l => l.Length > 0).Order(StringComparer.Ordinal), Flatten(tree).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void WrittenBackItReadsToTheSameTree(string name)
    {
        var tree = JsonParser.ParseJsonToPropertyTree(File.ReadAllText(Path.Combine(Folder, name + ".json"), Encoding.UTF8));

        var written = JsonParser.GetJsonFromPropertyTree(tree);
        var again = JsonParser.ParseJsonToPropertyTree(written);

        // Unlike the comparison with the stored listing, this one is not sorted, so the order of
        // entries must survive as well.
        Assert.Equal(Flatten(tree), Flatten(again));
        Assert.Equal(written, JsonParser.GetJsonFromPropertyTree(again));
        Assert.Equal(Flatten(tree), Flatten(JsonParser.ParseJsonToPropertyTree(JsonParser.GetJsonFromPropertyTree(tree, true))));
    }

    /// <summary>The same listing generate.py writes: path, kind and value, strings as UTF-16 hex.</summary>
    internal static List<string> Flatten(PropertyTree tree)
    {
        var lines = new List<string>();
        Flatten(tree, string.Empty, lines);
        return lines;
    }

    private static void Flatten(PropertyTree tree, string path, List<string> lines)
    {
        // A node without children would leave no trace in the listing. It gets a line of its own,
        // A for an array and O for an object, so [] and {} stay distinct.
        if (tree.Properties.Count == 0 && tree.PropertyTrees.Count == 0)
        {
            lines.Add(path + "\t" + (tree.HasSequentialLayout ? "A" : "O") + "\t-");
        }

        foreach (var (key, property) in tree.Properties)
        {
            var leaf = Assert.IsType<JsonProperty>(property);
            var kind = leaf.ObjectType switch
            {
                JsonObjectType.String => "S",
                JsonObjectType.Number => "N",
                JsonObjectType.Boolean => "B",
                JsonObjectType.Null => "Z",
                _ => "?",
            };
            lines.Add(Segment(path, key, tree) + "\t" + kind + "\t" + (kind == "S" ? Hex(leaf.Value) : leaf.Value));
        }

        foreach (var (key, sub) in tree.PropertyTrees)
        {
            Flatten(sub, Segment(path, key, tree), lines);
        }
    }

    /// <summary>
    /// Array indexes are written as they are and object keys as hex, so a slash or tab in a key
    /// cannot break the path. For {"a":[true]} the line is /k0061/i0, B and true, separated by
    /// tabs.
    /// </summary>
    private static string Segment(string path, string key, PropertyTree owner) =>
        path + (owner.HasSequentialLayout ? "/i" + key : "/k" + Hex(key));

    /// <summary>
    /// Writes four hex digits for each UTF-16 unit, so é becomes 00e9. Empty text becomes a dash,
    /// which cannot be confused with hex digits.
    /// </summary>
    private static string Hex(string text)
    {
        if (text.Length == 0)
        {
            return "-";
        }

        var builder = new StringBuilder(text.Length * 4);
        foreach (var c in text)
        {
            builder.Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }

        return builder.ToString();
    }
}
