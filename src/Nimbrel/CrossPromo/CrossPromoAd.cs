namespace Nimbrel.CrossPromo;

/// <summary>
/// An ad of one queue element: showing it counts one impression (and moves the queue on), clicking it asks the
/// click target. The units' own views build on this.
/// </summary>
public class CrossPromoAd : IAd
{
    private readonly CrossPromoService service;
    private bool impressionTracked;
    private bool isDestroyed;

    public CrossPromoAd(CrossPromoService service, AdUnit unit, DisplayedAdInfo info, AdData data)
    {
        this.service = service ?? throw new ArgumentNullException(nameof(service));
        Unit = unit;
        currentlyDisplayedAdInfo = info ?? throw new ArgumentNullException(nameof(info));
        Data = data ?? throw new ArgumentNullException(nameof(data));
    }

    public event Action<IAd>? Shown;

    public event Action<IAd>? Hidden;

    public event Action<IAd>? ShowFailed;

    public event Action<IAd>? Clicked;

    public AdUnit Unit { get; }

    public AdData Data { get; }

    public readonly DisplayedAdInfo currentlyDisplayedAdInfo;

    /// <summary>The downloaded creative, or nothing.</summary>
    public string? LocalContentAssetUrl => Data.CurrentContent?.Video?.LocalUri;

    /// <summary>The downloaded host page, or nothing.</summary>
    public string? LocalHostAssetUrl => Data.CurrentContent?.Html?.LocalUri;

    public Task<bool>? LastClick { get; private set; }

    public virtual void Show()
    {
        if (isDestroyed)
        {
            ShowFailed?.Invoke(this);
            return;
        }

        Shown?.Invoke(this);
        Impress();
    }

    public virtual void Click()
    {
        if (isDestroyed)
        {
            return;
        }

        Clicked?.Invoke(this);
        LastClick = service.ExecuteClickAsync(Unit, currentlyDisplayedAdInfo);
        currentlyDisplayedAdInfo.alreadyClicked = true;
    }

    public virtual void Hide() => Hidden?.Invoke(this);

    public virtual void Destroy() => isDestroyed = true;

    public virtual void Impress()
    {
        if (impressionTracked || isDestroyed)
        {
            return;
        }

        impressionTracked = true;
        service.ExecuteImpression(Unit, currentlyDisplayedAdInfo, true);
        currentlyDisplayedAdInfo.alreadyImpressed = true;
    }
}
