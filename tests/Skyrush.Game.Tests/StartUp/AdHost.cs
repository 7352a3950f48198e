using Nimbrel;
using Skyrush.Engine;
using Tarn.Ads;
using Tarn.Core;
using TarnRemoteConfig;
using Velmora.Pulse;

namespace Skyrush.Game.Tests.StartUp;

/// <summary>
/// A fresh run on the headless host: the game's static SDK layer reset, a scripted ad SDK behind the facade,
/// and the log caught.
/// </summary>
internal sealed class AdHost : IDisposable
{
    public AdHost(bool startServices = true)
    {
        StopServices();
        ResetStatics();
        EngineLog.WriteToConsole = false;
        EngineLog.Logged += OnLogged;
        Game = new GameTestHost();
        // Tests may run on different threads; this one drives the frames.
        Nimbrel.Hosting.ThreadUtility.SetMainThreadId();
        PLSDK.SetAdsBackend(Ads);
        Nimbrel.Config.ConfigTools.ResetConfigCache();
        if (startServices) StartServices();
    }

    /// <summary>What loading the program does: the service container sets itself up and starts its services.</summary>
    public static void StartServices()
    {
        Core.OnProgramLoaded();
        if (!Core.IsInitialized && !Core.IsInitializing) Core.Initialize();
    }

    private static void StopServices()
    {
        if (Core.IsInitialized || Core.IsInitializing) Core.ShutDown(true);
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public ScriptedAds Ads { get; } = new();
    public List<(LogLevel Level, string Text)> Log { get; } = new();

    public IEnumerable<string> Lines(LogLevel level) => Log.Where(l => l.Level == level).Select(l => l.Text);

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

    public void Dispose()
    {
        StopServices();
        PLSDK.SetAdsBackend(null);
        Game.Dispose();
        EngineLog.Logged -= OnLogged;
        ResetStatics();
    }
}
