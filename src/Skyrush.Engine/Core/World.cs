/*
 * Owns the engine's parts and drives them from RunFrame, which the host calls once per frame. An
 * enabled component passes from OnComponentEnabled to the pending list, then RunStartPhase starts
 * it and adds it to the step lists, and CompactLists takes inactive ones out at the end of the
 * frame. Destruction has two phases: QueueDestroy only marks and queues, and ProcessDestroyQueue
 * later runs the callbacks and unlinks. The bookkeeping for both lives in fields on the component
 * (queued, listed, listCount, finished), which must stay in step with the lists here. Callbacks
 * run inside try blocks, so one that throws is logged and the frame goes on.
 */
using System.Reflection;

namespace Skyrush.Engine;

/// <summary>
/// The running engine: scenes and their objects, the clock, the step lists and the systems.
/// One frame runs in this order: input; pending scene operations; Start for components that
/// joined since the last frame; the physics steps due by game time (every FixedUpdate, then the
/// systems' simulation and contact callbacks); Update; routines waiting on a frame, seconds or a
/// condition; animation; LateUpdate; draw; end-of-frame routines; destruction (OnDisable,
/// OnDestroy); preferences flushed to disk.
/// Objects created during a frame run Awake and OnEnable at once and join the step lists at the
/// next frame's Start phase; destroyed objects stop receiving steps at once and leave at the end
/// of the frame.
/// </summary>
public sealed class World : IDisposable
{
    private static World? current;

    private readonly List<Component> pendingStart = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    /// <summary>
    /// Holds both SceneObject and Component entries in the order they were queued;
    /// ProcessDestroyQueue tells them apart by type.
    /// </summary>
    private readonly List<object> destroyQueue = new();
    private List<object> destroyBatch = new();
    private readonly List<(SceneObject Obj, float DueTime)> delayedDestroys = new();
    private readonly List<EngineSystem> systems = new();
    private bool listsNeedCompaction;
    private bool disposed;

    public World(EngineOptions? options = null, IRealTimeSource? clock = null)
    {
        Options = options ?? new EngineOptions();
        Clock = clock ?? new StopwatchTimeSource();
        Time = new TimeState(Clock);
        Folders = new AppFolders(Options);
        foreach (var (slot, name) in Folders.Manifest.Layers) Layers.Define(name, slot);
        foreach (var (slot, name) in Options.LayerNames) Layers.Define(name, slot);
        // These three receive the world before Preferences is assigned, so their constructors must
        // not use it.
        Content = new ContentLibrary(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Preferences = new PreferencesStore(Path.Combine(Folders.PersistentData, Options.PreferencesFileName), Clock);
        // The thread that builds the world is recorded as its main thread.
        MainThreadId = Environment.CurrentManagedThreadId;
        current = this;
        Preferences.Load();
    }

    /// <summary>The world the static facades (Clock, Preferences, Scenes...) talk to.</summary>
    public static World? Current => current;

    internal static World Require() =>
        current ?? throw new InvalidOperationException("No engine world is running; start a host first.");

    public EngineOptions Options { get; }
    public IRealTimeSource Clock { get; }
    public TimeState Time { get; }
    public AppFolders Folders { get; }
    public ContentLibrary Content { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public PreferencesStore Preferences { get; }
    public InputState Input { get; } = new();
    public RenderRegistry Rendering { get; } = new();
    public int MainThreadId { get; }
    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    public bool HasQuit { get; private set; }

    /// <summary>Draws the frame; absent in the headless host.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Fills <see cref="Input"/> at the start of each frame; absent means input is scripted.</summary>
    public IInputSource? InputSource { get; set; }

    public int UpdaterCount => updaters.Count;

    // ---- systems ----

    public T GetOrAddSystem<T>() where T : EngineSystem, new()
    {
        // Matches by type test, so a system derived from T also satisfies the request and no
        // second one is created.
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        var s = new T();
        AddSystem(s);
        return s;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    public void AddSystem(EngineSystem system)
    {
        // The world is set and the system sorted into place before OnAdded, so that callback can
        // already use both.
        system.World = this;
        systems.Add(system);
        // List.Sort is not stable: systems with equal Order may run in either order, so give them
        // different values when it matters.
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        system.OnAdded();
    }

    // ---- the frame ----

    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        // With several worlds alive, the static facades follow whichever one is running its frame.
        current = this;
        Time.BeginFrame();

        InputSource?.Poll(Input, Time);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnInput());

        Scenes.ProcessPending();
        RunStartPhase();
        RunFixedSteps();

        // This list grows only in RunStartPhase and shrinks only in Compact, so it holds still
        // during the walk. Components disabled midway stay in it and are skipped by the check.
        for (int i = 0; i < updaters.Count; i++)
        {
            var c = updaters[i];
            if (c.IsActiveAndEnabled) { try { c.Update(); } catch (Exception e) { EngineLog.Exception(e, c); } }
        }

        Routines.Step(endOfFrame: false);
        // Runs after Update and routines, so an object whose delay has expired still had its
        // Update this frame but is handled before animation, LateUpdate and drawing.
        RunDelayedDestroys();

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnAnimate());

        for (int i = 0; i < lateUpdaters.Count; i++)
        {
            var c = lateUpdaters[i];
            if (c.IsActiveAndEnabled) { try { c.LateUpdate(); } catch (Exception e) { EngineLog.Exception(e, c); } }
        }
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnLateUpdate());

        if (Renderer != null)
        {
            try { Renderer.Render(this); } catch (Exception e) { EngineLog.Exception(e, null); }
        }

        Routines.Step(endOfFrame: true);
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnEndOfFrame());

        // Teardown comes before compaction, so components that OnDestroy callbacks disable or
        // destroy leave the step lists in the same pass.
        ProcessDestroyQueue();
        if (listsNeedCompaction) CompactLists();
        Routines.Compact();
        Scenes.FinishFrame();
        Input.EndFrame();
        Preferences.FlushIfDirty();
    }

    private static void Guard(EngineSystem s, Action<EngineSystem> step)
    {
        try { step(s); } catch (Exception e) { EngineLog.Error($"{s.GetType().Name} failed: {e}"); }
    }

    private void RunStartPhase()
    {
        if (pendingStart.Count == 0) return;
        // Components enabled while Start runs wait for the next frame, so the batch is swapped out.
        var batch = TakePending();
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            // Cleared before Start runs, so a component that switches itself off and on inside
            // Start can be queued again.
            c.queued = false;
            // An inactive component is dropped here, not kept waiting; enabling it again queues it
            // anew through OnComponentEnabled.
            if (!c.IsActiveAndEnabled || !c.Owner.ActiveInHierarchy) continue;
            if (!c.started)
            {
                // Set before the call, so a Start that throws is not tried again, and re-enabling
                // later does not start it twice.
                c.started = true;
                if (c.steps.Start)
                {
                    try { c.Start(); } catch (Exception e) { EngineLog.Exception(e, c); }
                }
            }
            if (c.listed) continue; // re-enabled before its lists were compacted
            // listCount records how many lists hold the component: one that overrides Update and
            // LateUpdate gets 2. One that overrides no step keeps 0 and stays unlisted.
            if (c.steps.Update) { updaters.Add(c); c.listCount++; }
            if (c.steps.LateUpdate) { lateUpdaters.Add(c); c.listCount++; }
            if (c.steps.FixedUpdate) { fixedUpdaters.Add(c); c.listCount++; }
            c.listed = c.listCount > 0;
        }
        batch.Clear();
        spareBatch = batch;
    }

    /// <summary>
    /// Reused each frame to avoid allocating; it is empty between start phases because
    /// RunStartPhase clears it.
    /// </summary>
    private List<Component> spareBatch = new();

    private List<Component> TakePending()
    {
        var batch = spareBatch;
        batch.AddRange(pendingStart);
        pendingStart.Clear();
        return batch;
    }

    private void RunFixedSteps()
    {
        // At the default 0.02 s step, a frame of 0.05 s from an empty accumulator gives two steps
        // and carries 0.01 s over to the next frame. A frame may also give none.
        int steps = Time.ConsumeFixedSteps();
        for (int s = 0; s < steps; s++)
        {
            // Until LeaveFixedStep, Time and DeltaTime report physics time, so the same component
            // code works in FixedUpdate. Exceptions are caught inside the step, which keeps the
            // clock from being left in this mode.
            Time.EnterFixedStep();
            for (int i = 0; i < fixedUpdaters.Count; i++)
            {
                var c = fixedUpdaters[i];
                if (c.IsActiveAndEnabled) { try { c.FixedUpdate(); } catch (Exception e) { EngineLog.Exception(e, c); } }
            }
            // Systems simulate only after every FixedUpdate of this step, so forces and moves made
            // there count in the same step.
            for (int i = 0; i < systems.Count; i++)
            {
                try { systems[i].OnFixedStep(Time.FixedDeltaTime); }
                catch (Exception e) { EngineLog.Error($"{systems[i].GetType().Name} failed: {e}"); }
            }
            Time.LeaveFixedStep();
        }
    }

    internal void OnComponentEnabled(Component c)
    {
        // A component still listed from before it was disabled keeps its place and resumes at
        // once; the queued check stops a double entry.
        if (c.listed || c.queued) return;
        c.queued = true;
        pendingStart.Add(c);
    }

    internal void MarkListsDirty() => listsNeedCompaction = true;

    private void CompactLists()
    {
        listsNeedCompaction = false;
        Compact(updaters);
        Compact(lateUpdaters);
        Compact(fixedUpdaters);
    }

    /// <summary>
    /// Shifts the active components down in place, keeping their order: with B inactive, A, B, C
    /// becomes A, C and the tail is cut.
    /// </summary>
    private static void Compact(List<Component> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c.IsActiveAndEnabled) { list[w++] = c; continue; }
            // Unlisted once it has left every list, so enabling it again queues it anew.
            if (--c.listCount == 0) c.listed = false;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject obj)
    {
        // Marks the whole subtree at once, so lookups and routines stop seeing it now, though its
        // callbacks wait for the end of the frame.
        MarkDestroyed(obj);
        destroyQueue.Add(obj);
        listsNeedCompaction = true;
    }

    internal void QueueDestroy(Component c)
    {
        c.IsDestroyed = true;
        // Routines are stopped right away, since they would otherwise run again before the
        // teardown.
        if (c.routineCount > 0) Routines.StopAll(c);
        destroyQueue.Add(c);
        listsNeedCompaction = true;
    }

    /// <summary>
    /// The delay counts game time: at time scale 0 it stands still, and a delay of 2 asked for at
    /// 10 is due at 12.
    /// </summary>
    internal void QueueDelayedDestroy(SceneObject obj, float delay) => delayedDestroys.Add((obj, Time.Time + delay));

    private void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.components)
        {
            c.IsDestroyed = true;
            if (c.routineCount > 0) Routines.StopAll(c);
        }
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.Owner);
    }

    private void RunDelayedDestroys()
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].DueTime > Time.Time) continue;
            var obj = delayedDestroys[i].Obj;
            delayedDestroys.RemoveAt(i);
            SceneObject.Destroy(obj);
        }
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; those go in the same end-of-frame step.
        while (destroyQueue.Count > 0)
        {
            // Copied out first because a callback may add to destroyQueue, and changing a list
            // during its own foreach throws.
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var item in destroyBatch)
            {
                if (item is SceneObject o) TearDown(o);
                else if (item is Component c) TearDown(c);
            }
            destroyBatch.Clear();
        }
    }

    private static void TearDown(SceneObject o)
    {
        // An object can be reached twice, queued itself and also as a child of a queued parent;
        // only the first visit does the work.
        if (o.IsGone) return;
        o.IsGone = true;
        var children = o.Transform.Children;
        // Children finish before their parent's components. Each child removes itself from this
        // same live list, hence the walk from the end.
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].Owner);
        foreach (var c in o.components) FinishComponent(c);
        var parent = o.Transform.Parent;
        if (parent != null) parent.RemoveChildOnDestroy(o.Transform);
        else o.Scene.RemoveRoot(o);
    }

    private static void TearDown(Component c)
    {
        // The owner's teardown has already finished this component, as happens when both were
        // queued in one frame.
        if (c.Owner.IsGone) return;
        FinishComponent(c);
        c.Owner.Detach(c);
    }

    private static void FinishComponent(Component c)
    {
        // Keeps the callbacks to one run per component, whether it is reached alone or through its
        // object.
        if (c.finished) return;
        c.finished = true;
        // OnDisable pairs with an earlier enable and OnDestroy with an earlier Awake, so a
        // component that never woke gets neither. RunWhenDestroyed is called in every case.
        if (c.enabledCalled)
        {
            try { c.RunDisable(); } catch (Exception e) { EngineLog.Exception(e, c); }
        }
        if (c.awoken)
        {
            try { c.OnDestroy(); } catch (Exception e) { EngineLog.Exception(e, c); }
        }
        c.RunWhenDestroyed();
    }

    // ---- lookups ----

    public SceneObject? FindObject(string name)
    {
        foreach (var scene in Scenes.AllScenes)
            foreach (var root in scene.Roots)
            {
                var found = FindByName(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>
    /// Searches depth first, parent before children. An inactive or destroyed object hides its
    /// whole branch, even if a name below it matches.
    /// </summary>
    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindByName(child.Owner, name);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectOfType(list, includeInactive, firstOnly: true);
        return list.Count > 0 ? list[0] : null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectOfType(list, includeInactive, firstOnly: false);
        return list.ToArray();
    }

    private void CollectOfType<T>(List<T> list, bool includeInactive, bool firstOnly) where T : class
    {
        foreach (var scene in Scenes.AllScenes)
            foreach (var root in scene.Roots)
            {
                Collect(root, list, includeInactive);
                // Checked after each root, not each match, so the first root with a hit is still
                // searched in full; the caller takes the first entry.
                if (firstOnly && list.Count > 0) return;
            }
    }

    /// <summary>
    /// T may be an interface, since components are matched by type test. Without includeInactive,
    /// inactive branches and disabled components are left out.
    /// </summary>
    private static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (o.IsDestroyed) return;
        if (!includeInactive && !o.ActiveInHierarchy) return;
        foreach (var c in o.components)
        {
            if (c.IsDestroyed || c is not T t) continue;
            if (!includeInactive && !c.Enabled) continue;
            list.Add(t);
        }
        foreach (var child in o.Transform.Children) Collect(child.Owner, list, includeInactive);
    }

    // ---- application notices ----

    public void SetPaused(bool paused)
    {
        // Only a real change sends the notice. RunFrame does not look at IsPaused, so holding back
        // frames is up to the host.
        if (IsPaused == paused) return;
        IsPaused = paused;
        ForEachAwakeComponent(c => c.OnApplicationPause(paused));
        if (paused) Preferences.FlushIfDirty();
    }

    public void SetFocused(bool focused) => ForEachAwakeComponent(c => c.OnApplicationFocus(focused));

    /// <summary>Asks the host to stop after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Sends the quit notice and saves; the host calls it once before it closes.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        // Set before the notices go out, so a callback that calls Quit again does not send them
        // twice.
        HasQuit = true;
        ForEachAwakeComponent(c => c.OnApplicationQuit());
        Preferences.FlushIfDirty();
    }

    private void ForEachAwakeComponent(Action<Component> action)
    {
        // Collects everyone before calling anyone, so callbacks may create or destroy objects
        // without upsetting the walk.
        var all = new List<Component>();
        foreach (var scene in Scenes.AllScenes)
            foreach (var root in scene.RootsSnapshot())
                CollectAwake(root, all);
        foreach (var c in all)
        {
            try { action(c); } catch (Exception e) { EngineLog.Exception(e, c); }
        }
    }

    /// <summary>
    /// Enabled is not checked: a disabled component that has woken on an active object still gets
    /// application notices.
    /// </summary>
    private static void CollectAwake(SceneObject o, List<Component> all)
    {
        foreach (var c in o.components)
            if (c.awoken && !c.IsDestroyed && o.ActiveInHierarchy) all.Add(c);
        foreach (var child in o.Transform.Children) CollectAwake(child.Owner, all);
    }

    public void Dispose()
    {
        if (disposed) return;
        // Quit comes first, while systems and preferences still work, so the notices can use them
        // and late changes are saved. It does nothing if the host already called it.
        Quit();
        foreach (var s in systems) s.OnRemoved();
        Preferences.Dispose();
        disposed = true;
        // Another world may have become current since, and it must stay so.
        if (current == this) current = null;
    }

    /// <summary>Assemblies whose components designer data may name.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies => Options.ComponentAssemblies;
}
