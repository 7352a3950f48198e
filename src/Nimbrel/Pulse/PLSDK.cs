using Nimbrel;
using Nimbrel.Facebook;
using Nimbrel.Firebase;
using Nimbrel.Hosting;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>
/// The ad SDK as the game sees it: start-up, readiness and show requests for interstitials, rewarded videos
/// and the banner, and the outcomes as static events. The mechanisms behind it are an <see cref="IAdsBackend"/>;
/// without one nothing is ever ready, so every request is refused and the caller completes at once.
/// Main thread only. State belongs to the running world, so a new world starts the SDK afresh.
/// </summary>
public sealed class PLSDK : Component
{
    public const string SdkVersion = "1.60.0";
    public const string FirstSessionKey = "PLSDK_FIRST_SESSION";

    private static PLSDK? instance;
    private static World? destroyedIn;
    private static World? initializationCompleteIn;
    private static IAdsBackend? backend;

    private bool isPaused;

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
#pragma warning disable CS0067 // raised once attribution data reaches the ad SDK
    public static event Action<IDictionary<string, object>>? ReceivedConversionData;
#pragma warning restore CS0067
    public static event Action? BannerDisplayEvent;
    public static event Action? BackFromBackgroundEvent;
    public static event Action? FbInitComplete;

    /// <summary>True in the app's very first run, from <see cref="StartPLSDK"/> on.</summary>
    public bool isFirstSession { get; private set; }

    /// <summary>The facade object of the running world, or null before <see cref="StartPLSDK"/>.</summary>
    public static PLSDK? CurrentInstance =>
        instance != null && Alive(instance) && instance.World == World.Current ? instance : null;

    public static bool WasDestroyed => destroyedIn != null && destroyedIn == World.Current;

    /// <summary>Set when the ad provider's start began; the game's first banner waits for it.</summary>
    public static bool InitializationComplete =>
        initializationCompleteIn != null && initializationCompleteIn == World.Current;

    /// <summary>The mechanisms answering ready and show requests; null means no advert is ever ready.</summary>
    public static IAdsBackend? AdsBackend => backend;

    /// <summary>Puts mechanisms behind the facade (or takes them away with null), wiring their outcomes to the events.</summary>
    public static void SetAdsBackend(IAdsBackend? ads)
    {
        if (ReferenceEquals(ads, backend)) return;
        if (backend != null) Unwire(backend);
        backend = ads;
        if (ads != null) Wire(ads);
    }

    /// <summary>Creates the persistent facade object once per run; later calls do nothing.</summary>
    public static void StartPLSDK()
    {
        if (WasDestroyed || World.Current == null || CurrentInstance != null) return;

        var obj = new SceneObject("PLSDK");
        SceneObject.MarkPersistent(obj);
        var sdk = obj.AddComponent<PLSDK>();
        instance = sdk;

        // The local parameter file and the ad mechanisms come with the mediation layer; until then there is none.
        if (Preferences.GetInt(FirstSessionKey, 1) == 1)
        {
            sdk.isFirstSession = true;
            Preferences.SetInt(FirstSessionKey, 0);
        }

        Log.Info("PLSDK :: StartPLSDK :: " + SdkVersion);

        Core.InitializationSucceeded -= OnCoreInitialization;
        Core.InitializationSucceeded += OnCoreInitialization;
        if (Core.IsInitialized) OnCoreInitialization();
    }

    // The ad provider starts from here once the mediation layer exists; until then the SDK only notes it.
    private static void OnCoreInitialization()
    {
        if (CurrentInstance == null) return;
        Log.Info("PLSDK :: OnCoreInitialization");

        var social = Core.GetService<IFacebookService>();
        if (social == null) return;
        if (social.IsSdkInitialized)
        {
            FbInitComplete?.Invoke();
            return;
        }

        social.SdkInitialized -= OnFbInitComplete;
        social.SdkInitialized += OnFbInitComplete;
    }

    private static void OnFbInitComplete()
    {
        if (Core.GetService<IFacebookService>() is { } social) social.SdkInitialized -= OnFbInitComplete;
        FbInitComplete?.Invoke();
    }

    private static PLSDK? Instance
    {
        get
        {
            if (WasDestroyed) return null;
            if (CurrentInstance == null) StartPLSDK();
            return CurrentInstance;
        }
    }

    private static IAdsBackend? Mechanisms => Instance != null ? backend : null;

    public static void ShowBanner() => Mechanisms?.ShowBanner();

    public static void HideBanner() => Mechanisms?.HideBanner();

    public static bool IsInterstitialReady(string placement) => Mechanisms?.IsInterstitialReady(placement) ?? false;

    public static bool IsRewardedReady(string placement, bool withCP) => Mechanisms?.IsRewardedReady(placement, withCP) ?? false;

    public static void ShowInterstitial(string placement)
    {
        var ads = Mechanisms;
        if (ads != null && ads.IsInterstitialReady(placement)) ads.ShowInterstitial(placement);
    }

    public static void ShowRewarded(string placement)
    {
        var ads = Mechanisms;
        if (ads != null && ads.IsRewardedReady(placement, true)) ads.ShowRewarded(placement);
    }

    public static void TrackNoRewardedVideo(string placement) => Mechanisms?.TrackNoRewardedVideo(placement);

    /// <summary>The local parameter file is not shipped yet, so every local parameter reads empty.</summary>
    public static string GetLocalParameter(string key) => "";

    /// <summary>The remote value when it is not empty, else the local one.</summary>
    public static string GetParameter(string key)
    {
        var remote = GetRemoteParameter(key);
        return remote.Length > 0 ? remote : GetLocalParameter(key);
    }

    /// <summary>The loaded remote value, or empty while remote configuration is missing or not loaded.</summary>
    public static string GetRemoteParameter(string key)
    {
        var remote = Core.GetService<IFirebaseRemoteConfigService>();
        if (remote == null || !remote.IsRemoteConfigLoaded) return "";
        return remote.RemoteConfig.TryGetValue(key, out var value) ? value ?? "" : "";
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && isPaused) BackFromBackgroundEvent?.Invoke();
        isPaused = paused;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            destroyedIn = World;
            instance = null;
        }
    }

    // ---- the mechanisms' outcomes, always delivered on the main thread ----

    private static void Wire(IAdsBackend ads)
    {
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

    private static void OnMain(Action raise) => ThreadUtility.ExecuteOnMainThread(raise);

    private static void OnInitializationStarted() => OnMain(static () =>
    {
        // The provider starts once a run.
        if (InitializationComplete || World.Current == null) return;
        initializationCompleteIn = World.Current;
        InitializationStartEvent?.Invoke();
    });

    private static void OnInterstitialClosed() => OnMain(static () => InterstitialCloseEvent?.Invoke());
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
