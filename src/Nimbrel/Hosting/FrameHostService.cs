/*
 * Runs coroutines and timed callbacks on one persistent host component and relays its frame and
 * application events. OnInitialize must come first: it records the main thread, caches the
 * application values and then creates the host; event access before that throws, while starting a
 * routine gives null. InvokeAfter builds a Wait routine and passes it to the StartRoutine overload
 * with a callback, which wraps it in RunThenCall. Three maps tie callers' delegates and routines
 * to what is running, so it can be stopped. They are not locked, so calls belong on the main
 * thread.
 */
using System.Collections;
using Nimbrel.FilteredLoggerConfigurator;
using Skyrush.Engine;

namespace Nimbrel.Hosting;

/// <summary>
/// Owns one persistent "FrameHost" object whose component drains the main-thread queue every frame, and runs
/// the SDK's routines and delayed calls on it.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService))]
public class FrameHostService : CoreService, IFrameHostService
{
    /// <summary>
    /// Caller's routine to the handle of the RunThenCall wrapper around it; while it runs, the
    /// routine itself also has an entry in startedRoutines.
    /// </summary>
    private readonly Dictionary<IEnumerator, Routine> callbackRoutinesMap = new();
    /// <summary>
    /// Callback to its pending Wait, matched by delegate equality: the same method on the same
    /// target counts as the same call.
    /// </summary>
    private readonly Dictionary<Action, IEnumerator> invokeAfterCallbackMap = new();
    private readonly Dictionary<IEnumerator, Routine> startedRoutines = new();
    private HostComponent? behaviour;

    public event Action Frame
    {
        add => Require().FrameEvent += value;
        // Removal throws too once the host is gone, so unsubscribe before the service is stopped.
        remove => Require().FrameEvent -= value;
    }

    public event Action LateFrame
    {
        add => Require().LateFrameEvent += value;
        remove => Require().LateFrameEvent -= value;
    }

    public event Action<bool> ApplicationPause
    {
        add => Require().ApplicationPauseEvent += value;
        remove => Require().ApplicationPauseEvent -= value;
    }

    public event Action<bool> ApplicationFocus
    {
        add => Require().ApplicationFocusEvent += value;
        remove => Require().ApplicationFocusEvent -= value;
    }

    public event Action ApplicationQuit
    {
        add => Require().ApplicationQuitEvent += value;
        remove => Require().ApplicationQuitEvent -= value;
    }

    public event Action Disable
    {
        add => Require().DisableEvent += value;
        remove => Require().DisableEvent -= value;
    }

    /// <summary>The host component, or nothing before the start and after its object is gone.</summary>
    public HostComponent? Behaviour => Component.Alive(behaviour) ? behaviour : null;

    public void InvokeAfterRealtime(Action? callback, float time) => InvokeAfter(callback, time, realtime: true);

    public void InvokeAfter(Action? callback, float time) => InvokeAfter(callback, time, realtime: false);

    public void CancelInvokeAfter(Action? callback)
    {
        if (callback != null && invokeAfterCallbackMap.Remove(callback, out var wait))
        {
            StopRoutine(wait);
            return;
        }

        Log.Warning("Could not find delegate. Impossible to cancel invokation.");
    }

    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = Behaviour;
        if (host == null || !host.IsActiveAndEnabled)
        {
            return null;
        }

        var handle = host.StartRoutine(routine);
        // A routine already over after its start has nothing left to stop, so it gets no entry.
        if (!handle.IsDone)
        {
            startedRoutines[routine] = handle;
            handle.Finished += () =>
            {
                // If the same enumerator was started again, the entry belongs to the newer handle
                // and stays.
                if (startedRoutines.TryGetValue(routine, out var current) && current == handle)
                {
                    startedRoutines.Remove(routine);
                }
            };
        }

        return handle;
    }

    public Routine? StartRoutine(IEnumerator routine, Action<IEnumerator>? callback)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = Behaviour;
        if (host == null || !host.IsActiveAndEnabled)
        {
            return null;
        }

        var wrapper = RunThenCall(routine, callback);
        var handle = host.StartRoutine(wrapper);
        // A wrapper that ended at once has already removed its key; recording it now would leave a
        // stale entry.
        if (!handle.IsDone)
        {
            callbackRoutinesMap[routine] = handle;
        }

        return handle;
    }

    public void StopRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Behaviour == null)
        {
            return;
        }

        // The wrapper goes first, so the inner routine's stop cannot lead it on to the callback.
        if (callbackRoutinesMap.Remove(routine, out var wrapper))
        {
            wrapper.Stop();
        }

        if (startedRoutines.Remove(routine, out var handle))
        {
            handle.Stop();
        }
    }

    protected override void OnInitialize()
    {
        var world = World.Current ?? throw new InvalidOperationException("The frame host needs a running engine world.");
        ThreadUtility.AdoptWorld(world);
        Application.CacheRuntimeValues(world);

        var host = new SceneObject("FrameHost");
        behaviour = host.AddComponent<HostComponent>();
        SceneObject.MarkPersistent(host);
    }

    protected override void OnDeinitialize()
    {
        var host = Behaviour;
        if (host != null)
        {
            host.StopAllRoutines();
            callbackRoutinesMap.Clear();
            startedRoutines.Clear();
            SceneObject.Destroy(host.Owner);
        }

        behaviour = null;
    }

    private HostComponent Require() =>
        Behaviour ?? throw new InvalidOperationException("The frame host service must be started before its events are used.");

    private void InvokeAfter(Action? callback, float time, bool realtime)
    {
        if (callback == null)
        {
            return;
        }

        // The same call asked for again replaces the earlier one: it runs once, at the new time, and stays cancellable.
        if (invokeAfterCallbackMap.Remove(callback, out var earlier))
        {
            StopRoutine(earlier);
        }

        var wait = Wait(time, realtime);
        invokeAfterCallbackMap[callback] = wait;
        StartRoutine(wait, _ =>
        {
            // Only this wait's own entry is removed, and before the call, so a callback may
            // schedule itself again without losing the new entry.
            if (invokeAfterCallbackMap.TryGetValue(callback, out var current) && current == wait)
            {
                invokeAfterCallbackMap.Remove(callback);
            }

            callback();
        });
    }

    /// <summary>
    /// Adds each frame's share of the time until the sum reaches 1. With time 2 and frames of 0.5
    /// seconds each pass adds 0.25, so the fourth reaches 1 and the loop ends at the next resume. A
    /// time of 0 with a positive frame delta gives infinity and ends after one yield.
    /// </summary>
    private static IEnumerator Wait(float time, bool realtime)
    {
        var progress = 0f;
        while (progress < 1f)
        {
            progress += (realtime ? Clock.UnscaledDeltaTime : Clock.DeltaTime) / time;
            yield return null;
        }
    }

    private IEnumerator RunThenCall(IEnumerator routine, Action<IEnumerator>? callback)
    {
        var inner = StartRoutine(routine);
        // No inner handle, or one already done, means no wait: the callback runs in the same step.
        if (inner != null && !inner.IsDone)
        {
            yield return inner;
        }

        callbackRoutinesMap.Remove(routine);
        callback?.Invoke(routine);
    }
}
