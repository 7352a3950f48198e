using System.Collections;
using Skyrush.Engine;
using Tarn.Core;
using TarnRemoteConfig;
using Velmora.Pulse;

namespace Tarn.Ads;

/// <summary>
/// The ad policy: every advert the game shows goes through here. Review mode, remote switches and interstitial
/// pacing decide; an advert that is not available completes its callback at once. Outcomes arrive through the
/// ad SDK's events. Main thread only; the state belongs to the running world.
/// </summary>
public static class AdManager
{
    /// <summary>Placement id (without suffix) to "a no-fill was already reported since it last filled".</summary>
    public static Dictionary<string, bool> isPlacementShown => S.isPlacementShown;

    private static GameWorldState S => GameWorldState.Current;

    /// <summary>Seconds of game time since app start or the last closed interstitial.</summary>
    public static int timeFromLastInterstitial { get => S.timeFromLastInterstitial; internal set => S.timeFromLastInterstitial = value; }

    /// <summary>Interstitial requests since the last reset, refused ones included.</summary>
    public static int interstitialCount { get => S.interstitialCount; internal set => S.interstitialCount = value; }

    public static bool resetInterstitialInterval { get => S.resetInterstitialInterval; private set => S.resetInterstitialInterval = value; }
    public static bool resetInterstitialQueue { get => S.resetInterstitialQueue; private set => S.resetInterstitialQueue = value; }

    /// <summary>Set once the banner has been asked for; a run asks at most once.</summary>
    public static bool banerIsActive { get => S.banerIsActive; private set => S.banerIsActive = value; }

    public static IReadOnlyList<RVFetch> ActiveRvFetches => S.activeRvFetches;

    public static void Init() => SetRemoteParameters();

    /// <summary>Reads the two reset switches, polling every second until both exist.</summary>
    public static void SetRemoteParameters()
    {
        var interval = RemoteConfigManager.GetParameter("RESET_INTERSTITIAL_INTERVAL", false);
        var queue = RemoteConfigManager.GetParameter("RV_RESET_INT_QUEUE", false);
        resetInterstitialInterval = interval.value;
        resetInterstitialQueue = queue.value;
        if (!interval.found || !queue.found) CInvoker.InvokeDelayed(SetRemoteParameters, 1f);
    }

    // ---- rewarded ----

    public static bool IsRewardedAvailable(AdVariantReference variant, string suffix = "")
    {
        var type = variant?.type ?? "";
        // Remote keys are lower case; the invariant rules keep "I" an "i" on every device.
        var key = type.ToLowerInvariant();
        if (SDKManager.reviewMode
            || !RemoteConfigManager.GetParameter("video_active", true).value
            || RemoteConfigManager.GetParameter("rewarded_disabled_" + key, false).value)
            return false;

        var ready = PLSDK.IsRewardedReady(type + suffix, true);
        if (!RemoteConfigManager.GetParameter("check_no_fill", true).value) return ready;

        if (RemoteConfigManager.GetParameter("check_no_fill_once_per_variant", false).value)
        {
            isPlacementShown.TryGetValue(type, out var reported);
            if (ready)
            {
                if (reported) isPlacementShown[type] = false;
                return true;
            }
            if (reported) return false;
            isPlacementShown[type] = true;
        }
        else if (ready)
        {
            return true;
        }

        PLSDK.TrackNoRewardedVideo(key);
        return false;
    }

    public static void ShowRewarded(AdVariantReference variant, Action<bool>? callback, string suffix = "", Action? videoStartCallback = null)
    {
        var state = S;
        state.videoStartedCallback = videoStartCallback;
        state.videoCallback = callback;
        if (IsRewardedAvailable(variant, suffix))
        {
            PLSDK.ShowRewarded(variant!.type + suffix);
            return;
        }

        // This request is answered "not watched" now, so a late success of an earlier show must not pay it.
        state.videoCallback = null;
        state.videoStartedCallback = null;
        callback?.Invoke(false);
        videoStartCallback?.Invoke();
    }

    /// <summary>Calls back once the placement has a video, asking every second while the owner lives.</summary>
    public static void FetchRV(SceneObject owner, AdVariantReference adVariant, Action? callback)
    {
        var activeRvFetches = S.activeRvFetches;
        foreach (var f in activeRvFetches)
            if (f.owner == owner) return;

        var fetch = new RVFetch(owner, adVariant);
        activeRvFetches.Add(fetch);
        EngineLog.Info("starting fetch");
        fetch.StartFetch(
            () =>
            {
                callback?.Invoke();
                CInvoker.InvokeDelayed(() => activeRvFetches.Remove(fetch), 0f);
            },
            () => activeRvFetches.Remove(fetch));
    }

    // ---- interstitials ----

    /// <summary>The suffix does not enter the decision.</summary>
    public static bool IsInterstitialAvailable(AdVariantReference variant, string suffix = "")
    {
        var type = variant?.type ?? "";
        if (SDKManager.reviewMode) return false;
        if (SDKManager.timeInGame < 60) return false;
        if (!RemoteConfigManager.GetParameter("INTERSTITIALS_ACTIVE", true).value) return false;
        if (RemoteConfigManager.GetParameter("interstitials_disabled_" + type.ToLowerInvariant(), false).value) return false;

        var both = RemoteConfigManager.GetParameter("INTERSTITIAL_AD_INTERVAL_DEPENDENCY", 1).value == 1;
        var minTime = RemoteConfigManager.GetParameter("INTERSTITIAL_AD_TIME_INTERVAL", both ? 60 : 3600).value;
        var minCount = RemoteConfigManager.GetParameter("INTERSTITIAL_AD_FREQUENCY_INTERVAL", both ? 1 : 2).value;
        if (both)
        {
            if (timeFromLastInterstitial < minTime) return false;
            return interstitialCount >= minCount && PLSDK.IsInterstitialReady(type);
        }

        if (timeFromLastInterstitial >= minTime) return PLSDK.IsInterstitialReady(type);
        return interstitialCount >= minCount && PLSDK.IsInterstitialReady(type);
    }

    /// <summary>Remote key: real seconds an interstitial on screen may take to report its end.</summary>
    public const string InterstitialEndTimeoutKey = "INTERSTITIAL_END_TIMEOUT_SECONDS";
    public const float DefaultInterstitialEndTimeout = 60f;

    public static void ShowInterstitial(AdVariantReference variant, Action? callback)
    {
        var state = S;
        state.interstitialAdCallback = callback;
        // The request itself counts, shown or not.
        state.interstitialCount++;
        if (IsInterstitialAvailable(variant))
        {
            EngineLog.Info("Interstitial Show");
            // A fresh delegate per show: the time-out below knows its own show by it.
            Action shown = () => callback?.Invoke();
            state.interstitialAdCallback = shown;
            var timeout = RemoteConfigManager.GetParameter(InterstitialEndTimeoutKey, DefaultInterstitialEndTimeout).value;
            if (!(timeout > 0)) timeout = DefaultInterstitialEndTimeout;
            CInvoker.InvokeDelayed(() => EndTimedOut(shown, timeout), timeout);
            PLSDK.ShowInterstitial(variant!.type);
            return;
        }

        TakeAndCall(ref state.interstitialAdCallback);
    }

    // An advert that never reports its close or failure must not hold the game: go on as after a close.
    private static void EndTimedOut(Action shown, float timeout)
    {
        if (!ReferenceEquals(S.interstitialAdCallback, shown)) return;
        EngineLog.Warning($"The interstitial reported no end within {timeout} s; going on as if it was closed.");
        OnInterstitialClose();
    }

    public static void ResetInterstitialTracking(bool resetTime)
    {
        EngineLog.Info("Resetting Interstitial, time too? " + (resetTime ? "True" : "False"));
        if (resetTime) timeFromLastInterstitial = 0;
        interstitialCount = 0;
    }

    // ---- banner ----

    public static void ShowBanner()
    {
        if (SDKManager.reviewMode || banerIsActive) return;
        if (!RemoteConfigManager.GetParameter("BANNERS_ACTIVE", true).value) return;
        banerIsActive = true;
        PLSDK.ShowBanner();
    }

    /// <summary>The flag stays set, so a hidden banner is not asked for again this run.</summary>
    public static void HideBanner()
    {
        if (banerIsActive) PLSDK.HideBanner();
    }

    /// <summary>Waits game time, then shows the banner now or once remote configuration is ready.</summary>
    public static IEnumerator DelayedShowBanner(float waitTime)
    {
        yield return new WaitSeconds(waitTime);
        if (RemoteConfigManager.IsRemoteConfigReady()) ShowBanner();
        else RemoteConfigManager.onRemoteConfigFetched += ShowBanner;
    }

    // ---- the ad SDK's events ----

    public static void SetupPMEvents()
    {
        var state = S;
        if (state.adEventsBound) return;
        // The ad SDK outlives the world; the world's state unbinds these when it ends.
        state.adEventsBound = true;
        PLSDK.VideoSuccessEvent += OnVideoSuccess;
        PLSDK.VideoCancelEvent += OnVideoNotWatched;
        PLSDK.VideoFailEvent += OnVideoNotWatched;
        PLSDK.VideoDisplayEvent += OnVideoDisplay;
        PLSDK.InterstitialDisplayEvent += OnInterstitialDisplay;
        PLSDK.InterstitialCloseEvent += OnInterstitialClose;
        PLSDK.InterstitialFailEvent += OnInterstitialFail;
    }

    private static void OnVideoSuccess()
    {
        if (resetInterstitialInterval) ResetInterstitialTracking(resetInterstitialQueue);
        TakeAndCall(ref S.videoCallback, true);
    }

    private static void OnVideoNotWatched() => TakeAndCall(ref S.videoCallback, false);

    private static void OnVideoDisplay() => TakeAndCall(ref S.videoStartedCallback);

    private static void OnInterstitialDisplay() { }

    private static void OnInterstitialClose()
    {
        ResetInterstitialTracking(true);
        TakeAndCall(ref S.interstitialAdCallback);
    }

    private static void OnInterstitialFail() => TakeAndCall(ref S.interstitialAdCallback);

    // Cleared before the call, so a callback that asks for the next advert keeps its own registration.
    private static void TakeAndCall(ref Action? slot)
    {
        var cb = slot;
        slot = null;
        cb?.Invoke();
    }

    private static void TakeAndCall(ref Action<bool>? slot, bool watched)
    {
        var cb = slot;
        slot = null;
        cb?.Invoke(watched);
    }

    internal static void UnbindAdEvents(GameWorldState state)
    {
        PLSDK.VideoSuccessEvent -= OnVideoSuccess;
        PLSDK.VideoCancelEvent -= OnVideoNotWatched;
        PLSDK.VideoFailEvent -= OnVideoNotWatched;
        PLSDK.VideoDisplayEvent -= OnVideoDisplay;
        PLSDK.InterstitialDisplayEvent -= OnInterstitialDisplay;
        PLSDK.InterstitialCloseEvent -= OnInterstitialClose;
        PLSDK.InterstitialFailEvent -= OnInterstitialFail;
        state.adEventsBound = false;
    }
}
