namespace Nimbrel.Tests.Initialization.Probes;

/// <summary>A remote-configuration handler the start waits for, until the test lets its download "arrive".</summary>
public sealed class HeldRemoteConfigHandler : IRemoteConfigHandler
{
    public static HeldRemoteConfigHandler? Last { get; private set; }

    private Action? downloaded;

    public HeldRemoteConfigHandler() => Last = this;

    public bool IsAwaitable => true;

    public void Initialize(Action? configDownloadedCallback) => downloaded = configDownloadedCallback;

    public void Deinitialize(Action? deinitializeCallback) => deinitializeCallback?.Invoke();

    public void Arrive() => downloaded?.Invoke();
}
