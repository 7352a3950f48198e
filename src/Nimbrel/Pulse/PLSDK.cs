/*
 * Runs the ad SDK behind static calls and static events. StartPLSDK builds one persistent object;
 * once Core is initialized, OnCoreInitialization binds consent and remote configuration and calls
 * CheckAndInitProviders. That makes the attribution provider and the banner and, after consent was
 * asked, leads through WaitBeforeInitAdsProvider to InitAds, which creates the ad provider and
 * hands it to the mechanisms. PulseState.Current holds the shared state: the instance, the banner,
 * the scripted backend and the flags for destroyed and started. Show and readiness calls go to the
 * scripted backend if one is set, otherwise to the mechanisms.
 */
using System.Collections;
using Nimbrel;
using Nimbrel.AdvertisingId;
using Nimbrel.Attribution;
using Nimbrel.Consent;
using Nimbrel.Facebook;
using Nimbrel.Firebase;
using Nimbrel.Hosting;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// The ad SDK as the game sees it: start-up, readiness and show requests for interstitials, rewarded videos
/// and the banner, and the outcomes as static events. Behind it sit the interstitial, rewarded and banner
/// mechanisms over the mediation provider. Main thread only; its state belongs to the running world.
/// </summary>
public sealed class PLSDK : Component
{
    public const string SdkVersion = "1.60.0";
    public const string FirstSessionKey = "PLSDK_FIRST_SESSION";
    public const string LocalParameterFile = "Android/AndroidConfiguration.plist";
    public const string ConsentTemplate = "7xsdjU405";
    public const float DefaultDeeplinkWait = 6.0f;

    /// <summary>The ad provider the SDK starts.</summary>
    public static readonly Type mediationProvider = typeof(MediationAdsProvider);

    public bool isPaused;
    /// <summary>
    /// Null when the parameter file is missing or could not be read; GetLocalParameter then answers
    /// empty text.
    /// </summary>
    public Dictionary<string, object?>? configuration;
    /// <summary>
    /// Null until InitAds has run, so callers have to allow for that.
    /// </summary>
    public IAdsProvider? adsProvider;
    /// <summary>
    /// Replaced on each CheckAndInitProviders call, so a kept reference to it goes stale when
    /// consent changes.
    /// </summary>
    public AppsFlyerProvider? appsFlyer;
    public AnalyticsTracker? analyticsTracker;
    public DeviceRegionMechanism? deviceRegionMechanism;
    public bool shouldWaitForAttPopup;
    /// <summary>
    /// Remembered so that InitAppsFlyer can set it again after making a new attribution provider.
    /// </summary>
    public string customUserId = "";
    /// <summary>
    /// Set when the waits before the ad start begin, which is earlier than
    /// State.InitializationComplete, set in InitAds once the start itself begins.
    /// </summary>
    public bool adsInitialized;
    public InterstitialMechanism? interstitialMechanism;
    public RewardedMechanism? rewardedMechanism;
    public SceneObject? fpsCounterGO;
    public bool reviewPopupShowed;

    private bool consentWarned;
    /// <summary>
    /// The very service object the handlers are attached to, so UnbindConsent detaches from that
    /// one even if Core hands out another by then.
    /// </summary>
    private IConsentService? consentBound;
    /// <summary>
    /// Non-null from the moment the ad start waits for remote configuration until AfterRemoteWait
    /// or OnDestroy detaches the handlers.
    /// </summary>
    private IFirebaseRemoteConfigService? waitingForRemote;
    private IFirebaseRemoteConfigService? testerRemote;

    /// <summary>
    /// These events are static and outlive the facade object, so a subscriber with a shorter life
    /// has to remove its handler.
    /// </summary>
    public static event Action? VideoSuccessEvent;
    public static event Action? VideoFailEvent;
    public static event Action? VideoCancelEvent;
    public static event Action? VideoDisplayEvent;
    public static event Action? VideoClickEvent;
    public static event Action? InterstitialCloseEvent;
    public static event Action? InterstitialDisplayEvent;
    public static event Action? InterstitialClickEvent;
    public static event Action? InterstitialFailEvent;
    public static event Action? InitializationStartEvent;
    public static event Action<IReadOnlyDictionary<string, object>>? ReceivedConversionData;
    public static event Action? BannerDisplayEvent;
    public static event Action? BackFromBackgroundEvent;
    public static event Action? FbInitComplete;

    /// <summary>True in the app's very first run, from <see cref="StartPLSDK"/> on.</summary>
    public bool isFirstSession { get; private set; }

    /// <summary>"MD" when the mediation provider is in the build.</summary>
    public static string ProviderTag => mediationProvider == typeof(MediationAdsProvider) ? "MD" : "AL";

    private static PulseState? State => PulseState.Current;

    /// <summary>The facade object of the running game, or null before <see cref="StartPLSDK"/>.</summary>
    public static PLSDK? instance => State?.Instance is { } sdk && Alive(sdk) ? sdk : null;

    public static PLSDK? CurrentInstance => instance;

    public static bool wasDestroyed => State?.WasDestroyed ?? false;

    public static bool WasDestroyed => wasDestroyed;

    /// <summary>Set when the ad provider's start began; the game's first banner waits for it.</summary>
    public static bool initializationComplete => State?.InitializationComplete ?? false;

    public static bool InitializationComplete => initializationComplete;

    /// <summary>Mechanisms standing in for the SDK's own (tests); null means the SDK's own.</summary>
    public static IAdsBackend? AdsBackend => State?.Backend;

    /// <summary>Puts scripted mechanisms behind the facade (or takes them away with null), wiring their outcomes to the events.</summary>
    public static void SetAdsBackend(IAdsBackend? ads)
    {
        var state = State;
        // Setting the same backend again must stop here: wiring it twice would raise each outcome
        // twice.
        if (state == null || ReferenceEquals(ads, state.Backend)) return;
        if (state.Backend != null) Unwire(state.Backend);
        state.Backend = ads;
        if (ads != null) Wire(ads);
    }

    // ---- start-up ----

    /// <summary>Creates the persistent facade object once per run; later calls do nothing.</summary>
    public static void StartPLSDK()
    {
        var state = State;
        // A destroyed facade is not built again while this state lasts; WasDestroyed turns later
        // starts into no-ops.
        if (state == null || state.WasDestroyed || instance != null) return;

        var obj = new SceneObject("PLSDK");
        SceneObject.MarkPersistent(obj);
        var sdk = obj.AddComponent<PLSDK>();
        // Published before the rest is built, because GetLocalParameter and OnCoreInitialization
        // find the object through State.
        state.Instance = sdk;
        sdk.configuration = LoadConfiguration();

        sdk.interstitialMechanism = new SceneObject("InterstitialMechanism", obj.Transform).AddComponent<InterstitialMechanism>();
        sdk.rewardedMechanism = new SceneObject("RewardedMechanism", obj.Transform).AddComponent<RewardedMechanism>();
        sdk.interstitialMechanism.Initialize();
        sdk.rewardedMechanism.Initialize();

        // A missing key reads as 1 and marks the first session. The stored 0 takes effect in the
        // next run, while isFirstSession stays true for the rest of this one.
        if (Preferences.GetInt(FirstSessionKey, 1) == 1)
        {
            sdk.isFirstSession = true;
            Preferences.SetInt(FirstSessionKey, 0);
        }

        sdk.deviceRegionMechanism = new SceneObject("DeviceRegionMechanism", obj.Transform).AddComponent<DeviceRegionMechanism>();
        sdk.analyticsTracker = new SceneObject("AnalyticsTracker", obj.Transform).AddComponent<AnalyticsTracker>();
        Log.Info("PLSDK :: StartPLSDK :: " + SdkVersion);

        // Removing before adding keeps a single subscription. If Core was initialized earlier, its
        // event has already passed, so the handler is called directly.
        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.WillDeinitialize -= OnCoreDeinitialization;
        if (Core.IsInitialized) OnCoreInitialization();
        Core.InitializationSucceeded += OnCoreInitialization;
        Core.WillDeinitialize += OnCoreDeinitialization;
    }

    private static Dictionary<string, object?>? LoadConfiguration()
    {
        var content = World.Current!.Content;
        try
        {
            // A missing file gives null without a warning. Exceptions other than the three types
            // listed below go on to the caller of StartPLSDK.
            return content.Exists(LocalParameterFile) ? PropertyList.ParseDictionary(content.ReadText(LocalParameterFile)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Log.Warning("PLSDK :: LoadConfiguration :: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Unlike the public instance, this one starts the SDK when needed. It can still be null: after
    /// the facade was destroyed, or when there is no state to keep it in.
    /// </summary>
    private static PLSDK? Instance
    {
        get
        {
            if (wasDestroyed) return null;
            if (instance == null) StartPLSDK();
            return instance;
        }
    }

    private static void OnCoreInitialization()
    {
        // Core may report initialization again after a shutdown, so the steps below check for, or
        // first remove, what an earlier pass attached.
        var sdk = instance;
        if (sdk == null) return;
        Log.Info("PLSDK :: OnCoreInitialization");
        if (State is { CrossPromo: null } state && Core.GetService<Nimbrel.CrossPromo.ICrossPromoService>() != null) state.CrossPromo = new CrossPromoAds();

        var consent = Core.GetService<IConsentService>();
        // Compared by reference: the same service is not bound twice, and a new one takes the
        // place of the old.
        if (consent != null && !ReferenceEquals(consent, sdk.consentBound))
        {
            sdk.UnbindConsent();
            sdk.consentBound = consent;
            consent.ConsentChanged += OnConsentChanged;
            consent.AskForConsentFailed += OnConsentFailed;
        }

        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote != null)
        {
            // If remote configuration is ready, the fetch starts now; if not,
            // OnRemoteConfigInitialized starts it later and detaches itself.
            if (remote.IsRemoteConfigInitialized)
            {
                Log.Info("PLSDK :: OnCoreInitialization :: IsRemoteConfigInitialized");
                FetchRemoteConfig(remote);
            }
            else
            {
                remote.FirebaseRemoteConfigInitializedSuccessful -= OnRemoteConfigInitialized;
                remote.FirebaseRemoteConfigInitializedSuccessful += OnRemoteConfigInitialized;
            }
        }

        if (Core.GetService<IFirebaseCrashlyticsService>() is { } crashes)
        {
            crashes.SetCustomKey("PLSDK Version", SdkVersion);
            foreach (var (name, value) in PLCoreModules.Modules) crashes.SetCustomKey(name, value);
        }

        sdk.CheckAndInitProviders();
        sdk.SetUpTesterMenu(remote);

        var social = Core.GetService<IFacebookService>();
        // The social part has to stay last, because its early returns leave the method.
        if (social == null) return;
        if (social.IsSdkInitialized)
        {
            OnFbInitComplete();
            return;
        }

        social.SdkInitialized -= OnFbInitComplete;
        social.SdkInitialized += OnFbInitComplete;
    }

    private static void OnRemoteConfigInitialized()
    {
        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote == null) return;
        remote.FirebaseRemoteConfigInitializedSuccessful -= OnRemoteConfigInitialized;
        Log.Info("PLSDK :: OnFirebaseRemoteConfigInitializedSuccessfulEvent");
        FetchRemoteConfig(remote);
    }

    private static void FetchRemoteConfig(IFirebaseRemoteConfigService remote)
    {
        Log.Info("PLSDK :: FetchRemoteConfig");
        remote.FetchRemoteConfig();
    }

    private static void OnFbInitComplete()
    {
        if (Core.GetService<IFacebookService>() is { } social) social.SdkInitialized -= OnFbInitComplete;
        FbInitComplete?.Invoke();
    }

    /// <summary>
    /// Clears consentBound as well, so the next initialization binds again even if Core returns the
    /// same service.
    /// </summary>
    private static void OnCoreDeinitialization() => instance?.UnbindConsent();

    private void UnbindConsent()
    {
        if (consentBound == null) return;
        consentBound.ConsentChanged -= OnConsentChanged;
        consentBound.AskForConsentFailed -= OnConsentFailed;
        consentBound = null;
    }

    private static void OnConsentChanged(ConsentType type)
    {
        Log.InfoFormat("PLSDK :: OnConsentChanged type=>{0}", type);
        instance?.CheckAndInitProviders();
    }

    private static void OnConsentFailed(string description)
    {
        Log.WarningFormat("PLSDK :: OnConsentFailed fail Description=>{0}", description);
        // A failed request takes the same path as a change; ConsentWasAsked then decides whether
        // the ads may start.
        instance?.CheckAndInitProviders();
    }

    /// <summary>Attribution provider, banner mechanism and, once consent has been asked, the ad provider's start.</summary>
    public void CheckAndInitProviders()
    {
        Log.Info("PLSDK :: CheckAndInitProviders :: InitAppsFlyer");
        InitAppsFlyer();

        // The banner is kept in State and made again if its object is gone. It gets the provider
        // here if one exists, otherwise later in InitAds.
        if (State is { } state && (state.Banner == null || !Alive(state.Banner)))
        {
            var banner = new SceneObject("BannerMechanism", Transform).AddComponent<BannerMechanism>();
            banner.BannerShown += RaiseBannerDisplay;
            if (adsProvider != null) banner.AdsProvider = adsProvider;
        }

        var consent = Core.GetService<IConsentService>();
        // Scripted mechanisms (tests) stand for the provider; the SDK's own does not start beside them.
        if (!adsInitialized && appsFlyer != null && consent != null && ConsentWasAsked(consent) && AdsBackend == null)
        {
            var remote = Core.GetService<IFirebaseRemoteConfigService>();
            // Waiting for remote configuration needs both the service and the exact local value
            // "TRUE"; in other cases the start goes ahead at once.
            if (remote != null && GetLocalParameter("initialize_after_remote_config") == "TRUE")
            {
                if (remote.IsRemoteConfigLoaded) StartRoutine(WaitBeforeInitAdsProvider());
                else
                {
                    waitingForRemote = remote;
                    remote.RemoteConfigLoadingSucceeded += WaitForFetchSuccessfulConfig;
                    remote.RemoteConfigLoadingFailed += WaitForFetchFailConfig;
                }
            }
            else StartRoutine(WaitBeforeInitAdsProvider());
        }

        AnalyticsTracker.TrackNoTablet();
    }

    /// <summary>
    /// Consent of every kind was asked for. A kind this platform has no prompt for (the advertising identifier on a
    /// desktop reports itself unavailable) cannot be asked, so it does not hold the ads back.
    /// </summary>
    public static bool ConsentWasAsked(IConsentService consent)
    {
        // With legal consent asked and the identifier Unavailable, the answer is true. With the
        // identifier in another state, or an empty list, it is false and the ads keep waiting.
        if (consent.DidAskForConsent(ConsentType.All)) return true;
        if (!consent.DidAskForConsent(ConsentType.Legal)) return false;
        var ids = consent.GetConsents(ConsentType.AdvertisingIdentifier);
        return ids.Count > 0 && ids[0].Status == ConsentStatus.Unavailable;
    }

    private void WaitForFetchSuccessfulConfig(IReadOnlyDictionary<string, string> _) => AfterRemoteWait();

    /// <summary>
    /// A failed load ends the wait just like a successful one, so missing remote values do not hold
    /// the ads back.
    /// </summary>
    private void WaitForFetchFailConfig() => AfterRemoteWait();

    private void AfterRemoteWait()
    {
        // Null means the wait is already over. The handlers go before the start, so later loads of
        // the configuration do not lead here again.
        if (waitingForRemote == null) return;
        waitingForRemote.RemoteConfigLoadingSucceeded -= WaitForFetchSuccessfulConfig;
        waitingForRemote.RemoteConfigLoadingFailed -= WaitForFetchFailConfig;
        waitingForRemote = null;
        if (!adsInitialized) StartRoutine(WaitBeforeInitAdsProvider());
    }

    private void InitAppsFlyer()
    {
        // A consent change makes a new provider; the previous one goes, so they do not pile up.
        if (appsFlyer != null)
        {
            // Detached before the owner is destroyed, so the old provider can no longer call back.
            // InitAds may not be attached, and removing an absent handler does nothing.
            appsFlyer.ReceivedConversionData -= OnReceivedConversionData;
            appsFlyer.ReceivedConversionData -= InitAds;
            SceneObject.Destroy(appsFlyer.Owner);
        }

        appsFlyer = new SceneObject("AppsFlyerProvider", Transform).AddComponent<AppsFlyerProvider>();
        // Attached before Initialize, so data reported during that call is not missed.
        appsFlyer.ReceivedConversionData += OnReceivedConversionData;
        appsFlyer.Initialize();
        if (customUserId.Length > 0) Core.GetService<IAttributionService>()?.SetCustomUserId(customUserId);
    }

    private void OnReceivedConversionData()
    {
        // Passed on when the provider both reports data and holds a non-null set.
        if (appsFlyer is { HasConversionData: true, ConversionData: { } data }) ReceivedConversionData?.Invoke(data);
    }

    private IEnumerator WaitBeforeInitAdsProvider()
    {
        // Set ahead of the first wait, so a consent change during the waits does not begin a
        // second start.
        adsInitialized = true;
        yield return WaitForEndOfFrame.Instance;
        if (ShouldWaitBeforeIS(out var seconds)) yield return new WaitRealSeconds(seconds);
        // This condition does not look at the first session, so it holds for later runs too. In a
        // first run with default settings the 6 s pass first, and data that arrived meanwhile lets
        // the ads start directly.
        if (GetLocalParameter("wait_for_deeplink") == "TRUE" && appsFlyer is { HasConversionData: false })
        {
            // The ads start when the conversion data arrives, however long that takes.
            appsFlyer.ReceivedConversionData += InitAds;
            yield break;
        }

        InitAds();
    }

    /// <summary>Only the first run waits for the deep link, 6 s unless the local file says otherwise.</summary>
    public bool ShouldWaitBeforeIS(out float seconds)
    {
        seconds = DefaultDeeplinkWait;
        if (!isFirstSession || GetLocalParameter("wait_for_deeplink") != "TRUE") return false;
        var text = GetLocalParameter("deeplink_wait_time");
        // A second spelling of the key is accepted when the first gives nothing.
        if (text.Length == 0) text = GetLocalParameter("deepling_wait_time");
        // Parsed with a decimal point in any locale. "2.5" gives 2.5 s and "0" gives no delay,
        // while empty text, "2,5", "-1" and "NaN" keep the 6 s.
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var parsed)
            && float.IsFinite(parsed) && parsed >= 0)
            seconds = parsed;
        return true;
    }

    private void InitAds()
    {
        // Makes the conversion-data trigger fire once; on the direct path nothing is attached and
        // this does nothing.
        if (appsFlyer != null) appsFlyer.ReceivedConversionData -= InitAds;
        var consent = Core.GetService<IConsentService>();
        var state = State;
        // Without a consent service this returns before the flag is set, so a later call can still
        // start the ads. Once the flag is set, further calls end here.
        if (consent == null || state == null || state.InitializationComplete) return;

        // Set before the event, so a handler that reads InitializationComplete sees true and a
        // nested call cannot start a second provider.
        state.InitializationComplete = true;
        InitializationStartEvent?.Invoke();

        var manualCaching = GetLocalParameter("manual_interstitial_caching") == "TRUE";
        var provider = new SceneObject(mediationProvider.Name, Transform).AddComponent<MediationAdsProvider>();
        adsProvider = provider;
        // Must precede Initialize, which sends this value to the network. Just Granted counts as
        // consent; Unknown is passed on as false.
        provider.SetConsent(consent.GetConsentStatus(ConsentTemplate) == ConsentStatus.Granted);
        // Events and mechanisms are connected before Initialize, so callbacks it triggers already
        // find their receivers.
        SetAdEvents(provider);
        if (state.Banner != null) state.Banner.AdsProvider = provider;
        if (interstitialMechanism != null) interstitialMechanism.AdsProvider = provider;
        if (rewardedMechanism != null) rewardedMechanism.AdsProvider = provider;
        // With manual caching on, the argument is false and the provider does not load an
        // interstitial by itself when the network is ready.
        provider.Initialize(!manualCaching);
    }

    /// <summary>
    /// Call once per set of mechanisms: the handlers are lambdas with no kept reference, so they
    /// cannot be removed, and a second call would double the events and the tracking.
    /// </summary>
    private void SetAdEvents(IAdsProvider provider)
    {
        if (interstitialMechanism is { } i)
        {
            i.InterstitialCloseEvent += static () => InterstitialCloseEvent?.Invoke();
            i.InterstitialDisplayEvent += placement =>
            {
                AnalyticsTracker.TrackDisplay(AdType.interstitial, placement);
                InterstitialDisplayEvent?.Invoke();
            };
            i.InterstitialClickEvent += static () => InterstitialClickEvent?.Invoke();
            i.InterstitialFailEvent += static () => InterstitialFailEvent?.Invoke();
        }

        if (rewardedMechanism is { } r)
        {
            r.VideoCachedSuccessfulEvent += () => AnalyticsTracker.TrackFill(AdType.rewarded);
            r.VideoCanceledEvent += () =>
            {
                VideoCancelEvent?.Invoke();
                AnalyticsTracker.TrackFill(AdType.rewarded);
            };
            r.VideoClickEvent += static () => VideoClickEvent?.Invoke();
            r.VideoSuccessEvent += static () => VideoSuccessEvent?.Invoke();
            r.VideoFailEvent += placement =>
            {
                analyticsTracker?.TrackAdFail(AdType.rewarded, placement);
                VideoFailEvent?.Invoke();
            };
            r.VideoDisplayEvent += placement =>
            {
                AnalyticsTracker.TrackDisplay(AdType.rewarded, placement);
                VideoDisplayEvent?.Invoke();
            };
        }

        // Banner displays are taken from the provider itself, while the interstitial and rewarded
        // outcomes above pass through their mechanisms.
        provider.BannerShowEvent += () =>
        {
            AnalyticsTracker.TrackDisplay(AdType.banner, "");
            BannerDisplayEvent?.Invoke();
        };
    }

    private static void RaiseBannerDisplay() => BannerDisplayEvent?.Invoke();

    // ---- tester menu ----

    private void SetUpTesterMenu(IFirebaseRemoteConfigService? remote)
    {
        // A non-null testerRemote means the handlers were attached in an earlier pass.
        if (remote == null || testerRemote != null) return;
        if (remote.IsRemoteConfigLoaded)
        {
            MaybeOpenTesterMenu();
            return;
        }

        testerRemote = remote;
        remote.RemoteConfigLoadingSucceeded += OnTesterRemoteLoaded;
        remote.RemoteConfigLoadingFailed += OnTesterRemoteFailed;
    }

    private void OnTesterRemoteLoaded(IReadOnlyDictionary<string, string> _) => OnTesterRemoteFailed();

    /// <summary>
    /// Serves success and failure alike, since GetParameter can fall back to the local file.
    /// testerRemote keeps its value, which stops SetUpTesterMenu from attaching again.
    /// </summary>
    private void OnTesterRemoteFailed()
    {
        if (testerRemote != null)
        {
            testerRemote.RemoteConfigLoadingSucceeded -= OnTesterRemoteLoaded;
            testerRemote.RemoteConfigLoadingFailed -= OnTesterRemoteFailed;
        }

        MaybeOpenTesterMenu();
    }

    private void MaybeOpenTesterMenu()
    {
        if (GetParameter("TESTER_GUI_ON") != "TRUE") return;
        // A remote switch alone never opens the tester menu for players: only development builds have it.
        if (!App.IsDevelopmentBuild)
        {
            Log.Info("PLSDK :: TesterGUI :: not in a development build");
            return;
        }

        // Inactive children are searched too, so a hidden menu is found and not created a second
        // time.
        if (GetComponentInChildren<TesterGUI>(includeInactive: true) == null)
            new SceneObject("TesterGUI", Transform).AddComponent<TesterGUI>();
    }

    // ---- what the game calls ----

    /// <summary>Warns (once a run) when the ad SDK's consent is still undefined; the call goes on regardless.</summary>
    private static void CheckIfConsentDefined()
    {
        // Uses instance, not Instance, so the check does not start the SDK; before the start it is
        // silent.
        var sdk = instance;
        if (sdk == null || sdk.consentWarned) return;
        var consent = Core.GetService<IConsentService>();
        var ids = Core.GetService<IAdvertisingIdService>();
        // One Unknown answer from either service is enough to warn; a service that is missing does
        // not count.
        if ((consent != null && consent.GetConsentStatus(ConsentTemplate) == ConsentStatus.Unknown)
            || (ids != null && ids.GetCachedConsentStatus() == ConsentStatus.Unknown))
        {
            sdk.consentWarned = true;
            Log.Info("Consent is undefined! Configure the Consent Config Node.");
        }
    }

    public static void ShowBanner()
    {
        CheckIfConsentDefined();
        var sdk = Instance;
        // The scripted backend is consulted after this test, so a destroyed facade silences it as
        // well.
        if (sdk == null) return;
        if (AdsBackend is { } scripted)
        {
            scripted.ShowBanner();
            return;
        }

        State?.Banner?.ShowBanner();
    }

    public static void HideBanner()
    {
        var sdk = Instance;
        if (sdk == null) return;
        if (AdsBackend is { } scripted)
        {
            scripted.HideBanner();
            return;
        }

        State?.Banner?.HideBanner(true);
    }

    public static bool IsInterstitialReady(string placement)
    {
        CheckIfConsentDefined();
        var sdk = Instance;
        if (sdk == null) return false;
        if (AdsBackend is { } scripted) return scripted.IsInterstitialReady(placement);
        return sdk.interstitialMechanism != null && sdk.interstitialMechanism.IsInterstitialReady(placement);
    }

    public static bool IsRewardedReady(string placement, bool withCP)
    {
        CheckIfConsentDefined();
        var sdk = Instance;
        if (sdk == null) return false;
        if (AdsBackend is { } scripted) return scripted.IsRewardedReady(placement, withCP);
        return sdk.rewardedMechanism != null && sdk.rewardedMechanism.IsRewardedReady(placement, withCP);
    }

    public static void ShowInterstitial(string placement)
    {
        CheckIfConsentDefined();
        var sdk = Instance;
        if (sdk == null) return;
        if (AdsBackend is { } scripted)
        {
            if (scripted.IsInterstitialReady(placement)) scripted.ShowInterstitial(placement);
            return;
        }

        // Checked again here, so a caller may skip IsInterstitialReady. If the ad is not ready,
        // the call ends without an event from this method.
        if (sdk.interstitialMechanism == null || !sdk.interstitialMechanism.IsInterstitialReady(placement)) return;
        // The banner hears of the full-screen ad before it is shown, and just when there is one to
        // show.
        State?.Banner?.FullscreenAdShowed();
        sdk.interstitialMechanism.ShowInterstitial(placement);
    }

    public static void ShowRewarded(string placement)
    {
        CheckIfConsentDefined();
        var sdk = Instance;
        if (sdk == null) return;
        if (AdsBackend is { } scripted)
        {
            if (scripted.IsRewardedReady(placement, true)) scripted.ShowRewarded(placement);
            return;
        }

        // Readiness is asked with withCP set to true, the same as for the scripted backend above.
        if (sdk.rewardedMechanism == null || !sdk.rewardedMechanism.IsRewardedReady(placement, true)) return;
        State?.Banner?.FullscreenAdShowed();
        sdk.rewardedMechanism.ShowRewarded(placement);
    }

    public static void TrackNoRewardedVideo(string placement)
    {
        var sdk = Instance;
        if (sdk == null) return;
        if (AdsBackend is { } scripted)
        {
            scripted.TrackNoRewardedVideo(placement);
            return;
        }

        sdk.analyticsTracker?.TrackAdFail(AdType.rewarded, placement);
    }

    /// <summary>
    /// Does not start the SDK, and does nothing until InitAds has made the provider.
    /// </summary>
    public static void StartCachingInterstitial() => instance?.adsProvider?.StartCachingInterstitial();

    public static bool IsRewardedShowed() => instance?.adsProvider?.IsVideoShowed() ?? false;

    public static void SetCustomUserId(string id)
    {
        var sdk = Instance;
        if (sdk == null) return;
        // Null becomes empty text. An empty id is still sent now, but InitAppsFlyer sends the
        // stored id again just when it is not empty.
        sdk.customUserId = id ?? "";
        Core.GetService<IAttributionService>()?.SetCustomUserId(sdk.customUserId);
    }

    public static string GetAppId() => GetLocalParameter("appId");

    public static string GetDeviceRegion() => DeviceRegionMechanism.GetDeviceLocalization();

    // ---- parameters ----

    /// <summary>The local parameter file's value as text; empty without the file or the key.</summary>
    public static string GetLocalParameter(string key)
    {
        if (wasDestroyed) return "";
        var map = instance?.configuration;
        return map != null && map.TryGetValue(key, out var value) ? PropertyList.Text(value) : "";
    }

    /// <summary>The loaded remote value, or empty while remote configuration is missing or not loaded.</summary>
    public static string GetRemoteParameter(string key)
    {
        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote == null || !remote.IsRemoteConfigLoaded) return "";
        // A missing key and a null value both come back as empty text, so callers need no null
        // check.
        return remote.RemoteConfig.TryGetValue(key, out var value) ? value ?? "" : "";
    }

    /// <summary>The remote value when it is not empty, else the local one.</summary>
    public static string GetParameter(string key)
    {
        var remote = GetRemoteParameter(key);
        // A remote "FALSE" overrides a local "TRUE", but an empty remote value cannot switch a
        // local one off.
        return remote.Length > 0 ? remote : GetLocalParameter(key);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Compared with the old state before it is updated, so a resume call without a pause
        // before it raises nothing.
        if (!paused && isPaused) BackFromBackgroundEvent?.Invoke();
        isPaused = paused;
    }

    protected override void OnDestroy()
    {
        // The services may outlive this object, so the handlers it attached to them are removed
        // here.
        UnbindConsent();
        if (waitingForRemote != null)
        {
            waitingForRemote.RemoteConfigLoadingSucceeded -= WaitForFetchSuccessfulConfig;
            waitingForRemote.RemoteConfigLoadingFailed -= WaitForFetchFailConfig;
            waitingForRemote = null;
        }

        if (testerRemote != null)
        {
            testerRemote.RemoteConfigLoadingSucceeded -= OnTesterRemoteLoaded;
            testerRemote.RemoteConfigLoadingFailed -= OnTesterRemoteFailed;
            testerRemote = null;
        }

        var state = PulseState.Current;
        // Just the registered facade marks the state as destroyed. From then on Instance is null
        // and StartPLSDK does nothing.
        if (state != null && state.Instance == this)
        {
            state.WasDestroyed = true;
            state.Instance = null;
            Core.InitializationSucceeded -= OnCoreInitialization;
            Core.WillDeinitialize -= OnCoreDeinitialization;
        }
    }

    // ---- scripted mechanisms' outcomes, always delivered on the main thread ----

    private static void Wire(IAdsBackend ads)
    {
        // Named methods rather than lambdas, so Unwire can remove exactly these. An event added
        // here needs its line there too.
        ads.InitializationStarted += OnInitializationStarted;
        ads.InterstitialClosed += OnInterstitialClosed;
        ads.InterstitialDisplayed += OnInterstitialDisplayed;
        ads.InterstitialClicked += OnInterstitialClicked;
        ads.InterstitialFailed += OnInterstitialFailed;
        ads.VideoSucceeded += OnVideoSucceeded;
        ads.VideoCanceled += OnVideoCanceled;
        ads.VideoFailed += OnVideoFailed;
        ads.VideoDisplayed += OnVideoDisplayed;
        ads.VideoClicked += OnVideoClicked;
        ads.BannerShown += OnBannerShown;
    }

    private static void Unwire(IAdsBackend ads)
    {
        ads.InitializationStarted -= OnInitializationStarted;
        ads.InterstitialClosed -= OnInterstitialClosed;
        ads.InterstitialDisplayed -= OnInterstitialDisplayed;
        ads.InterstitialClicked -= OnInterstitialClicked;
        ads.InterstitialFailed -= OnInterstitialFailed;
        ads.VideoSucceeded -= OnVideoSucceeded;
        ads.VideoCanceled -= OnVideoCanceled;
        ads.VideoFailed -= OnVideoFailed;
        ads.VideoDisplayed -= OnVideoDisplayed;
        ads.VideoClicked -= OnVideoClicked;
        ads.BannerShown -= OnBannerShown;
    }

    /// <summary>
    /// A backend may raise its events on another thread, while the public events belong to the main
    /// one.
    /// </summary>
    private static void OnMain(Action raise) => ThreadUtility.ExecuteOnMainThread(raise);

    private static void OnInitializationStarted() => OnMain(static () =>
    {
        // Read inside the delegate, so it is the state at the time the main thread runs it. The
        // flag is shared with InitAds, so the start event is raised once per state whichever path
        // comes first.
        var state = State;
        // The provider starts once a run.
        if (state == null || state.InitializationComplete) return;
        state.InitializationComplete = true;
        InitializationStartEvent?.Invoke();
    });

    private static void OnInterstitialClosed() => OnMain(static () => InterstitialCloseEvent?.Invoke());
    /// <summary>
    /// The placement is dropped because the public event takes no argument; unlike the handlers in
    /// SetAdEvents, these relays do no tracking.
    /// </summary>
    private static void OnInterstitialDisplayed(string placement) => OnMain(static () => InterstitialDisplayEvent?.Invoke());
    private static void OnInterstitialClicked() => OnMain(static () => InterstitialClickEvent?.Invoke());
    private static void OnInterstitialFailed() => OnMain(static () => InterstitialFailEvent?.Invoke());
    private static void OnVideoSucceeded() => OnMain(static () => VideoSuccessEvent?.Invoke());
    private static void OnVideoCanceled() => OnMain(static () => VideoCancelEvent?.Invoke());
    private static void OnVideoFailed(string placement) => OnMain(static () => VideoFailEvent?.Invoke());
    private static void OnVideoDisplayed(string placement) => OnMain(static () => VideoDisplayEvent?.Invoke());
    private static void OnVideoClicked() => OnMain(static () => VideoClickEvent?.Invoke());
    private static void OnBannerShown() => OnMain(static () => BannerDisplayEvent?.Invoke());
}
