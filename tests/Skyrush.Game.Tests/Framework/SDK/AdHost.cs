using Nimbrel;
using Nimbrel.Firebase;
using Skyrush.Engine;
using Skyrush.Platform.Analytics;
using Skyrush.Platform.RemoteConfig;
using Skyrush.Testing;
using Tarn.Core;
using Velmora.Pulse;

namespace Skyrush.Game.Tests.Framework;

/// <summary>
/// A fresh run of the game on the shared harness with a scripted ad SDK behind the facade, remote values
/// and consent decided in the user's folder before the services start.
/// </summary>
internal sealed class AdHost : IDisposable
{
    /// <param name="userDir">A user folder to start in (a later start of the same player); a fresh one when null.</param>
    public AdHost(IReadOnlyDictionary<string, string>? remote = null, bool startServices = true, bool consent = true, bool scriptedAds = true, string? userDir = null)
    {
        Game = new GameHarness(userDir: userDir, consent: consent ? true : null, remote: remote);
        // Without scripted mechanisms the SDK's own run over the desktop ad network.
        if (scriptedAds) PLSDK.SetAdsBackend(Ads);
        if (startServices) StartServices();
    }

    public GameHarness Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public ScriptedAds Ads { get; } = new();

    public IEnumerable<string> Lines(LogLevel level) => Game.Lines(level);

    /// <summary>Events the analytics stand-in recorded, by name.</summary>
    public IEnumerable<string> AnalyticsEvents =>
        AnalyticsPlatform.Recorder.ReadAll().Where(r => (string?)r["kind"] == "event").Select(r => (string)r["name"]!);

    /// <summary>The user's override of the remote parameters, read at the next fetch.</summary>
    public void SetRemote(IReadOnlyDictionary<string, string> values) => Game.SetRemote(values);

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
    public bool StepUntil(Func<bool> condition, int frames = 300) => Game.StepUntil(condition, frames, 0.1f);

    /// <summary>Adds the start-up component as the main scene would and runs its first frame.</summary>
    public SDKManager StartSdkManager()
    {
        var sdk = new SceneObject("SDKManager").AddComponent<SDKManager>();
        Game.Step();
        return sdk;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of game time at the normal time scale.</summary>
    public void PlaySeconds(float seconds, float dt = 0.25f) => Host.StepSeconds(seconds, dt);

    public void Dispose()
    {
        SdkProcess.StopServices();
        PLSDK.SetAdsBackend(null);
        Game.Dispose();
    }
}
