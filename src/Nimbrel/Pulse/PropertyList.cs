using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Velmora.Pulse;

/// <summary>Reads the SDK's property-list files: dictionaries, arrays, text, numbers, booleans and dates.</summary>
public static class PropertyList
{
    /// <summary>The top-level value, or null when the text is not a property list.</summary>
    public static object? Parse(string text)
    {
        try
        {
            // A property list carries a document type; it is never fetched or expanded.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            var doc = XDocument.Load(reader);
            var root = doc.Root;
            if (root == null || root.Name.LocalName != "plist") return null;
            var first = root.Elements().FirstOrDefault();
            return first == null ? null : Value(first);
        }
        catch (XmlException)
        {
            return null;
        }
    }

    /// <summary>The top-level dictionary, or null when the file holds anything else.</summary>
    public static Dictionary<string, object?>? ParseDictionary(string text) => Parse(text) as Dictionary<string, object?>;

    private static object? Value(XElement e) => e.Name.LocalName switch
    {
        "dict" => Dict(e),
        "array" => e.Elements().Select(Value).ToList(),
        "string" => e.Value,
        "integer" => long.TryParse(e.Value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null,
        "real" => double.TryParse(e.Value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : null,
        "true" => true,
        "false" => false,
        "date" => DateTime.TryParse(e.Value.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal, out var t) ? t : null,
        "data" => e.Value.Trim(),
        _ => null,
    };

    private static Dictionary<string, object?> Dict(XElement e)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        string? key = null;
        foreach (var child in e.Elements())
        {
            if (child.Name.LocalName == "key")
            {
                key = child.Value;
                continue;
            }

            if (key == null) continue;
            map[key] = Value(child);
            key = null;
        }

        return map;
    }

    /// <summary>A value as the SDK reads parameters: text as it stands, booleans as "TRUE"/"FALSE", numbers invariant.</summary>
    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "TRUE" : "FALSE",
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
