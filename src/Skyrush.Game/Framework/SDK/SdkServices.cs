namespace TarnRemoteConfig;

/// <summary>The game's way to the SDK's services, and to the moment the container has started them.</summary>
internal static class SdkServices
{
    public static T? Get<T>() where T : class => null;

    public static void WhenStarted(Action action) { }
}
