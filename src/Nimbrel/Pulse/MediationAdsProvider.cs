/*
 * Drives one mediation SDK from start to shown ads: Initialize hands over key, consent, user id
 * and segment, the SDK answers through the IMediationListener methods, and those raise the public
 * events. Interstitials are loaded ahead and loaded again after a close or a failure. For rewarded
 * videos no load is requested here; the network reports their availability. The banner follows the
 * wish kept in bannerShowed. SetConsent has to come before Initialize, and SDK load requests wait
 * until InitializationCompleted sets mediationInitialized. Requests and callbacks share the public
 * flags, so a change on one side needs a look at the other.
 */
using System.Collections;
using System.Globalization;
using Nimbrel;
using Nimbrel.AdvertisingId;
using Nimbrel.Attribution;
using Nimbrel.Consent;
using Nimbrel.Firebase;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Platform.Ads;

namespace Velmora.Pulse;

/// <summary>
/// The ad provider over the mediation network: caches and shows interstitials, rewarded videos and the bottom
/// banner, reports each outcome as an event and sends every paid impression to revenue tracking, analytics
/// and attribution.
/// </summary>
public sealed class MediationAdsProvider : Component, IAdsProvider, IMediationListener
{
    public const string MediationName = "Mediation";
    /// <summary>
    /// Net count of rewarded shows, kept in Preferences: ShowVideo adds 1 before the show and
    /// RewardedShowFailed takes it back, so a failed show leaves it unchanged.
    /// </summary>
    public const string ShowedVideoKey = "plsdk_showed_video";
    public const string CanceledVideoKey = "plsdk_canceled_video";

    /// <summary>
    /// Cleared in ShowVideo and set by RewardedGranted; AfterRewardedClose reads it to choose
    /// between success and cancel.
    /// </summary>
    public bool wasRewarded;
    public bool isVideoShowed;
    public bool isBannerVisible;
    /// <summary>
    /// A loaded banner stays cached while hidden, so this can be true while isBannerVisible is
    /// false.
    /// </summary>
    public bool isBannerCached;
    /// <summary>
    /// The wish to have a banner, not the state of the screen: it is already true while the banner
    /// is still loading, and both load callbacks consult it to decide what comes next.
    /// </summary>
    public bool bannerShowed;
    public bool isBannerCaching;
    public bool interstitialCaching;
    public bool consent;
    /// <summary>
    /// Held from ShowAdWithLocation until the close or show-failed callback. It blocks a second
    /// show and makes a repeated end callback do nothing.
    /// </summary>
    public bool isAdShow;
    public bool whileCachingInterstitial;
    public bool mediationInitialized;
    public float lastInterstitialCacheTime;
    public float lastBannerCacheTime;
    public string lastInterstitialPlacement = "";
    public string lastRewardedPlacement = "";
    public AdImpressionTracker? impressionTracker;
    public float retryInterstitialAttempt;

    /// <summary>
    /// The last availability the network reported. IsVideoAvailable needs both this and
    /// Sdk.HasRewarded to be true.
    /// </summary>
    private bool rewardedAvailable;
    private bool advertisingIdWarned;

    public event Action? AdFailEvent;
    public event Action? EndOfAdEvent;
    public event Action? InterstitialCachedSuccessfulEvent;
    public event Action? InterstitialCachedFailEvent;
    public event Action<string>? InterstitialDisplayEvent;
    public event Action? InterstitialClickedEvent;
    public event Action? GetInterstitialRequestEvent;
    public event Action? VideoCachedSuccessfulEvent;
    public event Action? VideoCachedFailEvent;
    public event Action<string>? VideoDisplayEvent;
    public event Action? VideoSuccessEvent;
    public event Action<string>? VideoFailEvent;
    public event Action? VideoCanceledEvent;
    public event Action? VideoClickEvent;
    public event Action? GetVideoRequestEvent;
    public event Action? BannerShowEvent;
    public event Action? BannerHideEvent;
    public event Action? BannerIsNotShownEvent;
    public event Action<string>? ClickOnBannerEvent;

    private static MediationPlatform Sdk => MediationPlatform.Current;

    /// <summary>The delay before the n-th retry of a failed interstitial load: 2^(n/2) seconds.</summary>
    public static float RetryDelay(float attempt) => MathF.Pow(2f, 0.5f * attempt);

    /// <summary>
    /// Segment, consent, user id and metadata are set before Sdk.Init, so the SDK has them when it
    /// starts. The tracker and interstitialCaching are also ready by then, because the callbacks
    /// read them.
    /// </summary>
    public void Initialize(bool autoInterstitialCaching)
    {
        Log.Info("START Init Mediation");
        interstitialCaching = autoInterstitialCaching;
        var appKey = PLSDK.GetLocalParameter("Mediation_id");
        MediationAdQuality.Start(appKey);

        var trackerObject = new SceneObject("AdImpressionTracker", Transform);
        impressionTracker = trackerObject.AddComponent<AdImpressionTracker>();
        impressionTracker.Initialize();

        SetSegment();
        isBannerVisible = false;
        bannerShowed = false;
        isBannerCaching = false;
        // Passes on what SetConsent stored earlier; without that call the field is still false and
        // consent goes out as refused.
        ChangeConsent(consent);
        _ = Core.GetService<IAdvertisingIdService>()?.GetCachedConsentStatus();
        Sdk.UserId = Core.GetService<IAttributionService>()?.UniqueDeviceId ?? "";
        if (string.Equals(PLSDK.GetParameter("MEDIATION_TEST_SUITE_ON").ToUpperInvariant(), "TRUE", StringComparison.Ordinal))
            Sdk.TestSuiteEnabled = true;
        Sdk.SetMetaData("network_state_tracking",
            PLSDK.GetParameter("MEDIATION_NETWORK_CHANGE_STATUS_OFF") == "TRUE" ? "false" : "true");
        Sdk.Init(appKey, this);
        Log.Info("END Init Mediation");
    }

    public void SetConsent(bool hasConsent) => consent = hasConsent;

    private void ChangeConsent(bool granted)
    {
        SdkConsentHandler.SetFacebookAudienceNetworkConsent();
        consent = granted;
        MediationAdQuality.SetUserConsent(granted);
        Sdk.Consent = granted;
        // The sale flag is the inverse of the consent: granted true sends "false" here, granted
        // false sends "true".
        Sdk.SetMetaData("do_not_sell", granted ? "false" : "true");
    }

    private static void SetSegment()
    {
        var segment = new Dictionary<string, string>(StringComparer.Ordinal);
        // A pair counts if both its name and value are non-empty, and a repeated name keeps the
        // later value. GetRemoteParameter gives empty text until remote configuration has loaded,
        // so before that no custom pair is added.
        foreach (var n in new[] { "1", "2", "3" })
        {
            var name = PLSDK.GetRemoteParameter("mediation_custom_segment_name_" + n);
            var value = PLSDK.GetRemoteParameter("mediation_custom_segment_value_" + n);
            if (name.Length > 0 && value.Length > 0) segment[name] = value;
        }

        // Whole mebibytes with the remainder dropped: 4294967296 bytes become "4096". Written
        // after the custom pairs, so it replaces a custom segment of the same name.
        segment["RAMMemory"] = (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture);
        if (Preferences.HasKey(AppsFlyerProvider.AdSourceKey))
        {
            var source = Preferences.GetString(AppsFlyerProvider.AdSourceKey, "");
            // Dashes, underscores and spaces are taken out, so "my-source_1 a" is sent as
            // "mysource1a".
            segment["AdSource"] = source.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        }

        Sdk.SetSegment(segment);
        Log.InfoFormat("MediationAdsProvider :: onSegmentReceivedEvent :: {0}", "default");
    }

    // Once a run: it is asked before every load and show, and the answer does not change in between.
    private void WarnWithoutAdvertisingIdConsent()
    {
        // Set after a warning has been logged. The warning is information for the log and does not
        // stop the load or show that follows.
        if (advertisingIdWarned) return;
        var ids = Core.GetService<IAdvertisingIdService>();
        if (ids != null && ids.GetCachedConsentStatus() != ConsentStatus.Granted)
        {
            advertisingIdWarned = true;
            Log.Info("Advertising identifier consent not granted!");
        }
    }

    // ---- interstitials ----

    private void LoadInterstitial()
    {
        WarnWithoutAdvertisingIdConsent();
        if (!mediationInitialized) return;
        // One load at a time, but a request without an answer blocks for 5 s at most. With a load
        // started at 10 s, a call at 13 s returns and a call at 15 s or later asks again.
        if (whileCachingInterstitial)
        {
            if (Clock.RealTimeSinceStartup - lastInterstitialCacheTime < 5f) return;
            whileCachingInterstitial = false;
        }

        Log.Info("MediationAdsProvider :: LoadInterstitial");
        GetInterstitialRequestEvent?.Invoke();
        whileCachingInterstitial = true;
        lastInterstitialCacheTime = Clock.RealTimeSinceStartup;
        Sdk.LoadInterstitial();
    }

    /// <summary>
    /// Asking has a side effect: with nothing cached it also starts a load, so polling this method
    /// keeps the cache filling. A capped placement answers false even when an ad is loaded.
    /// </summary>
    public bool IsInterstitialReady(string placement)
    {
        WarnWithoutAdvertisingIdConsent();
        if (!mediationInitialized) return false;
        if (!Sdk.HasInterstitial)
        {
            LoadInterstitial();
            return false;
        }

        return !MediationPlatform.IsPlacementCapped(placement);
    }

    public void ShowAdWithLocation(string placement)
    {
        WarnWithoutAdvertisingIdConsent();
        if (!mediationInitialized || isAdShow) return;
        // The placement is stored before the show because InterstitialOpened carries none and
        // reports the stored one. When no show is possible, a load is requested and no failure
        // event is raised.
        if (!MediationPlatform.IsPlacementCapped(placement) && Sdk.HasInterstitial)
        {
            lastInterstitialPlacement = placement;
            isAdShow = true;
            Sdk.ShowInterstitial(placement);
        }
        else LoadInterstitial();
    }

    public void StartCachingInterstitial()
    {
        if (!Sdk.HasInterstitial) LoadInterstitial();
    }

    // ---- rewarded ----

    public bool IsVideoAvailable(string placement) =>
        mediationInitialized && rewardedAvailable && Sdk.HasRewarded && !MediationPlatform.IsPlacementCapped(placement);

    public bool IsVideoShowed() => isVideoShowed;

    public void ShowVideo(string placement)
    {
        if (!mediationInitialized) return;
        Log.Info("MediationAdsProvider :: ShowVideoForCoin :: " + placement);
        // Stored before the availability check, since the failure event below reports it too.
        lastRewardedPlacement = placement;
        if (IsVideoAvailable(placement))
        {
            isVideoShowed = true;
            GetVideoRequestEvent?.Invoke();
            // Clears the reward of the previous video; otherwise a video closed early would count
            // as a success in AfterRewardedClose.
            wasRewarded = false;
            Preferences.SetInt(ShowedVideoKey, Preferences.GetInt(ShowedVideoKey, 0) + 1);
            Sdk.ShowRewarded(placement);
            Log.Info("MediationAdsProvider :: showRewardedVideo OK");
        }
        else
        {
            Log.Info("MediationAdsProvider :: showRewardedVideo FAIL");
            // Put off to the end of the frame, so the caller gets control back before its failure
            // handler runs.
            StartRoutine(AtEndOfFrame(() => VideoFailEvent?.Invoke(lastRewardedPlacement)));
        }
    }

    // ---- banner ----

    public void ShowBanner()
    {
        WarnWithoutAdvertisingIdConsent();
        // A load younger than 5 s is left to finish. An older one counts as lost: started at 30 s,
        // a call at 33 s returns, while one at 36 s with nothing cached loads again.
        if (isBannerCaching && Clock.RealTimeSinceStartup - lastBannerCacheTime < 5f) return;
        bannerShowed = true;
        if (isBannerCached)
        {
            isBannerVisible = true;
            BannerShowEvent?.Invoke();
            Sdk.DisplayBanner();
        }
        else LoadBanner();
    }

    private void LoadBanner()
    {
        if (mediationInitialized)
        {
            isBannerCaching = true;
            isBannerCached = false;
            lastBannerCacheTime = Clock.RealTimeSinceStartup;
            Sdk.LoadBanner();
            return;
        }

        // Until the SDK is ready the request repeats itself: RetryBannerLoad waits 1 s and calls
        // LoadBanner, which ends up here again while mediationInitialized is false.
        StartRoutine(RetryBannerLoad());
    }

    private IEnumerator RetryBannerLoad()
    {
        yield return new WaitRealSeconds(1f);
        if (!isBannerCached && !isBannerCaching && bannerShowed) LoadBanner();
    }

    public void HideBanner()
    {
        // A running load cannot be hidden yet, so just the wish is withdrawn; BannerLoaded sees
        // that and hides the banner when it arrives.
        if (isBannerCaching)
        {
            bannerShowed = false;
            return;
        }

        if (!isBannerCached) return;
        if (mediationInitialized)
        {
            isBannerVisible = false;
            Sdk.HideBanner();
            StartRoutine(AtEndOfFrame(() =>
            {
                Log.Info("MediationAdsProvider OnBannerHide");
                BannerHideEvent?.Invoke();
            }));
        }

        bannerShowed = false;
    }

    // ---- what the network reports ----

    void IMediationListener.InitializationCompleted()
    {
        Log.Info("MediationAdsProvider :: CompleteMediationInitialization");
        mediationInitialized = true;
        // Loads ahead unless Initialize was told not to; then the first load comes from
        // StartCachingInterstitial or from a readiness or show request.
        if (interstitialCaching) StartRoutine(AtEndOfFrame(LoadInterstitial));
    }

    void IMediationListener.InterstitialReady()
    {
        retryInterstitialAttempt = 0;
        whileCachingInterstitial = false;
        InterstitialCachedSuccessfulEvent?.Invoke();
    }

    void IMediationListener.InterstitialLoadFailed(string error)
    {
        whileCachingInterstitial = false;
        InterstitialCachedFailEvent?.Invoke();
        // Raised before the delay is worked out, so the first failure uses attempt 1: 2^0.5, about
        // 1.4 s. The second waits 2 s, the fourth 4 s and the tenth 32 s.
        retryInterstitialAttempt += 1;
        StartRoutine(RetryInterstitial(RetryDelay(retryInterstitialAttempt)));
    }

    private IEnumerator RetryInterstitial(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        LoadInterstitial();
    }

    void IMediationListener.InterstitialOpened() => InterstitialDisplayEvent?.Invoke(lastInterstitialPlacement);

    void IMediationListener.InterstitialClicked()
    {
        Log.Info("MediationAdsProvider :: OnInterstitialAdClicked");
        InterstitialClickedEvent?.Invoke();
    }

    void IMediationListener.InterstitialClosed()
    {
        Log.Info("MediationAdsProvider :: OnInterstitialAdClosed");
        if (!isAdShow) return;
        // Cleared before the event, so a handler may show another ad at once.
        isAdShow = false;
        EndOfAdEvent?.Invoke();
        LoadInterstitial();
    }

    void IMediationListener.InterstitialShowFailed(string error)
    {
        if (!isAdShow) return;
        isAdShow = false;
        AdFailEvent?.Invoke();
        LoadInterstitial();
    }

    void IMediationListener.RewardedAvailabilityChanged(bool available)
    {
        rewardedAvailable = available;
        Log.Info("MediationAdsProvider :: RewardedVideoAvailabilityChanged :: " + (available ? "True" : "False"));
        if (available) VideoCachedSuccessfulEvent?.Invoke();
        else VideoCachedFailEvent?.Invoke();
    }

    void IMediationListener.RewardedOpened()
    {
        Log.Info("MediationAdsProvider :: RewardedVideoAdOpenedEvent");
        VideoDisplayEvent?.Invoke(lastRewardedPlacement);
    }

    void IMediationListener.RewardedGranted(string placement)
    {
        Log.Info("MediationAdsProvider :: RewardedVideoAdRewardedEvent :: " + placement);
        wasRewarded = true;
    }

    void IMediationListener.RewardedClicked() => VideoClickEvent?.Invoke();

    void IMediationListener.RewardedClosed()
    {
        Log.Info("MediationAdsProvider :: RewardedVideoAdClosedEvent");
        isVideoShowed = false;
        StartRoutine(AfterRewardedClose());
    }

    private IEnumerator AfterRewardedClose()
    {
        // The grant may arrive after the close, so the verdict waits 1 s. Closed at 20 s and
        // granted at 20.4 s, the check at 21 s still finds wasRewarded true and reports success.
        yield return new WaitRealSeconds(1f);
        if (wasRewarded)
        {
            VideoSuccessEvent?.Invoke();
            yield break;
        }

        Preferences.SetInt(CanceledVideoKey, Preferences.GetInt(CanceledVideoKey, 0) + 1);
        VideoCanceledEvent?.Invoke();
    }

    void IMediationListener.RewardedShowFailed(string error)
    {
        Log.Info("MediationAdsProvider :: VideoFailEvent");
        isVideoShowed = false;
        StartRoutine(AtEndOfFrame(() => VideoFailEvent?.Invoke(lastRewardedPlacement)));
        Preferences.SetInt(ShowedVideoKey, Preferences.GetInt(ShowedVideoKey, 0) - 1);
    }

    void IMediationListener.BannerLoaded()
    {
        BannerShowEvent?.Invoke();
        isBannerVisible = true;
        isBannerCached = true;
        isBannerCaching = false;
        // If HideBanner came during the load, the banner is hidden at once but stays cached, and
        // the next ShowBanner displays it without loading.
        if (bannerShowed)
        {
            BannerShowEvent?.Invoke();
            return;
        }

        isBannerVisible = false;
        Sdk.HideBanner();
    }

    void IMediationListener.BannerLoadFailed(string error)
    {
        Sdk.DestroyBanner();
        isBannerVisible = false;
        isBannerCached = false;
        isBannerCaching = false;
        BannerIsNotShownEvent?.Invoke();
        // Tries again while the banner is still wanted; the end-of-frame wait moves the new load
        // out of the network's callback.
        if (bannerShowed) StartRoutine(AtEndOfFrame(LoadBanner));
    }

    void IMediationListener.BannerClicked() => ClickOnBannerEvent?.Invoke(MediationName);

    void IMediationListener.Impression(ImpressionData data) => OnImpression(data);

    /// <summary>A paid impression, from whatever thread the network reports it on.</summary>
    public void OnImpression(ImpressionData data)
    {
        // An impression without a revenue value is dropped here; a revenue of 0 is a value and
        // goes on.
        if (data.Revenue is not { } revenue) return;
        // This switch turns off the running sum alone. The analytics and attribution reports below
        // are sent either way, on the calling thread.
        if (PLSDK.GetParameter("PLSDK_DISABLE_SENDING_IMPRESSION_DATA_MD") != "TRUE")
        {
            var tracker = impressionTracker;
            // The running sum and its events belong to the main thread.
            if (ThreadUtility.IsMainThread) tracker?.TrackImpression(MediationName, revenue);
            else ThreadUtility.ExecuteOnMainThread(() => tracker?.TrackImpression(MediationName, revenue));
        }

        Core.GetService<IFirebaseService>()?.LogEvent("ad_impression", new Dictionary<string, object>
        {
            ["ad_platform"] = "mediation",
            ["ad_source"] = data.AdNetwork,
            ["ad_format"] = data.AdUnit,
            ["ad_unit_name"] = data.Placement,
            ["currency"] = "USD",
            ["value"] = revenue,
        });
        // Here ad_unit_name carries the instance name, while the analytics event above puts the
        // placement under the same key.
        Core.GetService<IAttributionService>()?.LogAdRevenue(data.AdNetwork, AdRevenueMediation.LevelPlay, revenue, "USD",
            new Dictionary<string, string> { ["ad_type"] = data.AdUnit, ["ad_unit_name"] = data.InstanceName });
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }
}
