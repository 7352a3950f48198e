/*
 * Passes one value to designer-bound calls first, then to code listeners, each group in list
 * order.
 */
namespace Skyrush.Engine.UI;

/// <summary>A UI event that carries a value (a slider's value, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();

    public List<UICall> Calls { get; set; } = new();

    public int ListenerCount => listeners.Count + Calls.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    /// <summary>
    /// Drops one matching entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        listeners.Clear();
        Calls.Clear();
    }

    public void Invoke(T value)
    {
        // Both lists are copied before anything runs, so listeners may add or remove entries
        // without disturbing this loop.
        var calls = Calls.Count > 0 ? Calls.ToArray() : Array.Empty<UICall>();
        var snapshot = listeners.Count > 0 ? listeners.ToArray() : Array.Empty<Action<T>>();
        // A call with a fixed Argument receives that instead of value.
        foreach (var c in calls) c.Invoke(value);
        foreach (var l in snapshot)
        {
            try { l(value); } catch (Exception e) { EngineLog.Error($"UI listener failed: {e}"); }
        }
    }
}
