using System.Text.Json.Nodes;
using Nimbrel;
using Nimbrel.Attribution;
using Nimbrel.Config;
using Nimbrel.Consent.Usercentrics;
using Nimbrel.Firebase;
using Nimbrel.Hosting;
using Skyrush.Engine;
using Skyrush.Platform.Analytics;
using Skyrush.Platform.Attribution;
using Skyrush.Platform.Consent;
using Skyrush.Platform.RemoteConfig;
using Skyrush.Platform.Social;
using Tarn.Ads;
using Tarn.Core;
using TarnRemoteConfig;
using Velmora.Pulse;

namespace Skyrush.Game.Tests.StartUp;

/// <summary>
/// A fresh run of the game on the headless host over the shipped content: the game's SDK layer and the SDK's
/// stand-ins reset to a new process, a scripted ad SDK behind the facade, remote values and consent decided
/// in the user's folder before the services start, and the log caught.
/// </summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(IReadOnlyDictionary<string, string>? remote = null, bool startServices = true, bool consent = true, string? userDir = null)
    {
        StopServices();
        ResetStatics();
        ResetProcess();
        EngineLog.WriteToConsole = false;
        EngineLog.Logged += OnLogged;
        Game = new GameTestHost(userDir);
        // Tests may run on different threads; this one drives the frames.
        ThreadUtility.SetMainThreadId();
        PLSDK.SetAdsBackend(Ads);

        if (remote != null) SetRemote(remote);
        if (consent)
        {
            var decisions = new JsonObject { ["80kHnzkoW13Q-Y"] = true, ["kas4XGD_w"] = true };
            File.WriteAllText(Path.Combine(Game.UserDir, ConsentDecisionStore.FileName), new JsonObject { ["decisions"] = decisions }.ToJsonString());
        }

        if (startServices) StartServices();
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public ScriptedAds Ads { get; } = new();
    public List<(LogLevel Level, string Text)> Log { get; } = new();

    public IEnumerable<string> Lines(LogLevel level)
    {
        lock (Log) return Log.Where(l => l.Level == level).Select(l => l.Text).ToList();
    }

    /// <summary>Events the analytics stand-in recorded, by name.</summary>
    public IEnumerable<string> AnalyticsEvents =>
        AnalyticsPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "event").Select(r => (string)r["name"]!);

    /// <summary>The user's override of the remote parameters, read at the next fetch.</summary>
    public void SetRemote(IReadOnlyDictionary<string, string> values)
    {
        var root = new JsonObject();
        foreach (var (k, v) in values) root[k] = v;
        File.WriteAllText(Path.Combine(Game.UserDir, "remote_config.json"), root.ToJsonString());
    }

    /// <summary>What loading the program does: the service container sets itself up and starts its services.</summary>
    public static void StartServices()
    {
        Core.OnProgramLoaded();
        if (!Core.IsInitialized && !Core.IsInitializing) Core.Initialize();
    }

    /// <summary>Runs frames until the container is up and the first remote fetch has been applied.</summary>
    public void WaitForRemoteValues()
    {
        Assert.True(StepUntil(() => Core.IsInitialized), "the services did not start");
        var platform = RemoteConfigPlatform.GetInstance();
        Assert.True(StepUntil(() => platform.LastFetch.IsCompleted || FinishFetch(platform)), "no fetch started");
        Assert.True(StepUntil(() => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.IsRemoteConfigLoaded), "the fetch was not applied");
    }

    // The fetch reads files on a worker; wait for that part rather than for frames.
    private static bool FinishFetch(RemoteConfigPlatform platform)
    {
        platform.LastFetch.GetAwaiter().GetResult();
        return false;
    }

    /// <summary>Steps frames of a tenth of a second until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, int frames = 300)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step(0.1f);
        }
        return condition();
    }

    /// <summary>Adds the start-up component as the main scene would and runs its first frame.</summary>
    public SDKManager StartSdkManager()
    {
        var sdk = new SceneObject("SDKManager").AddComponent<SDKManager>();
        Game.Step();
        return sdk;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of game time at the normal time scale.</summary>
    public void PlaySeconds(float seconds, float dt = 0.25f) => Host.StepSeconds(seconds, dt);

    private void OnLogged(LogLevel level, string text)
    {
        lock (Log) Log.Add((level, text));
    }

    private static void ResetStatics()
    {
        AdManager.ResetForNewRun();
        RemoteConfigManager.ResetForNewRun();
        SDKManager.ResetForNewRun();
    }

    private static void ResetProcess()
    {
        ConfigTools.ResetConfigCache();
        ConsentPlatform.ResetInstance();
        UsercentricsNativeProxyWrapper.ResetInstance();
        RemoteConfigPlatform.ResetInstance();
        AnalyticsPlatform.ResetInstance();
        CrashReportPlatform.Reset();
        AttributionPlatform.Reset();
        SocialPlatform.Reset();
        FirebaseWrapper.Reset();
        FirebaseRemoteConfigWrapper.Reset();
        AppsFlyerService.ResetProcessState();
    }

    private static void StopServices()
    {
        if (Core.IsInitialized || Core.IsInitializing) Core.ShutDown(true);
    }

    public void Dispose()
    {
        StopServices();
        PLSDK.SetAdsBackend(null);
        Game.Dispose();
        EngineLog.Logged -= OnLogged;
        ResetStatics();
    }
}
