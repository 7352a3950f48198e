/*
 * Holds the state shared by the static web-view plug-ins: one listener per ad kind, plus the
 * current banner and full-screen view. Tying it to the world means a new world starts without old
 * listeners or views.
 */
using Skyrush.Engine;

namespace Skyrush.Platform.CrossPromo;

/// <summary>The web-view plug-ins' listeners and views on screen, one set per world.</summary>
public sealed class WebViewPluginState : EngineSystem
{
    private readonly Dictionary<WebViewAdKind, IWebViewAdEventListener> listeners = new();

    public bool BannerInitialized { get; set; }

    /// <summary>
    /// May still hold a view that is no longer alive, so callers test Component.Alive before using
    /// it as shown.
    /// </summary>
    public WebViewAdView? Banner { get; set; }

    public WebViewAdView? FullScreen { get; set; }

    public static WebViewPluginState Current => (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<WebViewPluginState>();

    public void SetListener(WebViewAdKind kind, IWebViewAdEventListener? listener)
    {
        if (listener == null)
        {
            listeners.Remove(kind);
        }
        else
        {
            listeners[kind] = listener;
        }
    }

    public IWebViewAdEventListener? Listener(WebViewAdKind kind) => listeners.GetValueOrDefault(kind);

    protected override void OnRemoved() => listeners.Clear();
}
