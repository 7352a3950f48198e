using System.Globalization;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// What the content folder says about the app itself (app.json): its product name, which names the
/// user's data folder and the window, and the names of the object layers beyond the engine's own.
/// A content folder without the file gives an unnamed app with the built-in layers only.
/// </summary>
public sealed class AppManifest
{
    public const string FileName = "app.json";

    public string? ProductName { get; private init; }
    public string? Identifier { get; private init; }

    /// <summary>Layer slot to name.</summary>
    public IReadOnlyDictionary<int, string> Layers { get; private init; } = new Dictionary<int, string>();

    public static AppManifest Read(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) return new AppManifest();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var layers = new Dictionary<int, string>();
            if (root.TryGetProperty("layers", out var l) && l.ValueKind == JsonValueKind.Object)
                foreach (var p in l.EnumerateObject())
                {
                    if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var slot) || p.Value.GetString() is not { Length: > 0 } name)
                        throw new ContentException(FileName, null, "layers", $"'{p.Name}' is not a layer slot with a name");
                    layers[slot] = name;
                }
            return new AppManifest
            {
                ProductName = root.TryGetProperty("productName", out var n) ? n.GetString() : null,
                Identifier = root.TryGetProperty("identifier", out var id) ? id.GetString() : null,
                Layers = layers,
            };
        }
        catch (JsonException e)
        {
            throw new ContentException(FileName, null, null, e.Message, e);
        }
    }
}
