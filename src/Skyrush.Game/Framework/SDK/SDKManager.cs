using Skyrush.Engine;
using Tarn.Ads;
using TarnAnalytics;
using TarnRemoteConfig;
using Velmora.Pulse;

namespace Tarn.Core;

/// <summary>
/// Start-up of the publisher SDKs on the first scene: starts the ad SDK and binds its events, counts play time,
/// then at the first frame brings up the social SDK, remote parameters, the ad policy, review mode and the
/// banner, and counts the app start. Nothing here holds up the first level.
/// </summary>
public sealed class SDKManager : Component
{
    public const string TimeInGameKey = "_game_timeInGame";
    public const string TimesPlayedKey = "TimesPlayed";
    public const string FirstLoadEvent = "First_Load";
    public const string ReviewModeKey = "REVIEW_MODE";

    public static SDKManager? instance { get => S.sdkManager; set => S.sdkManager = value; }

    private float nextGameSecond = float.PositiveInfinity;
    private bool waitingForAdsStart;

    /// <summary>While set, no advert of any kind is offered, and the game shows its plain face.</summary>
    public static bool reviewMode { get => S.reviewMode; internal set => S.reviewMode = value; }

    /// <summary>Seconds of game time played over all runs; never reset.</summary>
    public static int timeInGame
    {
        get => Preferences.GetInt(TimeInGameKey, 0);
        set => Preferences.SetInt(TimeInGameKey, value);
    }

    /// <summary>App starts plus level results.</summary>
    public static int timesPlayed
    {
        get => Preferences.GetInt(TimesPlayedKey, 0);
        set => Preferences.SetInt(TimesPlayedKey, value);
    }

    private static bool IsCurrent => Alive(instance);

    private static GameWorldState S => GameWorldState.Current;

    protected override void Awake()
    {
        instance = this;
        // Before the SDK starts: its registry must know the game's types that configuration may name.
        GameTypes.Register();
        PLSDK.StartPLSDK();
        AdManager.SetupPMEvents();
        StartGameTimer();
    }

    protected override void Start()
    {
        SocialSdk.Initialize();
        RemoteConfigManager.Init();
        AdManager.Init();
        SetRemoteParameters();
        ArrangeBanner();

        if (timesPlayed == 0) AnalyticsManager.TrackEvent(FirstLoadEvent);
        timesPlayed += 1;
    }

    /// <summary>Counts one second of game time, first a second from now.</summary>
    public void StartGameTimer() => nextGameSecond = Clock.Time + 1f;

    protected override void Update()
    {
        // Game time: the counter stalls while the game is frozen and slows in slow motion.
        while (Clock.Time >= nextGameSecond)
        {
            nextGameSecond += 1f;
            CountGameTime();
        }
    }

    public void CountGameTime()
    {
        timeInGame += 1;
        AdManager.timeFromLastInterstitial += 1;
    }

    /// <summary>Review mode from "REVIEW_MODE", polled every second of real time until the key exists.</summary>
    public static void SetRemoteParameters()
    {
        if (!IsCurrent) return;

        var (found, text) = RemoteConfigManager.GetParameter(ReviewModeKey, "");
        if (!found)
        {
            CInvoker.InvokeDelayed(SetRemoteParameters, 1f);
            return;
        }

        if (text.Contains('.', StringComparison.Ordinal))
        {
            if (Version.TryParse(text, out var from) && Version.TryParse(App.Version, out var app))
                reviewMode = app >= from;
            else
                EngineLog.Warning($"Review mode: \"{text}\" is not a version to compare with {App.Version}; review mode stays off.");
        }

        EngineLog.Info("Review mode: " + text);
    }

    private void ArrangeBanner()
    {
        if (PLSDK.InitializationComplete || App.IsDevelopmentBuild)
        {
            StartRoutine(AdManager.DelayedShowBanner(1f));
            return;
        }

        waitingForAdsStart = true;
        PLSDK.InitializationStartEvent += OnAdsInitializationStart;
    }

    private void OnAdsInitializationStart()
    {
        if (IsActiveAndEnabled) StartRoutine(AdManager.DelayedShowBanner(1f));
    }

    protected override void OnDestroy()
    {
        if (waitingForAdsStart) PLSDK.InitializationStartEvent -= OnAdsInitializationStart;
        if (instance == this) instance = null;
    }
}
