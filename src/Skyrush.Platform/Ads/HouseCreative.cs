using Skyrush.Engine;

namespace Skyrush.Platform.Ads;

/// <summary>One of our own games or offers, as the desktop ad network shows it.</summary>
public sealed class HouseCreative
{
    public string Title { get; set; } = "";

    public string Tagline { get; set; } = "";

    public string CallToAction { get; set; } = "Play now";

    /// <summary>Card art under content, or empty for a plain card.</summary>
    public string Art { get; set; } = "";

    public Color Background { get; set; } = new(0.12f, 0.16f, 0.3f, 1f);

    public Color Accent { get; set; } = new(1f, 0.75f, 0.2f, 1f);
}
