namespace Nimbrel.CrossPromo;

/// <summary>Shared checks and texts of the ad objects.</summary>
internal static class AdUsage
{
    public const string DisposedMessage = "This ad is disposed and should no longer be used. Request new ad through the service.";

    /// <summary>False (after reporting through the SDK's policy) when the ad may no longer be used.</summary>
    public static bool CanBeUsed(bool isDestroyed)
    {
        if (!isDestroyed)
        {
            return true;
        }

        Exceptions.Throw(new InvalidOperationException(DisposedMessage));
        return false;
    }

    /// <summary>"true"/"false" in any letter case; anything else counts as false.</summary>
    public static bool ParseFlag(string? data) => bool.TryParse(data?.Trim(), out var value) && value;

    /// <summary>The replacements a banner host page is filled with.</summary>
    public static string BannerReplacements(string? creativePath) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["$asset_path_0$"] = "file://" + creativePath,
        });

    /// <summary>The replacements an interstitial or rewarded host page is filled with.</summary>
    public static string FullScreenReplacements(string? creativePath) =>
        System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["$asset_path_0$"] = new Uri("file://" + creativePath).ToString(),
            ["document.getElementById('main_video').pause();"] = "\n",
        });

    /// <summary>The extension of a URL's path, compared as it stands.</summary>
    public static string Extension(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return string.Empty;
        }

        var path = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : url;
        return Path.GetExtension(path);
    }
}
