using Nimbrel.Hosting;

namespace Nimbrel.CrossPromo;

public class RewardedController : AdUnitControllerBase
{
    public RewardedController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;

    /// <summary>The controller plug-in events go to, between Initialize and Deinitialize.</summary>
    public static RewardedController? controller
    {
        get => CrossPromoUnitsState.Current?.rewarded;
        set
        {
            if (CrossPromoUnitsState.Current is { } state)
            {
                state.rewarded = value;
            }
        }
    }

    public readonly Dictionary<string, Rewarded> activeAds = new(StringComparer.Ordinal);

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
            Log.Warning("Received an 'executed' event for rewarded which is no longer available.");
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
            Log.Warning("Received a 'clicked' event for rewarded which is no longer available.");
        }
    }

    public void OnAdHidden(string id, bool grantReward)
    {
        if (activeAds.Remove(id, out var ad))
        {
            ad.HideWithResult(grantReward);
        }
        else
        {
            Log.Warning("Received a 'hidden' event for rewarded which is no longer available.");
        }
    }

    public override IAd? GetAdForPlacement(string placement)
    {
        Log.Info("Rewarded placement " + placement);
        if (!IsAvailable)
        {
            return null;
        }

        var queue = GetQueueOrDefault(placement);
        if (queue == null)
        {
            Log.InfoFormat("[CP] No waterfall queue for {0}", placement);
            return null;
        }

        Log.InfoFormat("[CP] queue size for {0} is {1}", placement, queue.queue.Count);
        var element = queue.GetNextReadyQueueElement(RequireHostContent, RequireAssetContent);
        if (element == null)
        {
            Log.InfoFormat("[CP] GetNextReadyQueueElement returned null, placement = {0}", placement);
            return null;
        }

        return CreateAd(element, placement);
    }

    protected override IAd CreateAd(AdData data, string placement)
    {
        var content = data.CurrentContent;
        var ad = new Rewarded(service, content?.Html?.LocalUri ?? string.Empty, content?.Video?.LocalUri ?? string.Empty, DisplayedAdInfo.FromAdData(data, placement));
        activeAds[ad.identifier] = ad;
        return ad;
    }

    private static void Dispatch(string adId, string eventId, string data)
    {
        var current = controller;
        if (current == null)
        {
            Log.Error("[CP] Rewarded event received, but the controller is not set!");
            return;
        }

        switch (eventId)
        {
            case "click":
                current.OnAdClicked(adId);
                break;
            case "hidden" or "OnAdHidden":
                current.OnAdHidden(adId, AdUsage.ParseFlag(data));
                break;
            case "shown":
                current.OnAdExecuted(adId, AdUsage.ParseFlag(data));
                break;
            default:
                Log.Error("[CP] Unrecognized ad event " + eventId + " for rewarded with id " + adId + " and data: " + data);
                break;
        }
    }
}
