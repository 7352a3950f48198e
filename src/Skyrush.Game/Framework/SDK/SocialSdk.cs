using Nimbrel.Facebook;
using TarnRemoteConfig;

namespace TarnAnalytics;

/// <summary>The social-network SDK as the game uses it: started once, and sent plain app events when up.</summary>
internal static class SocialSdk
{
    public static void Initialize()
    {
        var social = SdkServices.Get<IFacebookService>();
        if (social != null)
        {
            if (!social.IsSdkInitialized) social.InitializeSdk();
            return;
        }

        // Not up yet: start it once the services are; a build without it simply has no social SDK.
        SdkServices.WhenStarted(static () => SdkServices.Get<IFacebookService>()?.InitializeSdk());
    }

    public static void LogAppEvent(string evt)
    {
        var social = SdkServices.Get<IFacebookService>();
        if (social is { IsSdkInitialized: true }) social.LogEvent(evt);
    }
}
