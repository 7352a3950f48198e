/*
 * Keeps a local dictionary of the parameters that RemoteConfigPlatform holds and reports progress
 * through events. Initialize registers this object as listener and starts the platform, and
 * FetchRemoteConfig asks for new values. The platform answers through InitializeSucceeded,
 * FetchSucceeded or FetchFailed, which move to the main thread before they change state or raise
 * events. Both fetch outcomes refill the dictionary through TakeActiveEntries.
 */
using Nimbrel.Hosting;
using Skyrush.Platform.RemoteConfig;

namespace Nimbrel.Firebase;

/// <summary>Remote parameters from our desktop remote-configuration backend.</summary>
public sealed class DesktopFirebaseRemoteConfig : IFirebaseRemoteConfig, IRemoteConfigPlatformListener
{
    public const long MinimumFetchInterval = 3600;

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Speed" and "speed" are two parameters.
    /// </summary>
    private readonly Dictionary<string, string> remoteConfig = new(StringComparer.Ordinal);
    private RemoteConfigPlatform? platform;

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public bool IsRemoteConfigInitialized { get; private set; }

    /// <summary>
    /// Loaded means at least one entry is held, so a fetch that yields no entries leaves this
    /// false.
    /// </summary>
    public bool IsRemoteConfigLoaded => remoteConfig.Count > 0;

    public bool IsInitialized { get; private set; }

    /// <summary>
    /// This is the live dictionary, not a snapshot: a holder sees it cleared and refilled at each
    /// fetch.
    /// </summary>
    public IReadOnlyDictionary<string, string> RemoteConfig => remoteConfig;

    public void Initialize()
    {
        if (IsRemoteConfigInitialized)
        {
            return;
        }

        platform = RemoteConfigPlatform.GetInstance();
        // Registered before Initialize, so that the platform's answer finds its listener.
        platform.SetHostProxyListener(this);
        platform.Initialize(MinimumFetchInterval);
    }

    public void FetchRemoteConfig()
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(FetchRemoteConfig));
        (platform ?? RemoteConfigPlatform.GetInstance()).Fetch();
    }

    public void Deinitialize() => platform = null;

    public void InitializeSucceeded() => ThreadUtility.ExecuteOnMainThread(() =>
    {
        IsRemoteConfigInitialized = true;
        IsInitialized = true;
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(InitializeSucceeded));
        FirebaseRemoteConfigInitializedSuccessful?.Invoke();
    });

    public void FetchSucceeded() => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(FetchSucceeded));
        // Refilled before the event, so handlers read the new values.
        TakeActiveEntries();
        RemoteConfigLoadingSucceeded?.Invoke(remoteConfig);
    });

    public void FetchFailed() => ThreadUtility.ExecuteOnMainThread(() =>
    {
        Log.InfoFormat("{0} {1}.", GetType().Name, nameof(FetchFailed));

        // The values activated before (at first the shipped defaults) stay readable after a failed fetch.
        TakeActiveEntries();
        RemoteConfigLoadingFailed?.Invoke();
    });

    private void TakeActiveEntries()
    {
        try
        {
            // The entries are read before the dictionary is cleared, so if this read throws, the
            // earlier values survive.
            var entries = RemoteConfigPlatform.GetInstance().GetConfigEntries();
            remoteConfig.Clear();
            for (var i = 0; i < entries.Count; i++)
            {
                // Assignment by index lets a repeated key overwrite the earlier value, where Add
                // would throw.
                remoteConfig[entries[i].Key] = entries[i].Value;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.ErrorFormat("Reading remote config entries failed:\n{0}", e);
        }
    }
}
