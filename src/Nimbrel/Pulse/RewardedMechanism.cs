/*
 * Merges rewarded videos from the mediation provider and from cross-promotion into one set of
 * events. Provider callbacks are wired to the virtual On... methods in Attach, and the
 * cross-promotion hooks call those same methods, so listeners need not know which source played. A
 * cross-promotion ad is settled in an end-of-frame routine, which reports the outcome, releases
 * the ad and loads the next, in that order.
 */
namespace Velmora.Pulse;

/// <summary>Rewarded videos: a mediation video or, by the mixing rules, a cross-promotion one that pays only when watched through.</summary>
public class RewardedMechanism : AdMixMechanism
{
    public event Action? VideoCachedSuccessfulEvent;
    public event Action<string>? VideoDisplayEvent;
    public event Action? VideoSuccessEvent;
    public event Action<string>? VideoFailEvent;
    public event Action? VideoCanceledEvent;
    public event Action? VideoClickEvent;

    protected override string Kind => "Rewarded";

    protected override CrossPromoAdUnit Unit => CrossPromoAdUnit.Rewarded;

    /// <summary>
    /// Each call adds the handlers again, so attaching one provider twice would report its events
    /// twice.
    /// </summary>
    protected override void Attach(IAdsProvider provider)
    {
        provider.VideoCachedSuccessfulEvent += OnVideoCachedSuccessfulEvent;
        provider.VideoDisplayEvent += OnVideoDisplayEvent;
        provider.VideoSuccessEvent += OnVideoSuccessEvent;
        provider.VideoFailEvent += OnVideoFailEvent;
        provider.VideoCanceledEvent += OnVideoCanceledEvent;
        provider.VideoClickEvent += OnVideoClickEvent;
    }

    public bool IsRewardedReady(string placement, bool withCP) => IsReady(placement, withCP);

    public void ShowRewarded(string placement) => Show(placement);

    public bool IsRewardedShowed() => AdsProvider?.IsVideoShowed() ?? false;

    /// <summary>
    /// Needs a provider already set, unlike IsRewardedShowed, which answers false without one.
    /// </summary>
    protected override bool MediationReady(string placement) => AdsProvider!.IsVideoAvailable(placement);

    protected override void ShowMediation(string placement) => AdsProvider!.ShowVideo(placement);

    protected override void RaiseFail() => OnVideoFailEvent(lastPlacement);

    public virtual void OnVideoCachedSuccessfulEvent() => VideoCachedSuccessfulEvent?.Invoke();

    public virtual void OnVideoDisplayEvent(string placement) => VideoDisplayEvent?.Invoke(placement);

    public virtual void OnVideoSuccessEvent() => VideoSuccessEvent?.Invoke();

    public virtual void OnVideoFailEvent(string placement) => VideoFailEvent?.Invoke(placement);

    public virtual void OnVideoCanceledEvent() => VideoCanceledEvent?.Invoke();

    public virtual void OnVideoClickEvent() => VideoClickEvent?.Invoke();

    protected override void OnCpClicked() => OnVideoClickEvent();

    protected override void OnCpShown() => OnVideoDisplayEvent(lastPlacement);

    protected override void OnCpHidden() => StartRoutine(AtEndOfFrame(() =>
    {
        // Must be read before ReleaseCp, while cpAd is still the ad just shown. A missing ad
        // counts as not rewarded, so the player gets a cancel, not a success.
        var rewarded = cpAd?.GrantReward ?? false;
        if (rewarded) OnVideoSuccessEvent();
        else OnVideoCanceledEvent();
        ReleaseCp();
        LoadCp();
    }));

    /// <summary>
    /// A failed show ends in the fail event alone, with neither success nor cancel, and still loads
    /// a replacement ad.
    /// </summary>
    protected override void OnCpShowFailed() => StartRoutine(AtEndOfFrame(() =>
    {
        OnVideoFailEvent(lastPlacement);
        ReleaseCp();
        LoadCp();
    }));
}
