using Nimbrel.Hosting;

namespace Nimbrel.CrossPromo;

public class BannerController : AdUnitControllerBase
{
    public const string VideoExtension = ".mp4";

    private (float Width, float Height) supportedBannerSize;

    public BannerController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    /// <summary>The controller plug-in events go to, between Initialize and Deinitialize.</summary>
    public static BannerController? controller
    {
        get => CrossPromoUnitsState.Current?.banner;
        set
        {
            if (CrossPromoUnitsState.Current is { } state)
            {
                state.banner = value;
            }
        }
    }

    public readonly Dictionary<string, Banner> banners = new(StringComparer.Ordinal);

    /// <summary>Width and height the banner view can show; the wide creative is taken above 700.</summary>
    public (float Width, float Height) SupportedBannerSize
    {
        get => supportedBannerSize;
        set => supportedBannerSize = value;
    }

    public (float Width, float Height) GetSupportedBannerSize()
    {
        if (supportedBannerSize is { Width: 0, Height: 0 })
        {
            supportedBannerSize = (320, 50);
        }

        return supportedBannerSize;
    }

    public override void Initialize()
    {
        base.Initialize();
        controller = this;
    }

    public override void Deinitialize()
    {
        if (controller == this)
        {
            controller = null;
        }

        banners.Clear();
        base.Deinitialize();
    }

    /// <summary>Plug-in events arrive on the plug-in's thread; they are handled on the main thread.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) =>
        ThreadUtility.ExecuteOnMainThread(() => Dispatch(adId, eventId, data));

    public void OnAdExecuted(string id, bool success)
    {
        if (banners.TryGetValue(id, out var banner))
        {
            banner.OnBannerExecuted(success);
        }
        else
        {
            Log.ErrorFormat("[CP] Couldn't match banner on shown event! Id: {0}", id);
        }
    }

    public void OnAdClicked(string id)
    {
        if (banners.TryGetValue(id, out var banner))
        {
            banner.Click();
        }
        else
        {
            Log.ErrorFormat("[CP] Couldn't match banner on click event! Id: {0}", id);
        }
    }

    public static void OnAdHidden(string id) => Log.InfoFormat("[CP] Banner with id {0} hidden.", id);

    public void OnAdOverriden(string id)
    {
        Log.Warning("[CP] You've shown another banner w/o properly destroying previous banner.");
        if (banners.TryGetValue(id, out var banner))
        {
            banner.isDestroyed = true;
        }
        else
        {
            Log.WarningFormat("[CP] Couldn't match banner on overriden event! Id: {0}", id);
        }
    }

    public void OnBannerUnloaded(string id)
    {
        Log.InfoFormat("[CP] Remove banner from banners. Id: {0}", id);
        if (!banners.Remove(id))
        {
            Log.WarningFormat("[CP] Couldn't match banner on unload event! Id: {0}", id);
        }
    }

    protected override void ApplyWaterfallsData(IReadOnlyList<WaterfallEntry> entries)
    {
        // Banners never play video: contents and entries with a video creative are dropped first.
        var kept = new List<WaterfallEntry>(entries.Count);
        foreach (var entry in entries)
        {
            if (entry == null)
            {
                continue;
            }

            if (entry.contents != null)
            {
                entry.contents = entry.contents.FindAll(c => !IsVideo(c?.Video?.RemoteUri));
                if (entry.contents.Count == 0)
                {
                    continue;
                }
            }

            if (entry.contentAssetsUrl != null && IsVideo(entry.contentAssetsUrl.GetValueOrDefault(Content.VideoKey)))
            {
                continue;
            }

            kept.Add(entry);
        }

        base.ApplyWaterfallsData(kept);
    }

    protected override IAd CreateAd(AdData data, string placement)
    {
        var content = data.CurrentContent;
        var banner = new Banner(service, content?.Html?.LocalUri ?? string.Empty, content?.Video?.LocalUri ?? string.Empty, DisplayedAdInfo.FromAdData(data, placement));
        banners[banner.identifier] = banner;
        Log.InfoFormat("[CP] Add banner id to banners. Id: {0}", banner.identifier);
        return banner;
    }

    private static bool IsVideo(string? url) => string.Equals(AdUsage.Extension(url), VideoExtension, StringComparison.Ordinal);

    private static void Dispatch(string adId, string eventId, string data)
    {
        var current = controller;
        if (current == null)
        {
            Log.Error("[CP] Banner event received, but the controller is not set!");
            return;
        }

        Log.InfoFormat("[CP] Native callback from banner ad. adId: {0}, eventId: {1}, data: {2}", adId, eventId, data);
        switch (eventId)
        {
            case "click":
                current.OnAdClicked(adId);
                break;
            case "hidden":
                OnAdHidden(adId);
                break;
            case "override":
                current.OnAdOverriden(adId);
                break;
            case "unloaded":
                current.OnBannerUnloaded(adId);
                break;
            case "shown":
                current.OnAdExecuted(adId, AdUsage.ParseFlag(data));
                break;
            default:
                Log.Error("[CP] Unrecognized ad event " + eventId + " for banner with id " + adId + " and data: " + data);
                break;
        }
    }
}
