/*
 * Fills a banner from a house creative and forwards clicks to the action given to the latest Open,
 * which skips parts that are not set, so they must be assigned beforehand.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.Platform.Ads;

/// <summary>The banner strip along the bottom of the screen, advertising one house creative.</summary>
public sealed class AdBannerView : Component
{
    private Action? clicked;

    public UIImage? Strip { get; set; }

    public UIText? Title { get; set; }

    public UIText? Tagline { get; set; }

    public UIImage? Art { get; set; }

    public HouseCreative? Creative { get; private set; }

    public void Open(HouseCreative creative, Action onClicked)
    {
        Creative = creative;
        clicked = onClicked;
        if (Strip != null) Strip.Color = creative.Background;
        if (Title != null) Title.Text = creative.Title;
        if (Tagline != null) Tagline.Text = creative.Tagline;
        if (Art != null)
        {
            // An empty art path hides the image and loads nothing.
            Art.Owner.SetActive(creative.Art.Length > 0);
            if (creative.Art.Length > 0) Art.Sprite = World.Content.Load<Texture>(creative.Art);
        }
    }

    /// <summary>
    /// A click before Open does nothing.
    /// </summary>
    public void Click() => clicked?.Invoke();
}
