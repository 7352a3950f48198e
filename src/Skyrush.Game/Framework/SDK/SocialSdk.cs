using Nimbrel.Facebook;
using TarnRemoteConfig;

namespace TarnAnalytics;

/// <summary>The social-network SDK as the game uses it: started once, and sent plain app events when up.</summary>
internal static class SocialSdk
{
    public static void Initialize()
    {
    }

    public static void LogAppEvent(string evt)
    {
        var social = SdkServices.Get<IFacebookService>();
        if (social is { IsSdkInitialized: true }) social.LogEvent(evt);
    }
}
