namespace Nimbrel.Firebase;

public static class FirebaseRemoteConfigWrapper
{
    private static IFirebaseRemoteConfig? remoteConfig;

    /// <summary>The remote-configuration platform, made at first use and kept for the process.</summary>
    public static IFirebaseRemoteConfig FirebaseRemoteConfig =>
        remoteConfig ??= PlatformImplementation.Create<IFirebaseRemoteConfig>("No Firebase Remote Config implementation found.");

    internal static void Reset() => remoteConfig = null;
}
