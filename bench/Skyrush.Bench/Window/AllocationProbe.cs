/*
 * Subscribes to the runtime's event source as soon as it appears, then tallies each allocation
 * tick under its type name in a dictionary that the window bench prints after its timed frames.
 */
using System.Diagnostics.Tracing;

namespace Skyrush.Bench.Window;

/// <summary>Samples the runtime's allocation ticks (about one per 100 KB) by type, to find per-frame garbage.</summary>
internal sealed class AllocationProbe : EventListener
{
    /// <summary>
    /// Set by an initializer, so it exists before the base constructor can raise callbacks.
    /// </summary>
    public readonly Dictionary<string, int> Types = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
        var i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        var name = e.Payload[i]?.ToString() ?? "?";
        // Callbacks can arrive on another thread than the reader's, so both lock Types.
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
