/*
 * Builds live object trees from JSON in three steps: build, resolve, activate. BuildObject walks
 * an entry recursively, creating objects that are not yet activated and filling in their
 * components, while a BuildContext collects the file's ids and the references waiting on them.
 * ResolveReferences then fills those in, and only afterwards does Activate call into the
 * components, so they start with their references set. A prefab named inside a tree gets a context
 * of its own, which keeps its ids apart from those of the file around it.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>Scenes and prefab instances: the tree of objects and components built from designer data, references resolved by id once the whole file is built.</summary>
public sealed partial class ContentLibrary
{
    /// <summary>
    /// All roots are built before any reference is resolved, so an object may name an id that
    /// appears further down the file or under another root.
    /// </summary>
    internal void InstantiateScene(JsonDocument doc, string path, Scene scene)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new ContentException(path, null, "objects", "a scene needs an \"objects\" array");
        var ctx = new BuildContext(path);
        var made = new List<SceneObject>();
        try
        {
            foreach (var o in objects.EnumerateArray()) made.Add(BuildObject(o, null, ctx));
            ctx.ResolveReferences();
        }
        catch
        {
            // Runs before any root has been activated, so no component has been woken through
            // Activate when its object is destroyed; the exception then goes on to the caller
            // unchanged.
            foreach (var m in made) SceneObject.Destroy(m);
            throw;
        }
        // Waits until every root is built and resolved: a component in the first root may already
        // use a reference into the last one.
        foreach (var m in made) Activate(m);
    }

    internal SceneObject InstantiatePrefab(Prefab prefab, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var ctx = new BuildContext(prefab.AssetPath);
        SceneObject? obj = null;
        try
        {
            obj = BuildObject(PrefabRoot(prefab), parent, ctx);
            // Set after the build so that a given position or rotation replaces the one in the
            // prefab's data; null leaves the prefab's value in place.
            if (position.HasValue) obj.Transform.Position = position.Value;
            if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
            ctx.ResolveReferences();
        }
        catch
        {
            if (obj != null) SceneObject.Destroy(obj);
            throw;
        }
        Activate(obj);
        return obj;
    }

    /// <summary>
    /// Accepts both shapes of prefab file: one that wraps its object under "root", and one whose
    /// top level is the object itself.
    /// </summary>
    private static JsonElement PrefabRoot(Prefab prefab) =>
        prefab.Root.TryGetProperty("root", out var r) ? r : prefab.Root;

    private static void Activate(SceneObject root)
    {
        // Every object's active flag is settled first, so Awake can see its whole tree.
        var woke = new List<SceneObject>();
        root.SettleActiveFlags(woke);
        // The active flag is tested again before each component because an earlier hook may have
        // switched the object off. Indexing rereads Count each time, so a hook that changes the
        // component list does not break an enumerator.
        foreach (var o in woke)
            for (int i = 0; i < o.components.Count; i++)
                if (o.ActiveInHierarchy) o.components[i].OnOwnerActivated();
    }

    /// <summary>
    /// Creates the object or prefab instance first, then applies plain keys, then components, then
    /// children. The caller still has to resolve the context and activate the tree.
    /// </summary>
    private SceneObject BuildObject(JsonElement e, Transform? parent, BuildContext ctx)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new ContentException(ctx.File, null, null, "an object entry must be a JSON object");
        var name = e.TryGetProperty("name", out var n) ? n.GetString() ?? "Object" : "Object";
        SceneObject obj;
        var isPrefabInstance = false;
        if (e.TryGetProperty("prefab", out var pf))
        {
            var prefabPath = pf.GetString() ?? "";
            Prefab prefab;
            // Rewrapped so the error names the file and object that asked for the prefab; the
            // loader's exception is kept as the inner one.
            try { prefab = Load<Prefab>(prefabPath); }
            catch (ContentException ce) { throw new ContentException(ctx.File, name, "prefab", ce.Message, ce); }
            // With a separate context, two instances of a prefab that uses the id "door" do not
            // clash. Its references resolve here, among its own ids, so the outer file can reach
            // the instance only through an "id" on this entry, which registers the root.
            var inner = new BuildContext(prefab.AssetPath);
            obj = BuildObject(PrefabRoot(prefab), parent, inner);
            inner.ResolveReferences();
            isPrefabInstance = true;
            // Without this test an entry with no "name" would rename the instance to the fallback
            // "Object" and lose the prefab's own name.
            if (e.TryGetProperty("name", out _)) obj.Name = name;
        }
        else
        {
            obj = new SceneObject(name, world, activate: false);
            if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        // For a prefab instance these keys land on an object that is already filled in, so they
        // act as overrides. Components and children are left for later, so their place among the
        // keys does not matter.
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": case "prefab": case "components": case "children": break;
                case "id":
                    ctx.AddId(p.Value.GetString() ?? "", obj);
                    break;
                case "active": obj.SetActive(p.Value.GetBoolean()); break;
                case "tag": obj.Tag = p.Value.GetString() ?? "Untagged"; break;
                case "layer":
                    // A number is used as the layer directly; a name is looked up, and a negative
                    // result means there is no such layer.
                    obj.Layer = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32()
                        : Layers.NameToLayer(p.Value.GetString() ?? "") is var l and >= 0 ? l
                        : throw new ContentException(ctx.File, name, "layer", $"unknown layer '{p.Value.GetString()}'");
                    break;
                case "position": obj.Transform.LocalPosition = (Vector3)Convert(p.Value, typeof(Vector3), ctx, name, "position", null)!; break;
                case "rotation": obj.Transform.LocalEulerAngles = (Vector3)Convert(p.Value, typeof(Vector3), ctx, name, "rotation", null)!; break;
                case "scale":
                    // A single number scales all axes alike: 2 becomes (2, 2, 2).
                    obj.Transform.LocalScale = p.Value.ValueKind == JsonValueKind.Number
                        ? new Vector3(p.Value.GetSingle())
                        : (Vector3)Convert(p.Value, typeof(Vector3), ctx, name, "scale", null)!;
                    break;
                default:
                    if (p.Name.StartsWith('$')) break; // designer notes
                    throw new ContentException(ctx.File, name, p.Name, "unknown object key");
            }
        }

        if (e.TryGetProperty("components", out var comps))
        {
            foreach (var c in comps.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
                    throw new ContentException(ctx.File, name, "type", "a component needs a \"type\"");
                var type = Types.Find(tn.GetString()!, typeof(Component), out var problem)
                           ?? throw new ContentException(ctx.File, name, "type", problem!);
                // On a prefab instance, an entry of a type the prefab already has overrides its fields.
                var comp = obj.GetComponent(type) is { } existing && isPrefabInstance ? existing : null;
                // On a plain object the match is ignored, so two entries of one type attach two
                // components. On an instance, a type the prefab lacks is attached as new.
                if (comp == null)
                {
                    comp = (Component)CreateInstance(type, ctx.File, name, "type");
                    obj.Attach(comp);
                }
                // Uses the outer context even for a prefab's component, so references in an
                // override are looked up among this file's ids, not the prefab's.
                SetMembers(comp, c, ctx, name, skip: "type");
            }
        }

        // Children share this context and hang from the object's transform; on a prefab instance
        // they join the children the prefab brought.
        if (e.TryGetProperty("children", out var children))
            foreach (var ch in children.EnumerateArray()) BuildObject(ch, obj.Transform, ctx);

        return obj;
    }

    /// <summary>Ids and pending references of one file (a scene or one prefab instance).</summary>
    private sealed class BuildContext(string file)
    {
        private readonly Dictionary<string, SceneObject> ids = new(StringComparer.Ordinal);
        private readonly List<Pending> pending = new();

        public string File { get; } = file;

        /// <summary>
        /// Obj and Field serve only the error messages; Id and Type choose the value, and Assign
        /// stores it.
        /// </summary>
        private sealed class Pending
        {
            public string Id = "";
            public Type Type = typeof(object);
            public string Obj = "";
            public string Field = "";
            public Action<object?> Assign = _ => { };
        }

        public void AddId(string id, SceneObject o)
        {
            if (!ids.TryAdd(id, o)) throw new ContentException(File, o.Name, "id", $"duplicate id '{id}'");
        }

        public static bool IsDeferred(object? v) => v == Deferred;

        public void Defer(string id, Type type, string obj, string field, Action<object?> assign) =>
            pending.Add(new Pending { Id = id, Type = type, Obj = obj, Field = field, Assign = assign });

        /// <summary>
        /// Call once the file's whole tree is built, since an id not yet added counts as missing.
        /// The first failure throws and leaves later references unassigned. Assign must not call
        /// Defer on this context, because the list is being enumerated.
        /// </summary>
        public void ResolveReferences()
        {
            foreach (var p in pending)
            {
                if (!ids.TryGetValue(p.Id, out var target))
                    throw new ContentException(File, p.Obj, p.Field, $"missing reference: no object with id '{p.Id}'");
                object? value;
                // The field's type decides what an id yields: for "door", a SceneObject field gets
                // the object, a Transform field its transform, and any other type the matching
                // component.
                if (p.Type == typeof(SceneObject)) value = target;
                else if (p.Type == typeof(Transform)) value = target.Transform;
                else value = target.GetComponent(p.Type)
                             ?? throw new ContentException(File, p.Obj, p.Field, $"missing reference: object '{target.Name}' (id '{p.Id}') has no {p.Type.Name}");
                p.Assign(value);
            }
            pending.Clear();
        }
    }
}
