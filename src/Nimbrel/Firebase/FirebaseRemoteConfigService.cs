/*
 * Makes the shared remote-configuration platform available as a core service. OnInitialize
 * attaches three relays to the platform's events and then starts it; OnDeinitialize detaches them
 * and then shuts it down. The state properties and FetchRemoteConfig ask the wrapper for its
 * instance on each use and keep no copy here.
 */
namespace Nimbrel.Firebase;

/// <summary>Remote parameters, forwarded to the platform instance; its events are passed on unchanged.</summary>
[RequiredServices(typeof(IFirebaseService))]
public class FirebaseRemoteConfigService : CoreService, IFirebaseRemoteConfigService
{
    /// <summary>
    /// The instance the relays are attached to, kept so that they are removed from that same
    /// object; null while the service is stopped.
    /// </summary>
    private IFirebaseRemoteConfig? platform;

    public event Action? FirebaseRemoteConfigInitializedSuccessful;

    public event Action<IReadOnlyDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    public event Action? RemoteConfigLoadingFailed;

    public bool IsRemoteConfigInitialized => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.IsRemoteConfigInitialized;

    public bool IsRemoteConfigLoaded => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.IsRemoteConfigLoaded;

    public IReadOnlyDictionary<string, string> RemoteConfig => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.RemoteConfig;

    public void FetchRemoteConfig() => FirebaseRemoteConfigWrapper.FirebaseRemoteConfig.FetchRemoteConfig();

    protected override void OnInitialize()
    {
        platform = FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;
        // Attached before Initialize, so an event raised during that call reaches the subscribers.
        platform.FirebaseRemoteConfigInitializedSuccessful += OnInitialized;
        platform.RemoteConfigLoadingSucceeded += OnLoaded;
        platform.RemoteConfigLoadingFailed += OnFailed;
        platform.Initialize();
    }

    protected override void OnDeinitialize()
    {
        if (platform != null)
        {
            // Detached before Deinitialize, so nothing the platform raises while shutting down is
            // passed on.
            platform.FirebaseRemoteConfigInitializedSuccessful -= OnInitialized;
            platform.RemoteConfigLoadingSucceeded -= OnLoaded;
            platform.RemoteConfigLoadingFailed -= OnFailed;
            platform.Deinitialize();
            platform = null;
        }
    }

    private void OnInitialized() => FirebaseRemoteConfigInitializedSuccessful?.Invoke();

    private void OnLoaded(IReadOnlyDictionary<string, string> map) => RemoteConfigLoadingSucceeded?.Invoke(map);

    private void OnFailed() => RemoteConfigLoadingFailed?.Invoke();
}
