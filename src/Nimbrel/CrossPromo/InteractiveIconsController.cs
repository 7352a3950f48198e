namespace Nimbrel.CrossPromo;

/// <summary>Hands out one icon per promoted app; an app already on screen is skipped until its icon goes.</summary>
public class InteractiveIconsController : AdUnitControllerBase
{
    public InteractiveIconsController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.InteractiveIcon;

    public readonly Dictionary<string, InteractiveIcon> icons = new(StringComparer.Ordinal);

    protected override bool RequireHostContent => false;

    public override IAd? GetAdForPlacement(string placement)
    {
        if (!IsAvailable)
        {
            return null;
        }

        var queue = GetQueueOrDefault(placement);
        var next = queue?.GetNextReadyQueueElement(false, true);
        if (queue == null || next == null)
        {
            return null;
        }

        var first = next.internalIdentifier;
        while (true)
        {
            if (!IsOnScreen(next.internalIdentifier))
            {
                var icon = (InteractiveIcon)CreateAd(next, placement);
                icons[icon.id] = icon;
                Log.InfoFormat("[CP] Add icon id to icons. Id: {0} {1}", icon.id, icon.asset);
                queue.Advance();
                return icon;
            }

            queue.Advance();
            next = queue.GetNextReadyQueueElement(false, true);
            if (next == null || string.Equals(next.internalIdentifier, first, StringComparison.Ordinal))
            {
                return null;
            }
        }
    }

    protected override IAd CreateAd(AdData data, string placement) =>
        new InteractiveIcon(service, this, data.CurrentContent?.Video?.LocalUri ?? string.Empty, DisplayedAdInfo.FromAdData(data, placement));

    public void OnAdUnloaded(string adId)
    {
        Log.InfoFormat("Icon with id {0} has been unloaded.", adId);
        icons.Remove(adId);
    }

    public override void Deinitialize()
    {
        icons.Clear();
        base.Deinitialize();
    }

    private bool IsOnScreen(string appId)
    {
        foreach (var icon in icons.Values)
        {
            if (string.Equals(icon.adInfo.promotedAppId, appId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
