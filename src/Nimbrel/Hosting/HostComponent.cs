using Skyrush.Engine;

namespace Nimbrel.Hosting;

/// <summary>The SDK's foothold in the frame loop: re-raises the engine's notices and drains the main-thread queue.</summary>
public sealed class HostComponent : Component
{
    public event Action? FrameEvent;

    public event Action? LateFrameEvent;

    public event Action<bool>? ApplicationPauseEvent;

    public event Action<bool>? ApplicationFocusEvent;

    public event Action? ApplicationQuitEvent;

    public event Action? DisableEvent;

    protected override void Update()
    {
        try
        {
            FrameEvent?.Invoke();
        }
        finally
        {
            // Queued callbacks run even when a frame handler failed.
            ThreadUtility.InvokeAwaitingCallbacks();
        }
    }

    protected override void LateUpdate() => LateFrameEvent?.Invoke();

    protected override void OnApplicationPause(bool paused) => ApplicationPauseEvent?.Invoke(paused);

    protected override void OnApplicationFocus(bool focused) => ApplicationFocusEvent?.Invoke(focused);

    protected override void OnApplicationQuit() => ApplicationQuitEvent?.Invoke();

    protected override void OnDisable() => DisableEvent?.Invoke();
}
