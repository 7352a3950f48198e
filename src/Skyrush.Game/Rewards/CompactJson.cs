using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>The one way the rewards client writes JSON: compact, keys in insertion order, numbers invariant.</summary>
public static class CompactJson
{
    // Characters stand as they are; the request body is squeezed to ASCII afterwards.
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(JsonNode node) => node.ToJsonString(Options);

    /// <summary>The request body: 7-bit ASCII, a character outside it becoming "?".</summary>
    public static byte[] AsciiBody(JsonNode node) => Encoding.ASCII.GetBytes(Write(node));
}
