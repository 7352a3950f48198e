namespace Nimbrel.Firebase;

public static class FirebaseWrapper
{
    private static IFirebase? firebase;

    /// <summary>The analytics platform, made at first use and kept for the process.</summary>
    public static IFirebase Firebase => firebase ??= PlatformImplementation.Create<IFirebase>("No Firebase implementation found.");

    internal static void Reset() => firebase = null;
}
