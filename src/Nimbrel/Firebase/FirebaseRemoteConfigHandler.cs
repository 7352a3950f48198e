/*
 * Fetches a patch text for the core configuration from Firebase Remote Config and reports back
 * through a callback, whether the patch arrived or not. Initialize picks one of three routes to
 * Fetch: after the platform's own initialization when the facade waits, at once when the core
 * already runs, or on the core's success event. Fetch leads to OnLoadingSucceeded or
 * OnLoadingFailed, and both end in Finish, as does the time-out. The subscribed flags record which
 * handlers are attached, so that each is detached only when it was attached.
 */
using Nimbrel.Config;
using Nimbrel.Serialization.Json;
using Skyrush.Platform.Device;

namespace Nimbrel.Firebase;

/// <summary>
/// Downloads the SDK's own configuration patch from remote configuration, before the services start when the
/// facade waits for it (bounded by a time-out), otherwise once they have started.
/// </summary>
public class FirebaseRemoteConfigHandler : IRemoteConfigHandler
{
    private Action? callback;
    /// <summary>
    /// Key in the downloaded map whose value is the patch text.
    /// </summary>
    private string coreDiffKey = string.Empty;
    private bool subscribedToCore;
    private bool subscribedToInitialized;
    private bool subscribedToLoading;
    /// <summary>
    /// Once true, Finish and the time-out do nothing, so the callback runs at most once per
    /// Initialize.
    /// </summary>
    private bool callbackDone;
    private IFirebaseRemoteConfig? remoteConfig;

    public bool IsAwaitable => true;

    public void Initialize(Action? configDownloadedCallback)
    {
        callback = configDownloadedCallback;
        callbackDone = false;
        var node = Core.Config?.GetConfigNode<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.NodeKey) ?? new FirebaseRemoteConfigConfigNode();
        var waitForRemoteConfig = Core.Config?.GetConfigNode<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.ConfigKey)?.waitForRemoteConfig ?? false;
        coreDiffKey = node.coreDiffKey ?? string.Empty;

        // Without a key no patch can be found in the map, so nothing is fetched; if
        // Exceptions.Throw returns, Finish still releases the caller.
        if (string.IsNullOrEmpty(coreDiffKey))
        {
            const string message = "Core remote config key is empty in Firebase Remote Config Config Node. Cannot download remote diff.";
            if (waitForRemoteConfig)
            {
                Exceptions.Throw(new InvalidOperationException(message));
            }
            else
            {
                Log.Warning(message);
            }

            Finish();
            return;
        }

        if (waitForRemoteConfig)
        {
            Log.Info("Waiting for config.");

            // A wait that never ends would keep the game from starting; go on without the patch after the time-out.
            var timeout = Math.Max(0.1f, node.waitForRemoteConfigTimeoutSeconds);
            // The floor turns a setting of 0 or -5 into 0.1 seconds; the timer starts before the
            // platform's initialization, so it covers that as well as the fetch.
            PlatformScheduler.Current.After(timeout, OnWaitTimedOut);
            FirebaseWrapper.Firebase.Initialize();
            remoteConfig = FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;
            // Attached before Initialize, so a success raised during that call still leads to
            // Fetch.
            remoteConfig.FirebaseRemoteConfigInitializedSuccessful += Fetch;
            subscribedToInitialized = true;
            remoteConfig.Initialize();
        }
        else if (Core.IsInitialized)
        {
            Fetch();
        }
        else
        {
            Core.InitializationSucceeded += Fetch;
            subscribedToCore = true;
        }
    }

    /// <summary>
    /// Detaches the handlers and drops the pending download callback without calling it; only the
    /// argument, which hides the field of the same name, is invoked. Setting callbackDone makes
    /// OnWaitTimedOut return early.
    /// </summary>
    public void Deinitialize(Action? callback)
    {
        Unsubscribe();
        this.callback = null;
        callbackDone = true;
        callback?.Invoke();
    }

    /// <summary>Applies a non-empty patch for good, without the parts a remote text may not change; false when it failed.</summary>
    public static bool ApplyPatchFromRemoteConfig(string diff)
    {
        // An empty diff asks for nothing, so nothing went wrong.
        return string.IsNullOrEmpty(diff) || ConfigTools.ApplyPatch(diff, permanent: true);
    }

    private void Fetch()
    {
        // Fetch detaches itself from the event that led here, so a repeated success event starts
        // no second download.
        if (subscribedToCore)
        {
            Core.InitializationSucceeded -= Fetch;
            subscribedToCore = false;
        }

        remoteConfig ??= FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;
        if (subscribedToInitialized)
        {
            remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= Fetch;
            subscribedToInitialized = false;
        }

        remoteConfig.RemoteConfigLoadingSucceeded += OnLoadingSucceeded;
        remoteConfig.RemoteConfigLoadingFailed += OnLoadingFailed;
        subscribedToLoading = true;
        Log.Info("Fetching remote config.");
        remoteConfig.FetchRemoteConfig();
    }

    private void OnLoadingSucceeded(IReadOnlyDictionary<string, string> map)
    {
        // The platform instance is shared with FirebaseRemoteConfigService, so staying attached
        // would apply the patch again on later fetches.
        UnsubscribeLoading();
        if (map.TryGetValue(coreDiffKey, out var diff))
        {
            if (ApplyPatchFromRemoteConfig(diff))
            {
                Log.Info("Core Config patched with remote diff from Firebase Remote Config.");
            }
        }
        else
        {
            Log.Warning("Cannot apply remote diff from Firebase Remote Config. No Core Config diff with key: " + coreDiffKey);
        }

        Finish();
    }

    /// <summary>
    /// A failed download still ends in Finish; the callback carries no result, so its receiver
    /// cannot tell failure from success.
    /// </summary>
    private void OnLoadingFailed()
    {
        UnsubscribeLoading();
        Log.Error("Downloading Firebase Remote Config failed.");
        Finish();
    }

    private void OnWaitTimedOut()
    {
        if (callbackDone)
        {
            return;
        }

        // The fetch may still answer; its patch then arrives after start-up, as without waiting.
        Log.Warning("Remote config did not arrive in time; starting without it.");
        Finish();
    }

    private void Finish()
    {
        if (callbackDone)
        {
            return;
        }

        // State is settled before the call, so a callback that re-enters Finish or Deinitialize
        // finds nothing left to run.
        callbackDone = true;
        var done = callback;
        callback = null;
        done?.Invoke();
    }

    private void Unsubscribe()
    {
        if (subscribedToCore)
        {
            Core.InitializationSucceeded -= Fetch;
            subscribedToCore = false;
        }

        if (remoteConfig != null && subscribedToInitialized)
        {
            remoteConfig.FirebaseRemoteConfigInitializedSuccessful -= Fetch;
            subscribedToInitialized = false;
        }

        UnsubscribeLoading();
    }

    private void UnsubscribeLoading()
    {
        if (remoteConfig != null && subscribedToLoading)
        {
            remoteConfig.RemoteConfigLoadingSucceeded -= OnLoadingSucceeded;
            remoteConfig.RemoteConfigLoadingFailed -= OnLoadingFailed;
            subscribedToLoading = false;
        }
    }
}
