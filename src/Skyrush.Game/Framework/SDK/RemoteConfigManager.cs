using System.Globalization;
using Nimbrel.Firebase;
using Skyrush.Engine;
using Tarn.Core;

namespace TarnRemoteConfig;

/// <summary>
/// Typed reads of the remote parameters, each answering (found, value) with the caller's default.
/// Found means only that the key exists; a text that does not parse gives the default. Numbers are read in
/// the invariant format so every device reads a key the same way. Main thread only.
/// </summary>
public static class RemoteConfigManager
{
    private static GameWorldState S => GameWorldState.Current;

    /// <summary>Raised each time the remote-configuration service reports itself initialised; handlers stay for the world.</summary>
    public static event Action? onRemoteConfigFetched { add => S.onRemoteConfigFetched += value; remove => S.onRemoteConfigFetched -= value; }

    private static IFirebaseRemoteConfigService? Service => SdkServices.Get<IFirebaseRemoteConfigService>();

    /// <summary>Called once at start-up; readiness follows the service's initialisation.</summary>
    public static void Init()
    {
        var service = Service;
        if (service == null)
        {
            // The container is still starting: look again once it is up. Without the service every read
            // gives its default, which the game is built to live with.
            if (!SdkServices.WhenStarted(Init))
                EngineLog.Warning("Remote configuration is not installed; remote parameters keep their defaults.");
            return;
        }

        if (service.IsRemoteConfigInitialized)
        {
            OnRemoteConfigReady();
            return;
        }

        var state = S;
        if (state.remoteConfigSubscribedTo == service) return;
        RemoveFetchedCallback(state);
        state.remoteConfigSubscribedTo = service;
        service.FirebaseRemoteConfigInitializedSuccessful += OnRemoteConfigReady;
    }

    public static void RemoveFetchedCallback() => RemoveFetchedCallback(S);

    internal static void RemoveFetchedCallback(GameWorldState state)
    {
        if (state.remoteConfigSubscribedTo != null) state.remoteConfigSubscribedTo.FirebaseRemoteConfigInitializedSuccessful -= OnRemoteConfigReady;
        state.remoteConfigSubscribedTo = null;
    }

    private static void OnRemoteConfigReady()
    {
        var state = S;
        state.remoteConfigReady = true;
        state.onRemoteConfigFetched?.Invoke();
    }

    public static bool IsRemoteConfigReady() => S.remoteConfigReady && Service is { IsRemoteConfigInitialized: true };

    public static (bool found, string value) GetRemoteParameter(string key)
    {
        if (!IsRemoteConfigReady()) return (false, "");
        var map = Service?.RemoteConfig;
        if (map != null && map.TryGetValue(key, out var text)) return (true, text ?? "");
        return (false, "");
    }

    public static (bool found, string value) GetParameter(string key, string defaultValue)
    {
        var (found, text) = GetRemoteParameter(key);
        return (found, string.IsNullOrEmpty(text) ? defaultValue : text);
    }

    /// <summary>"0.5" is one half everywhere; "0,5" and other group separators never parse.</summary>
    public static (bool found, float value) GetParameter(string key, float defaultValue)
    {
        var (found, text) = GetRemoteParameter(key);
        // "NaN", "Infinity" and numbers past float's range are no usable values.
        return (found, float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : defaultValue);
    }

    public static (bool found, int value) GetParameter(string key, int defaultValue)
    {
        var (found, text) = GetRemoteParameter(key);
        return (found, int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue);
    }

    /// <summary>Only "true" and "false", in any letter case and with blanks around, parse.</summary>
    public static (bool found, bool value) GetParameter(string key, bool defaultValue)
    {
        var (found, text) = GetRemoteParameter(key);
        return (found, bool.TryParse(text, out var v) ? v : defaultValue);
    }
}
