using Nimbrel;
using Nimbrel.Attribution;
using Nimbrel.Config;
using Nimbrel.Consent.Usercentrics;
using Nimbrel.Firebase;
using Skyrush.Platform.Analytics;
using Skyrush.Platform.Attribution;
using Skyrush.Platform.Consent;
using Skyrush.Platform.RemoteConfig;
using Skyrush.Platform.Social;

namespace Skyrush.Testing;

/// <summary>
/// The publisher SDK and the platform stand-ins live for the process, as they do on a phone. A test that
/// starts the game again is a new process to them: this is the one place that makes it so.
/// </summary>
public static class SdkProcess
{
    /// <summary>Stops a service container an earlier test left running; it belongs to a world that is gone.</summary>
    public static void StopServices()
    {
        if (Core.IsInitialized || Core.IsInitializing) Core.ShutDown(true);
    }

    /// <summary>The container stopped and every process-wide SDK and stand-in value back at its start.</summary>
    public static void Reset()
    {
        StopServices();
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

    /// <summary>
    /// A container whose start failed keeps the configuration it loaded, which belongs to another test's world;
    /// this drops it so the next world's configuration is read. Only tests that edit the configuration need it:
    /// reading the shipped one again for every game would only cost time.
    /// </summary>
    public static void ForgetContainerConfiguration()
    {
        ConfigTools.ResetConfigCache();
        Core.Config = null;
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public;
        var initializer = typeof(Core).GetField("Initializer", flags)!.GetValue(null)!;
        initializer.GetType().GetProperty("Config", flags)!.SetValue(initializer, null);
    }
}
