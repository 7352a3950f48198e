using Skyrush.Engine;

namespace Skyrush.Platform.Device;

/// <summary>
/// The stand-ins' main looper: callbacks posted from any thread run on the main thread at the start of a frame,
/// delayed ones once enough real (unscaled) time has passed, so a frozen game still hears from its platforms.
/// </summary>
public sealed class PlatformScheduler : EngineSystem
{
    private readonly object gate = new();
    private readonly List<(double Due, long Order, Action Callback)> pending = new();
    private readonly List<Action> due = new();
    private long order;

    public override int Order => -100;

    /// <summary>The scheduler of the running world, added on first use.</summary>
    public static PlatformScheduler Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<PlatformScheduler>();

    /// <summary>Callbacks still waiting.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    public void Post(Action callback) => After(0, callback);

    public void After(double seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);

        // Not the world's clock from a worker thread: the due time is checked only on the main thread.
        lock (gate)
        {
            pending.Add((Math.Max(0, seconds), order++, callback));
        }
    }

    protected override void OnInput()
    {
        var delta = World.Time.UnscaledDeltaTime;
        lock (gate)
        {
            if (pending.Count == 0)
            {
                return;
            }

            for (var i = 0; i < pending.Count; i++)
            {
                var entry = pending[i];
                var left = entry.Due - delta;
                if (entry.Due <= 0 || left <= 1e-9)
                {
                    due.Add(entry.Callback);
                    pending.RemoveAt(i);
                    i--;
                }
                else
                {
                    pending[i] = (left, entry.Order, entry.Callback);
                }
            }
        }

        foreach (var callback in due)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                EngineLog.Error("Platform callback failed: " + e);
            }
        }

        due.Clear();
    }
}
