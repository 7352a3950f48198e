/*
 * Reads single fields from a parsed JSON answer by key. Each method first checks that the node is
 * an object, so a null node, an array or a bare value counts as lacking the key. Results of Object
 * can therefore go straight into another read without a null check.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Satchel;

/// <summary>
/// Lenient reads of the back-end's answers: an absent key gives the empty text, 0 or false, a JSON null
/// reads as the text "null", and numbers and booleans are also taken from their invariant text.
/// </summary>
public static class JsonRead
{
    /// <summary>
    /// True for a key whose value is JSON null as well.
    /// </summary>
    public static bool Has(JsonNode? node, string key) => node is JsonObject o && o.ContainsKey(key);

    public static string Text(JsonNode? node, string key)
    {
        if (node is not JsonObject o || !o.TryGetPropertyValue(key, out var value)) return "";
        if (value == null) return "null";
        if (value is JsonValue v)
        {
            // Strings come back without quotes; numbers keep their JSON spelling, and arrays and
            // objects return as JSON text.
            if (v.TryGetValue<string>(out var s)) return s;
            return v.GetValueKind() switch
            {
                JsonValueKind.Number => v.ToJsonString(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => v.ToJsonString(),
            };
        }
        return value.ToJsonString();
    }

    public static double Number(JsonNode? node, string key, double fallback = 0)
    {
        // An absent key and a JSON null both index to null here, so both give the fallback.
        if (node is not JsonObject o || o[key] is not JsonValue v) return fallback;
        if (v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d)) return d;
        // The text "12.5" reads as 12.5 under any system language; "1,5" gives the fallback.
        if (v.TryGetValue<string>(out var s) && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return d;
        return fallback;
    }

    public static bool Bool(JsonNode? node, string key, bool fallback = false)
    {
        if (node is not JsonObject o || o[key] is not JsonValue v) return fallback;
        switch (v.GetValueKind())
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
        }
        // " True " reads as true, while the text "1" and the number 1 give the fallback.
        if (v.TryGetValue<string>(out var s) && bool.TryParse(s.Trim(), out var b)) return b;
        return fallback;
    }

    public static JsonArray? Array(JsonNode? node, string key) => node is JsonObject o ? o[key] as JsonArray : null;

    public static JsonObject? Object(JsonNode? node, string key) => node is JsonObject o ? o[key] as JsonObject : null;
}
