/*
 * Decides for each show request whether a cross-promotion ad or a mediation ad plays, while
 * subclasses supply the mediation calls, the callbacks and the names of the parameters. Initialize
 * reads the parameters and has them read again when remote configuration loads; setting
 * AdsProvider attaches the mediation side and starts the pre-fill clock, and the two may happen in
 * either order. Show tries cross-promotion when its turn has come, then mediation, then
 * cross-promotion as a fallback, and reports failure last. OnDestroy releases the cross-promotion
 * ad and the configuration handler.
 */
using System.Collections;
using System.Globalization;
using Nimbrel;
using Nimbrel.Firebase;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// What the interstitial and rewarded mechanisms share: for each show, a cross-promotion ad or a mediation ad by
/// the interval, the cap, the first-ad rule and the pre-fill delay read from parameters.
/// </summary>
public abstract class AdMixMechanism : Component
{
    public int normalAdsCounter;
    /// <summary>
    /// Negative turns cross-promotion off, 0 allows it only as a fallback, and from 1 up it sets
    /// how often it takes a turn.
    /// </summary>
    public int cpInterval;
    public ICrossPromoAd? cpAd;
    public int cpCounter;
    public int cpMaxNumber = -1;
    public bool cpAvailabilityCheck = true;
    public float cpPreFillDelay = -1f;
    public float mediationStartTime;
    public bool cpDelayIsOn;
    public string lastPlacement = "";
    /// <summary>
    /// False holds cross-promotion back until a mediation ad has been requested or the pre-fill
    /// delay has run out.
    /// </summary>
    public bool firstNonCPFired = true;

    private IAdsProvider? adsProvider;
    private IFirebaseRemoteConfigService? boundRemote;

    /// <summary>Parameter names: "CpInterstitialPossibleFirst" or "CpRewardedPossibleFirst" and so on.</summary>
    protected abstract string Kind { get; }

    protected abstract CrossPromoAdUnit Unit { get; }

    public IAdsProvider? AdsProvider
    {
        get => adsProvider;
        set
        {
            // Attached once; the SDK has one provider a run.
            if (adsProvider != null || value == null) return;
            adsProvider = value;
            mediationStartTime = Clock.RealTimeSinceStartup;
            // Worked out here and in GetConfiguration, because the provider and the delay can
            // arrive in either order.
            cpDelayIsOn = mediationStartTime > 0 && cpPreFillDelay > 0;
            Attach(value);
        }
    }

    protected abstract void Attach(IAdsProvider provider);

    public void Initialize()
    {
        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote == null) return;
        if (remote.IsRemoteConfigLoaded) GetConfiguration();
        boundRemote = remote;
        remote.RemoteConfigLoadingSucceeded += OnRemoteLoaded;
    }

    private void OnRemoteLoaded(IReadOnlyDictionary<string, string> _) => GetConfiguration();

    public void GetConfiguration()
    {
        if (PLSDK.GetParameter("Cp" + Kind + "PossibleFirst") == "FALSE") firstNonCPFired = false;
        var interval = PLSDK.GetParameter("Quoll" + Kind + "Interval");
        // An empty parameter keeps the present value; unparsable text gives 0, which leaves
        // cross-promotion as a fallback only.
        if (interval.Length > 0) cpInterval = int.TryParse(interval, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
        var cap = PLSDK.GetParameter("Quoll" + Kind + "MaxNumber");
        if (cap.Length > 0) cpMaxNumber = int.TryParse(cap, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : -1;
        if (string.Equals(PLSDK.GetParameter("Cp" + Kind + "AvailabilityCheck"), "FALSE", StringComparison.OrdinalIgnoreCase)) cpAvailabilityCheck = false;
        var delay = PLSDK.GetParameter("Cp" + Kind + "PreFillDelay");
        if (delay.Length > 0)
        {
            if (float.TryParse(delay, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                cpPreFillDelay = d;
                cpDelayIsOn = mediationStartTime > 0 && d > 0;
            }
            else cpPreFillDelay = -1f;
        }

        if (cpInterval >= 0 && cpAd == null) LoadCp();
    }

    protected void LoadCp()
    {
        if (cpInterval < 0) return;
        var ad = PulseState.Current?.CrossPromo?.GetAd(Unit);
        // Cross-promotion may not be up yet; cpAd then stays null and Show or IsReady tries again.
        // Callers test cpAd for null first, so the handlers are added once per ad.
        if (ad == null) return;
        cpAd = ad;
        ad.Clicked += OnCpClicked;
        ad.Shown += OnCpShown;
        ad.Hidden += OnCpHidden;
        ad.ShowFailed += OnCpShowFailed;
    }

    protected void ReleaseCp()
    {
        var ad = cpAd;
        if (ad == null) return;
        // Handlers go first so that nothing Destroy raises reaches this object.
        ad.Clicked -= OnCpClicked;
        ad.Shown -= OnCpShown;
        ad.Hidden -= OnCpHidden;
        ad.ShowFailed -= OnCpShowFailed;
        ad.Destroy();
        cpAd = null;
    }

    public bool IsCpFirstAllowed()
    {
        if (firstNonCPFired) return true;
        // A provider attached at 10 with a delay of 30 lets cross-promotion play first once the
        // clock is past 40. The flag then stays set, so this query changes state.
        if (cpDelayIsOn && Clock.RealTimeSinceStartup - mediationStartTime > cpPreFillDelay)
        {
            firstNonCPFired = true;
            return true;
        }

        return false;
    }

    private bool CrossPromoPasses()
    {
        if (cpAd == null) LoadCp();
        return cpAd != null && (cpMaxNumber < 0 || cpCounter < cpMaxNumber) && IsCpFirstAllowed();
    }

    protected abstract bool MediationReady(string placement);

    protected abstract void ShowMediation(string placement);

    protected abstract void RaiseFail();

    /// <summary>The mixing rule for one show request.</summary>
    protected void Show(string placement)
    {
        lastPlacement = placement;
        // The counter goes up only with mediation shows, so the +1 stands for the present request:
        // at interval 3 it must hold 2, which gives two mediation ads and then one cross-promotion
        // ad.
        if (cpInterval >= 1 && normalAdsCounter + 1 >= cpInterval && CrossPromoPasses())
        {
            normalAdsCounter = 0;
            cpCounter++;
            cpAd!.Show();
            return;
        }

        if (adsProvider != null && MediationReady(placement))
        {
            // The counters change when a show is requested, not when the ad reports being shown.
            firstNonCPFired = true;
            normalAdsCounter++;
            ShowMediation(placement);
            return;
        }

        if (cpInterval >= 0 && CrossPromoPasses())
        {
            // The fallback does not count toward the cap.
            normalAdsCounter = 0;
            cpAd!.Show();
            return;
        }

        // Waiting for the end of the frame lets the caller of Show return before it hears of the
        // failure.
        StartRoutine(AtEndOfFrame(RaiseFail));
    }

    /// <summary>Ready when the provider is; else when a cross-promotion ad is held and may play first.</summary>
    protected bool IsReady(string placement, bool withCP)
    {
        if (adsProvider != null && MediationReady(placement)) return true;
        if (cpAd == null) LoadCp();
        // The mix rules (interval and cap) have a say too: an ad the next show would refuse is not ready.
        if (cpInterval < 0 || (cpMaxNumber >= 0 && cpCounter >= cpMaxNumber)) return false;
        // With the availability check off, only callers that pass withCP are told that a
        // cross-promotion ad is ready.
        return IsCpFirstAllowed() && (cpAvailabilityCheck || withCP) && cpAd != null;
    }

    protected abstract void OnCpClicked();

    protected abstract void OnCpShown();

    protected abstract void OnCpHidden();

    protected abstract void OnCpShowFailed();

    protected static IEnumerator AtEndOfFrame(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }

    protected override void OnDestroy()
    {
        if (boundRemote != null) boundRemote.RemoteConfigLoadingSucceeded -= OnRemoteLoaded;
        boundRemote = null;
        ReleaseCp();
    }
}
