namespace Nimbrel;

/// <summary>Brings the remote patch into the configuration; may hold the services' start until it arrived.</summary>
public interface IRemoteConfigHandler
{
    bool IsAwaitable { get; }

    void Initialize(Action? configDownloadedCallback);

    void Deinitialize(Action? callback);
}
