namespace Skyrush.Engine;

/// <summary>An object in a scene: a name, an active flag, a layer, a tag, a transform and its components.</summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = new();
    internal int componentsVersion;              // bumped when a component joins, leaves or is destroyed
    internal UI.UIParts? uiParts;                // the UI's lookups on this object, kept while the version holds
    private bool activeSelf = true;

    /// <summary>Creates an active object as a root of the world's active scene.</summary>
    public SceneObject(string name = "Object") : this(name, World.Require(), activate: true) { }

    /// <summary>Creates an object under a parent (at the parent's origin), active if the parent is.</summary>
    public SceneObject(string name, Transform? parent) : this(name, World.Require(), activate: true)
    {
        if (parent != null) Transform.SetParent(parent, worldPositionStays: false);
    }

    internal SceneObject(string name, World world, bool activate)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        Scene = world.Scenes.CreationScene;
        Scene.AddRoot(this);
        // Content loading builds whole trees suspended and activates them at once when references are set.
        Suspended = !activate;
        ActiveInHierarchy = activate;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World World { get; }
    public Scene Scene { get; internal set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once <see cref="Destroy(SceneObject)"/> was asked for; the object leaves at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True after the end-of-frame step has torn the object down.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>Safe liveness check for references that may outlive their object.</summary>
    public static bool Alive(SceneObject? obj) => obj != null && !obj.IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal bool Suspended;

    /// <summary>Ends a content build: settles the active flags of the tree and lists the objects that became active.</summary>
    internal void SettleActiveFlags(List<SceneObject> woke)
    {
        Suspended = false;
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        ActiveInHierarchy = activeSelf && parentActive && !IsDestroyed;
        if (ActiveInHierarchy) woke.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.SettleActiveFlags(woke);
    }

    private static readonly Stack<List<SceneObject>> ScratchLists = new();

    /// <summary>
    /// Settles the active flags of this object's whole subtree first and only then tells the
    /// components, so an Awake or OnEnable sees every newly active child as active already.
    /// </summary>
    internal void RefreshActive()
    {
        if (Suspended) return;
        var changed = ScratchLists.Count > 0 ? ScratchLists.Pop() : new List<SceneObject>();
        CollectFlagChanges(changed);
        for (int k = 0; k < changed.Count; k++)
        {
            var o = changed[k];
            if (o.ActiveInHierarchy)
            {
                for (int i = 0; i < o.components.Count && o.ActiveInHierarchy; i++) o.components[i].OnOwnerActivated();
            }
            else
            {
                for (int i = 0; i < o.components.Count; i++) o.components[i].OnOwnerDeactivated();
            }
        }
        changed.Clear();
        ScratchLists.Push(changed);
    }

    private void CollectFlagChanges(List<SceneObject> changed)
    {
        if (Suspended) return;
        var parentActive = Transform.Parent?.Owner.ActiveInHierarchy ?? true;
        var now = activeSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.CollectFlagChanges(changed);
    }

    internal void OnParentChanged(bool wasRoot)
    {
        var isRoot = Transform.Parent == null;
        if (wasRoot && !isRoot) Scene.RemoveRoot(this);
        if (!wasRoot && isRoot) Scene.AddRoot(this);
        if (!isRoot) SetSceneRecursive(Transform.Parent!.Owner.Scene);
        RefreshActive();
        World.GetSystem<PhysicsWorld>()?.OnReparented(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.SetSceneRecursive(scene);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        Attach(c);
        if (ActiveInHierarchy) c.OnOwnerActivated();
        return c;
    }

    /// <summary>Attaches without running any lifecycle step (the content loader sets fields first).</summary>
    internal void Attach(Component c)
    {
        c.Owner = this;
        components.Add(c);
        componentsVersion++;
    }

    internal void Detach(Component c)
    {
        components.Remove(c);
        componentsVersion++;
    }

    public int ComponentCount => components.Count;
    public Component GetComponentAt(int index) => components[index];

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy) GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy) continue;
            var found = t.Owner.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- destruction and lookups ----

    /// <summary>Marks the object and its children for destruction at the end of the frame; they stop receiving steps now.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.QueueDestroy(obj);
    }

    /// <summary>Destroys after a delay of game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        obj.World.QueueDelayedDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object alive across single scene loads.</summary>
    public static void MarkPersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        root.World.Scenes.MoveToPersistent(root);
    }

    public static SceneObject? Find(string name) => World.Require().FindObject(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Require().FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Require().FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"SceneObject '{Name}'";
}
