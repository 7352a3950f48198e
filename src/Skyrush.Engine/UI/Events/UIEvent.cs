namespace Skyrush.Engine.UI;

/// <summary>
/// Listeners of a UI event: those added in code, and <see cref="Calls"/> bound in designer data.
/// Removing all listeners drops both, so a screen can rebind a button from scratch.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new();

    public List<UICall> Calls { get; set; } = new();

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        Calls.Clear();
    }

    /// <summary>Runs the listeners present when the event began; one failing does not stop the rest.</summary>
    public void Invoke()
    {
        var calls = Calls.Count > 0 ? Calls.ToArray() : Array.Empty<UICall>();
        var snapshot = listeners.Count > 0 ? listeners.ToArray() : Array.Empty<Action>();
        foreach (var c in calls) c.Invoke(null);
        foreach (var l in snapshot)
        {
            try { l(); } catch (Exception e) { EngineLog.Error($"UI listener failed: {e}"); }
        }
    }
}
