/*
 * Holds the start callback until the test calls Finish on the instance in Last, which keeps a
 * start open for as long as a test needs.
 */
namespace Nimbrel.Tests.Initialization.Probes;

/// <summary>Finishes its start only when the test says so.</summary>
[RequiredServices]
public class SlowService : AsyncCoreService
{
    public static SlowService? Last { get; private set; }

    private Action<bool>? pending;

    public SlowService()
    {
        Last = this;
    }

    public void Finish(bool result)
    {
        // Cleared before the call, so a second Finish does nothing and a start begun inside the
        // callback keeps its own pending value.
        var callback = pending;
        pending = null;
        callback?.Invoke(result);
    }

    protected override void OnInitialize(Action<bool> callback)
    {
        StartLog.Entries.Add("begin SlowService");
        pending = callback;
    }

    protected override void OnDeinitialize(Action callback) => callback();
}
