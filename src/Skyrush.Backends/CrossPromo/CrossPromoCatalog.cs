/*
 * Load parses the JSON catalog once, checks each file name and hands the results to the private
 * constructor, which gathers the names into one set. After that nothing here changes, so requests
 * can read it together. PathOf answers from that set and does not look at the disk, so a caller
 * must still check that the file exists. A bad name or a missing required property throws during
 * Load, so no half-read catalog comes into being.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Skyrush.Backends.CrossPromo;

/// <summary>
/// The promoted games and their files, read from content/crosspromo/catalog.json. Only files the catalog
/// names are ever served, and their names are plain (letters, digits, "_", "-", one extension).
/// </summary>
public sealed partial class CrossPromoCatalog
{
    public const string CatalogFile = "crosspromo/catalog.json";
    public const string CreativesFolder = "crosspromo/creatives";

    /// <summary>
    /// The allow-list behind PathOf, holding both host pages and all creatives; the comparison is
    /// ordinal, so "A.png" does not match "a.png".
    /// </summary>
    private readonly HashSet<string> files = new(StringComparer.Ordinal);

    private CrossPromoCatalog(string creativesFolder, IReadOnlyList<CrossPromoApp> apps, string bannerPage, string interstitialPage)
    {
        CreativesPath = creativesFolder;
        Apps = apps;
        BannerPage = bannerPage;
        InterstitialPage = interstitialPage;
        files.Add(bannerPage);
        files.Add(interstitialPage);
        foreach (var app in apps)
        {
            files.UnionWith(app.Creatives.Values);
        }
    }

    public string CreativesPath { get; }

    public IReadOnlyList<CrossPromoApp> Apps { get; }

    public string BannerPage { get; }

    public string InterstitialPage { get; }

    public static CrossPromoCatalog Load(string contentRoot)
    {
        var creatives = Path.Combine(contentRoot, CreativesFolder);
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, CatalogFile)));
        var root = document.RootElement;
        var apps = new List<CrossPromoApp>();
        foreach (var app in root.GetProperty("apps").EnumerateArray())
        {
            var slots = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var slot in app.GetProperty("creatives").EnumerateObject())
            {
                // A slot named twice in one app keeps the later file.
                slots[slot.Name] = PlainName(slot.Value.GetString());
            }

            // A null appId stops the load because Find and the click links depend on it, while a
            // null appName or an absent mediaType just becomes empty text.
            apps.Add(new CrossPromoApp(
                app.GetProperty("appId").GetString() ?? throw new InvalidDataException("An app of the catalog has no id."),
                app.GetProperty("appName").GetString() ?? string.Empty,
                app.TryGetProperty("mediaType", out var media) ? media.GetString() ?? string.Empty : string.Empty,
                slots));
        }

        return new CrossPromoCatalog(
            creatives,
            apps,
            PlainName(root.GetProperty("bannerPage").GetString()),
            PlainName(root.GetProperty("interstitialPage").GetString()));
    }

    public CrossPromoApp? Find(string appId) => Apps.FirstOrDefault(a => a.AppId == appId);

    /// <summary>The file's path, only for a file the catalog names.</summary>
    public string? PathOf(string fileName) =>
        fileName != null && files.Contains(fileName) && PlainFileName().IsMatch(fileName) ? Path.Combine(CreativesPath, fileName) : null;

    /// <summary>
    /// The extension is lower-cased first, so "A.PNG" gives image/png; an unlisted extension is
    /// sent as plain bytes.
    /// </summary>
    public static string ContentType(string fileName) => Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".gif" => "image/gif",
        ".mp4" => "video/mp4",
        ".html" => "text/html; charset=utf-8",
        _ => "application/octet-stream",
    };

    private static string PlainName(string? name) =>
        name != null && PlainFileName().IsMatch(name) ? name : throw new InvalidDataException($"The catalog names a file '{name}' that is not a plain file name.");

    /// <summary>
    /// Exactly one dot and no separators: "icon_1.png" passes, while "a.tar.gz" and "../a.png"
    /// fail, so a name cannot lead out of the creatives folder.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]+\\.[A-Za-z0-9]+$")]
    private static partial Regex PlainFileName();
}
