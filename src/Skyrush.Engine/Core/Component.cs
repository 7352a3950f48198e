using System.Collections;

namespace Skyrush.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the overridden steps only:
/// Awake when created (or first activated), OnEnable/OnDisable, Start before the first Update,
/// Update, LateUpdate, FixedUpdate, OnDestroy at the end of the frame it was destroyed in,
/// and the application pause, focus and quit notices.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool queued;            // waits in the world's pending-start list
    internal bool listed;            // sits in at least one step list
    internal int listCount;
    internal bool finished;          // OnDestroy has run
    internal StepFlags steps;
    internal int routineCount;
    private List<Action>? whenDestroyed;

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    public World World => Owner.World;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!awoken || IsDestroyed) return;
            if (value && Owner.ActiveInHierarchy) RunEnable();
            else if (!value && enabledCalled) RunDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && enabledCalled && !IsDestroyed;
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            // Lookups cached by component list (the UI's) see a destroyed component as gone.
            if (Owner != null) Owner.componentsVersion++;
        }
    }
    private bool isDestroyed;
    public bool HasStarted => started;

    public static bool Alive(Component? c) => c != null && !c.IsDestroyed && !c.Owner.IsDestroyed;

    // ---- lifecycle steps ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs after this component's OnDestroy: lets a helper that subscribed on its behalf let go.</summary>
    public void WhenDestroyed(Action callback) => (whenDestroyed ??= new()).Add(callback);

    internal void RunWhenDestroyed()
    {
        if (whenDestroyed == null) return;
        var callbacks = whenDestroyed;
        whenDestroyed = null;
        foreach (var callback in callbacks)
        {
            try { callback(); } catch (Exception e) { EngineLog.Exception(e, this); }
        }
    }

    // ---- conveniences ----
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Owner.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component: it runs to its first yield now and stops with its owner.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot start on '{Name}': {GetType().Name} is inactive or destroyed.");
        return World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.World.QueueDestroy(c);
    }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";

    // ---- plumbing used by the world ----

    internal void OnOwnerActivated()
    {
        if (IsDestroyed) return;
        if (!awoken)
        {
            awoken = true;
            steps = StepFlags.For(GetType());
            Awake();
            if (IsDestroyed || !Owner.ActiveInHierarchy) return;
        }
        if (enabled && !enabledCalled) RunEnable();
    }

    internal void OnOwnerDeactivated()
    {
        if (enabledCalled) RunDisable();
    }

    private void RunEnable()
    {
        enabledCalled = true;
        World.OnComponentEnabled(this);
        OnEnable();
    }

    internal void RunDisable()
    {
        enabledCalled = false;
        World.MarkListsDirty();
        if (routineCount > 0) World.Routines.StopAll(this);
        OnDisable();
    }

    // ---- physics callbacks: sent to every component on the collider's object (and on its body's object) ----

    /// <summary>A collider started overlapping this object's trigger (or this object entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while overlapping, the entering step included.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>The overlap ended, or either side was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A solid contact began; the collision object is reused, so copy what you keep.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
