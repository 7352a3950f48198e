using Nimbrel.Hosting;

namespace Nimbrel.CrossPromo;

public class InterstitialController : AdUnitControllerBase
{
    public InterstitialController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;

    /// <summary>The controller plug-in events go to, between Initialize and Deinitialize.</summary>
    public static InterstitialController? controller
    {
        get => CrossPromoUnitsState.Current?.interstitial;
        set
        {
            if (CrossPromoUnitsState.Current is { } state)
            {
                state.interstitial = value;
            }
        }
    }

    public readonly Dictionary<string, Interstitial> activeAds = new(StringComparer.Ordinal);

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

        activeAds.Clear();
        base.Deinitialize();
    }

    /// <summary>Plug-in events arrive on the plug-in's thread; they are handled on the main thread.</summary>
    public static void HandleAdEvent(string adId, string eventId, string data) =>
        ThreadUtility.ExecuteOnMainThread(() => Dispatch(adId, eventId, data));

    public void OnAdExecuted(string id, bool success)
    {
        if (activeAds.TryGetValue(id, out var ad))
        {
            ad.OnAdExecuted(success);
        }
        else
        {
            Log.Warning("Received an 'executed' event for interstitial which is no longer available.");
        }
    }

    public void OnAdClicked(string id)
    {
        if (activeAds.TryGetValue(id, out var ad))
        {
            ad.Click();
        }
        else
        {
            Log.Warning("Received a 'clicked' event for interstitial which is no longer available.");
        }
    }

    public void OnAdHidden(string id)
    {
        if (activeAds.Remove(id, out var ad))
        {
            ad.Hide();
        }
        else
        {
            Log.Warning("Received a 'hidden' event for interstitial which is no longer available.");
        }
    }

    protected override IAd CreateAd(AdData data, string placement)
    {
        var content = data.CurrentContent;
        var ad = new Interstitial(service, content?.Html?.LocalUri ?? string.Empty, content?.Video?.LocalUri ?? string.Empty, DisplayedAdInfo.FromAdData(data, placement));
        activeAds[ad.identifier] = ad;
        return ad;
    }

    private static void Dispatch(string adId, string eventId, string data)
    {
        var current = controller;
        if (current == null)
        {
            Log.Error("[CP] Interstitial event received, but the controller is not set!");
            return;
        }

        switch (eventId)
        {
            case "click":
                current.OnAdClicked(adId);
                break;
            case "hidden":
                current.OnAdHidden(adId);
                break;
            case "shown":
                current.OnAdExecuted(adId, AdUsage.ParseFlag(data));
                break;
            default:
                Log.Error("[CP] Unrecognized ad event " + eventId + " for interstitial with id " + adId + " and data: " + data);
                break;
        }
    }
}
