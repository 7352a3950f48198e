using Nimbrel;
using Tarn.Core;

namespace TarnRemoteConfig;

/// <summary>The game's way to the SDK's services, and to the moment the container has started them.</summary>
internal static class SdkServices
{
    public static T? Get<T>() where T : class => Core.GetService<T>();

    /// <summary>
    /// Runs <paramref name="action"/> once the container reports its services started. False when it already
    /// has, so whatever the caller looked for is simply not installed.
    /// </summary>
    public static bool WhenStarted(Action action)
    {
        if (Core.IsInitialized) return false;
        var state = GameWorldState.Current;
        state.whenSdkStarted.Add(action);
        if (!state.sdkStartSubscribed)
        {
            // The world's state lets go of this when the world ends.
            state.sdkStartSubscribed = true;
            Core.InitializationSucceeded += OnStarted;
        }
        return true;
    }

    internal static void OnStarted()
    {
        var pending = GameWorldState.Current.whenSdkStarted;
        var due = pending.ToArray();
        pending.Clear();
        foreach (var action in due) action();
    }
}
