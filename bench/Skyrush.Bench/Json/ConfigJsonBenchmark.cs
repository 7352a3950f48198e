/*
 * Compares two JSON libraries at parsing and writing the same generated document. Setup builds the
 * text once and keeps it as bytes for the parse benchmarks and as two ready trees for the write
 * benchmarks, so writing is timed without parsing. ConfigDocument generates the text from a fixed
 * random seed, which keeps the input the same from run to run.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Nimbrel.Config;
using Nimbrel.Serialization.Json;

namespace Skyrush.Bench.Json;

/// <summary>
/// Reading and writing a 1 MB configuration document with our mapper, against System.Text.Json's JsonNode on
/// the same bytes, both reading every value into a tree. Goal: within twice JsonNode's time and allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class ConfigJsonBenchmark
{
    private byte[] bytes = [];
    private PropertyTree tree = new();
    private JsonNode node = new JsonObject();

    [GlobalSetup]
    public void Setup()
    {
        // The target of 1 << 20 is 1,048,576; the generated text is plain ASCII, so its character
        // count equals its byte count.
        bytes = Encoding.UTF8.GetBytes(ConfigDocument.Build(1 << 20));
        tree = JsonParser.ParseJsonToPropertyTree(Encoding.UTF8.GetString(bytes));
        node = JsonNode.Parse(bytes)!;
    }

    /// <summary>
    /// JsonNode.Parse builds its children only when they are first read, so the baseline reads every
    /// node once: a tree as complete as ours.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int JsonNodeParse() => Materialise(JsonNode.Parse(bytes));

    /// <summary>
    /// Walks the whole tree recursively and returns a number built from every node, so the reads
    /// feed the benchmark's result.
    /// </summary>
    private static int Materialise(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                var n = 1;
                foreach (var pair in o) n += Materialise(pair.Value);
                return n;
            case JsonArray a:
                var m = 1;
                foreach (var item in a) m += Materialise(item);
                return m;
            case JsonValue v:
                // Reading the string forces its text to be decoded; it adds only 0 or 1 by the
                // parity of its length, so the total is not a node count.
                return v.GetValueKind() == System.Text.Json.JsonValueKind.String ? v.GetValue<string>().Length & 1 : 1;
            default:
                // A JSON null arrives as a null node and adds nothing.
                return 0;
        }
    }

    /// <summary>
    /// The mapper takes a string, so decoding the bytes is part of the measured time and
    /// allocation.
    /// </summary>
    [Benchmark]
    public PropertyTree NimbrelParse() => JsonParser.ParseJsonToPropertyTree(Encoding.UTF8.GetString(bytes));

    [Benchmark]
    public string JsonNodeWrite() => node.ToJsonString();

    [Benchmark]
    public string NimbrelWrite() => JsonParser.GetJsonFromPropertyTree(tree);
}

/// <summary>A configuration-shaped document: service sections, placement lists, tuning tables, texts with escapes.</summary>
public static class ConfigDocument
{
    /// <summary>
    /// Length is checked only before a section starts, so the last one is always completed and the
    /// text ends somewhat past the target.
    /// </summary>
    public static string Build(int targetBytes)
    {
        var random = new Random(1234);
        // The spare capacity leaves room for that last section, roughly 2,000 characters, without
        // growing the buffer.
        var b = new StringBuilder(targetBytes + 4096);
        // Written before the loop so that every section can begin with a comma.
        b.Append("{\"servicesFacade\":{\"initializeCoreAutomatically\":true,\"servicesConfig\":{\"frameHostServiceType\":\"Nimbrel.Hosting.FrameHostService\"}}");
        var section = 0;
        while (b.Length < targetBytes)
        {
            b.Append(",\"section").Append(section).Append("\":{");
            b.Append("\"enabled\":").Append(random.Next(2) == 0 ? "true" : "false");
            b.Append(",\"title\":\"Section ").Append(section).Append(" \\\"quoted\\\" \\u00e9t\\u00e9\\n\"");
            // The invariant culture keeps the decimal point a dot; a comma would break the JSON.
            b.Append(",\"weight\":").Append((random.NextDouble() * 1000).ToString("R", CultureInfo.InvariantCulture));
            b.Append(",\"placements\":[");
            for (var i = 0; i < 12; i++)
            {
                if (i != 0)
                {
                    b.Append(',');
                }

                b.Append("{\"id\":\"RV_PLACEMENT_").Append(section).Append('_').Append(i)
                    .Append("\",\"cooldown\":").Append(random.Next(0, 600))
                    .Append(",\"chance\":").Append(random.NextDouble().ToString("0.###", CultureInfo.InvariantCulture))
                    .Append(",\"tags\":[\"a\",\"b\",\"c\"],\"url\":\"https:\\/\\/example.invalid\\/p\\/").Append(i).Append("\",\"fallback\":null}");
            }

            b.Append("],\"levels\":[");
            for (var i = 0; i < 40; i++)
            {
                if (i != 0)
                {
                    b.Append(',');
                }

                b.Append(random.Next(100, 100_000));
            }

            b.Append("]}");
            section++;
        }

        return b.Append('}').ToString();
    }
}
