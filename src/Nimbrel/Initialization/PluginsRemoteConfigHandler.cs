using Nimbrel.Config;
using Nimbrel.Plugins;

namespace Nimbrel.Initialization;

/// <summary>
/// Applies the remote patch delivered through a plugins service. There is no plugins service in this game, so it
/// waits for one that never comes; the remote-configuration handler does the real work.
/// </summary>
public class PluginsRemoteConfigHandler : IRemoteConfigHandler
{
    private PluginsRemoteHandlerConfig? config;
    private bool subscribed;

    public bool IsAwaitable => false;

    public PluginsRemoteHandlerConfig? HandlerConfig => config;

    public void Initialize(Action? configDownloadedCallback)
    {
        config = Core.Config?.GetConfigNode<PluginsRemoteHandlerConfig>(PluginsRemoteHandlerConfig.ConfigKey) ?? new PluginsRemoteHandlerConfig();
        if (!subscribed)
        {
            Core.InitializationSucceeded += OnCoreInitialized;
            subscribed = true;
        }

        configDownloadedCallback?.Invoke();
    }

    public void Deinitialize(Action? callback)
    {
        if (subscribed)
        {
            Core.InitializationSucceeded -= OnCoreInitialized;
            subscribed = false;
        }

        callback?.Invoke();
    }

    private void OnCoreInitialized()
    {
        // Nothing to apply without a plugins service delivering remote text.
        if (Core.Plugins == null)
        {
            return;
        }

        Log.Warning("A plugins service is installed but delivers no remote configuration in this build.");
    }
}
