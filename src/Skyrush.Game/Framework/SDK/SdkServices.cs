using Nimbrel;

namespace TarnRemoteConfig;

/// <summary>The game's way to the SDK's services, and to the moment the container has started them.</summary>
internal static class SdkServices
{
    private static readonly List<Action> pending = new();
    private static bool subscribed;

    public static T? Get<T>() where T : class => Core.GetService<T>();

    /// <summary>
    /// Runs <paramref name="action"/> once the container reports its services started. False when it already
    /// has, so whatever the caller looked for is simply not installed.
    /// </summary>
    public static bool WhenStarted(Action action)
    {
        if (Core.IsInitialized) return false;
        pending.Add(action);
        if (!subscribed)
        {
            subscribed = true;
            Core.InitializationSucceeded += OnStarted;
        }
        return true;
    }

    private static void OnStarted()
    {
        var due = pending.ToArray();
        pending.Clear();
        foreach (var action in due) action();
    }

    /// <summary>Drops the waiting calls; for a fresh run in tests.</summary>
    internal static void ResetForNewRun() => pending.Clear();
}
