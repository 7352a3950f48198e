using System.Text.Json;
using System.Text.RegularExpressions;

namespace Skyrush.Platform.CrossPromo;

/// <summary>
/// A downloaded host page and what the ad fills into it, checked but never run: a desktop has no web view, and
/// downloaded script must not run with access to our files anyway. The view draws the creative itself.
/// </summary>
public sealed partial class WebViewHostPage
{
    public const string AssetKey = "$asset_path_0$";
    public const string WhitelistKey = "$whitelist_0$";
    public const int MaxPageBytes = 512 * 1024;

    private WebViewHostPage(string pagePath, IReadOnlyDictionary<string, string> replacements, string? creativePath, IReadOnlyList<string> platformIds)
    {
        PagePath = pagePath;
        Replacements = replacements;
        CreativePath = creativePath;
        PlatformIds = platformIds;
    }

    public string PagePath { get; }

    public IReadOnlyDictionary<string, string> Replacements { get; }

    /// <summary>The local creative the page would show, when it names one.</summary>
    public string? CreativePath { get; }

    /// <summary>The apps a more-games page lists (its data-platform-id attributes).</summary>
    public IReadOnlyList<string> PlatformIds { get; }

    /// <summary>
    /// The page must be a local file of sensible size holding the placeholder it is filled through; the creative
    /// must be a local file. Anything else is refused with the reason.
    /// </summary>
    public static bool TryCheck(string? pagePath, string? replacementsJson, string placeholder, out WebViewHostPage? page, out string error)
    {
        page = null;
        error = string.Empty;
        if (string.IsNullOrEmpty(pagePath) || !Path.IsPathFullyQualified(pagePath) || !File.Exists(pagePath))
        {
            error = "the host page is not a local file: " + pagePath;
            return false;
        }

        if (new FileInfo(pagePath).Length > MaxPageBytes)
        {
            error = "the host page is over " + MaxPageBytes + " bytes";
            return false;
        }

        Dictionary<string, string>? replacements;
        try
        {
            replacements = JsonSerializer.Deserialize<Dictionary<string, string>>(replacementsJson ?? string.Empty);
        }
        catch (JsonException e)
        {
            error = "the replacements are not a JSON map of texts: " + e.Message;
            return false;
        }

        if (replacements == null || !replacements.ContainsKey(placeholder))
        {
            error = "the replacements do not fill " + placeholder;
            return false;
        }

        var text = File.ReadAllText(pagePath);
        if (!text.Contains(placeholder, StringComparison.Ordinal))
        {
            error = "the host page has no " + placeholder;
            return false;
        }

        string? creative = null;
        if (placeholder == AssetKey)
        {
            creative = LocalFile(replacements[AssetKey]);
            if (creative == null)
            {
                error = "the creative is not a local file: " + replacements[AssetKey];
                return false;
            }
        }

        var ids = new List<string>();
        foreach (Match match in PlatformIdPattern().Matches(text))
        {
            var id = match.Groups[1].Value;
            if (!ids.Contains(id))
            {
                ids.Add(id);
            }
        }

        page = new WebViewHostPage(pagePath, replacements, creative, ids);
        return true;
    }

    private static string? LocalFile(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            return null;
        }

        return File.Exists(uri.LocalPath) ? uri.LocalPath : null;
    }

    [GeneratedRegex("data-platform-id=\"([A-Za-z0-9._-]{1,128})\"", RegexOptions.CultureInvariant)]
    private static partial Regex PlatformIdPattern();
}
