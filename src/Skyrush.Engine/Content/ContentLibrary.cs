using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Reads designer data under the content folder: scenes and prefabs (trees of objects with their
/// components and field values, references to other objects by id and to assets by path) and
/// typed data assets. A file that is not valid JSON, names an unknown type or field, or refers to
/// a missing object fails with one <see cref="ContentException"/> naming file, object and field.
/// </summary>
public sealed class ContentLibrary
{
    private readonly World world;
    private readonly Dictionary<string, Asset> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<ContentLibrary, string, Type, Asset>> loaders = new();
    private readonly Dictionary<Type, MemberMap> memberMaps = new();
    private ContentTypes? types;

    internal ContentLibrary(World world)
    {
        this.world = world;
        RegisterLoader(typeof(Prefab), static (lib, path, _) => new Prefab(lib.ReadDocument(path).RootElement.Clone(), lib));
        RegisterLoader(typeof(DataAsset), static (lib, path, type) => lib.LoadJsonAsset(path, type));
        RegisterLoader(typeof(Material), static (lib, path, type) => lib.LoadJsonAsset(path, type));
        RegisterLoader(typeof(Mesh), static (lib, path, _) => Mesh.LoadFromContent(lib, path));
        RegisterLoader(typeof(Texture), static (lib, path, _) => Texture.FromFile(lib.FullPath(path)));
    }

    public string Root => world.Folders.Data;

    public ContentTypes Types => types ??= new ContentTypes(world.ComponentAssemblies);

    /// <summary>Teaches the library to load an asset kind (and its subclasses) by path.</summary>
    public void RegisterLoader(Type assetType, Func<ContentLibrary, string, Type, Asset> loader) => loaders[assetType] = loader;

    /// <summary>The absolute path of a content file; paths cannot leave the content folder.</summary>
    public string FullPath(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative)) throw new ContentException("(none)", null, null, "empty content path");
        if (relative.StartsWith("primitive:", StringComparison.Ordinal)) return relative;
        var rel = relative.Replace('\\', '/');
        if (Path.IsPathRooted(rel) || rel.Split('/').Any(p => p == ".."))
            throw new ContentException(relative, null, null, "content paths must stay inside the content folder");
        return Path.Combine(Root, rel);
    }

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    public string ReadText(string relative)
    {
        var full = FullPath(relative);
        if (!File.Exists(full)) throw new ContentException(relative, null, null, "file not found");
        return File.ReadAllText(full);
    }

    public JsonDocument ReadDocument(string relative)
    {
        var text = ReadText(relative);
        try
        {
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(relative, null, null, $"bad JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
    }

    public T Load<T>(string path) where T : Asset => (T)Load(typeof(T), path);

    public Asset Load(Type type, string path)
    {
        var key = path.Replace('\\', '/');
        if (cache.TryGetValue(key, out var hit))
        {
            if (!type.IsInstanceOfType(hit))
                throw new ContentException(path, null, null, $"holds a {hit.GetType().Name}, not a {type.Name}");
            return hit;
        }
        Func<ContentLibrary, string, Type, Asset>? loader = null;
        for (var t = type; t != null && loader == null; t = t.BaseType)
            loaders.TryGetValue(t, out loader);
        if (loader == null) throw new ContentException(path, null, null, $"no loader for assets of type {type.Name}");
        var asset = loader(this, key, type);
        if (!type.IsInstanceOfType(asset))
            throw new ContentException(path, null, null, $"holds a {asset.GetType().Name}, not a {type.Name}");
        asset.AssetPath = key;
        cache[key] = asset;
        return asset;
    }

    /// <summary>Keeps an asset made in code under a path, so data can name it.</summary>
    public void Register(string path, Asset asset)
    {
        asset.AssetPath = path;
        cache[path] = asset;
    }

    private Asset LoadJsonAsset(string path, Type requested)
    {
        using var doc = ReadDocument(path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, null, null, "a data asset must be a JSON object");
        var type = requested;
        if (root.TryGetProperty("type", out var tn))
        {
            type = Types.Find(tn.GetString() ?? "", requested, out var problem)
                   ?? throw new ContentException(path, null, "type", problem!);
        }
        if (type.IsAbstract) throw new ContentException(path, null, "type", $"names no concrete {requested.Name}");
        var ctx = new BuildContext(path);
        var asset = (Asset)CreateInstance(type, path, null, "type");
        asset.AssetPath = path;
        SetMembers(asset, root, ctx, Path.GetFileNameWithoutExtension(path), skip: "type");
        ctx.ResolveReferences();
        if (asset is DataAsset da) da.OnLoaded();
        return asset;
    }

    // ---- object trees ----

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
            foreach (var m in made) SceneObject.Destroy(m);
            throw;
        }
        foreach (var m in made) Activate(m);
    }

    internal SceneObject InstantiatePrefab(Prefab prefab, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var ctx = new BuildContext(prefab.AssetPath);
        SceneObject? obj = null;
        try
        {
            obj = BuildObject(PrefabRoot(prefab), parent, ctx);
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

    private static JsonElement PrefabRoot(Prefab prefab) =>
        prefab.Root.TryGetProperty("root", out var r) ? r : prefab.Root;

    private static void Activate(SceneObject root)
    {
        // Every object's active flag is settled first, so Awake can see its whole tree.
        var woke = new List<SceneObject>();
        root.SettleActiveFlags(woke);
        foreach (var o in woke)
            for (int i = 0; i < o.components.Count; i++)
                if (o.ActiveInHierarchy) o.components[i].OnOwnerActivated();
    }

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
            try { prefab = Load<Prefab>(prefabPath); }
            catch (ContentException ce) { throw new ContentException(ctx.File, name, "prefab", ce.Message, ce); }
            var inner = new BuildContext(prefab.AssetPath);
            obj = BuildObject(PrefabRoot(prefab), parent, inner);
            inner.ResolveReferences();
            isPrefabInstance = true;
            if (e.TryGetProperty("name", out _)) obj.Name = name;
        }
        else
        {
            obj = new SceneObject(name, world, activate: false);
            if (parent != null) obj.Transform.SetParent(parent, worldPositionStays: false);
        }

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
                    obj.Layer = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32()
                        : Layers.NameToLayer(p.Value.GetString() ?? "") is var l and >= 0 ? l
                        : throw new ContentException(ctx.File, name, "layer", $"unknown layer '{p.Value.GetString()}'");
                    break;
                case "position": obj.Transform.LocalPosition = (Vector3)Convert(p.Value, typeof(Vector3), ctx, name, "position", null)!; break;
                case "rotation": obj.Transform.LocalEulerAngles = (Vector3)Convert(p.Value, typeof(Vector3), ctx, name, "rotation", null)!; break;
                case "scale":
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
                if (comp == null)
                {
                    comp = (Component)CreateInstance(type, ctx.File, name, "type");
                    obj.Attach(comp);
                }
                SetMembers(comp, c, ctx, name, skip: "type");
            }
        }

        if (e.TryGetProperty("children", out var children))
            foreach (var ch in children.EnumerateArray()) BuildObject(ch, obj.Transform, ctx);

        return obj;
    }

    // ---- fields ----

    private object CreateInstance(Type type, string file, string? obj, string field)
    {
        try
        {
            return Activator.CreateInstance(type, nonPublic: true)
                   ?? throw new ContentException(file, obj, field, $"cannot create {type.Name}");
        }
        catch (MissingMethodException)
        {
            throw new ContentException(file, obj, field, $"{type.Name} has no parameterless constructor");
        }
        catch (TargetInvocationException e)
        {
            throw new ContentException(file, obj, field, $"{type.Name} failed to construct: {e.InnerException?.Message}", e);
        }
    }

    private void SetMembers(object target, JsonElement data, BuildContext ctx, string objName, string? skip)
    {
        var map = MapOf(target.GetType());
        foreach (var p in data.EnumerateObject())
        {
            if (p.Name == skip || p.Name.StartsWith('$')) continue;
            if (!map.TryGet(p.Name, out var member))
                throw new ContentException(ctx.File, objName, p.Name, $"unknown field of {target.GetType().Name}");
            var value = Convert(p.Value, member.Type, ctx, objName, p.Name, v => member.Set(target, v));
            if (!ctx.IsDeferred(value)) member.Set(target, value);
        }
    }

    private MemberMap MapOf(Type t)
    {
        if (!memberMaps.TryGetValue(t, out var map)) memberMaps[t] = map = new MemberMap(t);
        return map;
    }

    private static readonly object Deferred = new();

    /// <summary>Converts a JSON value to a field's type; references are set later through <paramref name="assign"/>.</summary>
    private object? Convert(JsonElement v, Type type, BuildContext ctx, string obj, string field, Action<object?>? assign)
    {
        try
        {
            return ConvertCore(v, type, ctx, obj, field, assign);
        }
        catch (ContentException) { throw; }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or KeyNotFoundException or ArgumentException)
        {
            throw new ContentException(ctx.File, obj, field, $"cannot read {Describe(v)} as {type.Name}: {e.Message}", e);
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => v.GetRawText(),
    };

    private object? ConvertCore(JsonElement v, Type type, BuildContext ctx, string obj, string field, Action<object?>? assign)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (v.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && underlying == null) throw new ContentException(ctx.File, obj, field, $"null is not a {type.Name}");
            return null;
        }
        if (underlying != null) type = underlying;

        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        if (type == typeof(bool)) return v.GetBoolean();
        if (type == typeof(int)) return v.GetInt32();
        if (type == typeof(long)) return v.GetInt64();
        if (type == typeof(float)) return v.GetSingle();
        if (type == typeof(double)) return v.GetDouble();
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt32());
            var text = v.GetString() ?? "";
            if (Enum.TryParse(type, text, ignoreCase: true, out var ev) && Enum.IsDefined(type, ev!)) return ev;
            throw new ContentException(ctx.File, obj, field, $"'{text}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }
        if (type == typeof(Vector2)) { var a = Floats(v, 2, 2, ctx, obj, field); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(v, 3, 3, ctx, obj, field); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(v, 4, 4, ctx, obj, field); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion)) { var a = Floats(v, 3, 3, ctx, obj, field); return MathX.FromEuler(a[0], a[1], a[2]); }
        if (type == typeof(Color))
        {
            if (v.ValueKind == JsonValueKind.String)
                return Color.TryParseHex(v.GetString()!, out var c) ? c : throw new ContentException(ctx.File, obj, field, $"'{v.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
            var a = Floats(v, 3, 4, ctx, obj, field);
            return new Color(a[0], a[1], a[2], a.Length > 3 ? a[3] : 1f);
        }

        // References to objects in the same file.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("ref", out var rid))
                throw new ContentException(ctx.File, obj, field, "an object reference is written {\"ref\": \"id\"}");
            if (assign == null) throw new ContentException(ctx.File, obj, field, "references are not allowed here");
            ctx.Defer(rid.GetString() ?? "", type, obj, field, assign);
            return Deferred;
        }

        if (typeof(Asset).IsAssignableFrom(type) && v.ValueKind == JsonValueKind.String)
        {
            try { return Load(type, v.GetString()!); }
            catch (ContentException ce) { throw new ContentException(ctx.File, obj, field, ce.Message, ce); }
        }

        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            var arr = Array.CreateInstance(et, ArrayLength(v, et, ctx, obj, field));
            FillItems(v, et, ctx, obj, field, (i, value) => arr.SetValue(value, i));
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var n = ArrayLength(v, et, ctx, obj, field);
            for (int i = 0; i < n; i++) list.Add(et.IsValueType ? Activator.CreateInstance(et) : null);
            FillItems(v, et, ctx, obj, field, (i, value) => list[i] = value);
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var vt = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var p in v.EnumerateObject())
            {
                var key = p.Name;
                var val = Convert(p.Value, vt, ctx, obj, field + "." + key, value => dict[key] = value);
                if (val != Deferred) dict[key] = val;
            }
            return dict;
        }

        // Plain records and inline assets: an object whose keys set fields, "type" picking a subclass.
        if (v.ValueKind == JsonValueKind.Object && (type.IsClass || type.IsValueType))
        {
            var concrete = type;
            if (v.TryGetProperty("type", out var tn) && tn.ValueKind == JsonValueKind.String)
                concrete = Types.Find(tn.GetString()!, type, out var problem) ?? throw new ContentException(ctx.File, obj, field, problem!);
            if (concrete.IsAbstract || concrete.IsInterface) throw new ContentException(ctx.File, obj, field, $"{type.Name} needs a \"type\"");
            var instance = CreateInstance(concrete, ctx.File, obj, field);
            SetMembers(instance, v, ctx, obj, skip: "type");
            if (instance is DataAsset da) da.OnLoaded();
            return instance;
        }
        throw new ContentException(ctx.File, obj, field, $"cannot read {Describe(v)} as {type.Name}");
    }

    private static int ArrayLength(JsonElement v, Type et, BuildContext ctx, string obj, string field) =>
        v.ValueKind == JsonValueKind.Array ? v.GetArrayLength()
            : throw new ContentException(ctx.File, obj, field, $"expected an array of {et.Name}");

    /// <summary>Converts each element into its slot; references fill their slot when resolved.</summary>
    private void FillItems(JsonElement v, Type et, BuildContext ctx, string obj, string field, Action<int, object?> set)
    {
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            int idx = i;
            var value = Convert(item, et, ctx, obj, $"{field}[{i}]", resolved => set(idx, resolved));
            if (value != Deferred) set(idx, value);
            i++;
        }
    }

    private static float[] Floats(JsonElement v, int min, int max, BuildContext ctx, string obj, string field)
    {
        if (v.ValueKind != JsonValueKind.Array) throw new ContentException(ctx.File, obj, field, $"expected an array of {min} numbers");
        var len = v.GetArrayLength();
        if (len < min || len > max) throw new ContentException(ctx.File, obj, field, $"expected {(min == max ? min.ToString() : $"{min} to {max}")} numbers, found {len}");
        var a = new float[len];
        int i = 0;
        foreach (var x in v.EnumerateArray()) a[i++] = x.GetSingle();
        return a;
    }

    /// <summary>Ids and pending references of one file (a scene or one prefab instance).</summary>
    private sealed class BuildContext(string file)
    {
        private readonly Dictionary<string, SceneObject> ids = new(StringComparer.Ordinal);
        private readonly List<Pending> pending = new();

        public string File { get; } = file;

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

        public bool IsDeferred(object? v) => v == Deferred;

        public void Defer(string id, Type type, string obj, string field, Action<object?> assign) =>
            pending.Add(new Pending { Id = id, Type = type, Obj = obj, Field = field, Assign = assign });

        public void ResolveReferences()
        {
            foreach (var p in pending)
            {
                if (!ids.TryGetValue(p.Id, out var target))
                    throw new ContentException(File, p.Obj, p.Field, $"missing reference: no object with id '{p.Id}'");
                object? value;
                if (p.Type == typeof(SceneObject)) value = target;
                else if (p.Type == typeof(Transform)) value = target.Transform;
                else value = target.GetComponent(p.Type)
                             ?? throw new ContentException(File, p.Obj, p.Field, $"missing reference: object '{target.Name}' (id '{p.Id}') has no {p.Type.Name}");
                p.Assign(value);
            }
            pending.Clear();
        }
    }

    /// <summary>The settable members of a type, by case-insensitive name.</summary>
    private sealed class MemberMap
    {
        private readonly Dictionary<string, Member> members = new(StringComparer.OrdinalIgnoreCase);

        public MemberMap(Type t)
        {
            for (var cur = t; cur != null && cur != typeof(object) && cur != typeof(Component) && cur != typeof(Asset); cur = cur.BaseType)
            {
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.GetCustomAttribute<NotDataAttribute>() != null) continue;
                    if (!f.IsPublic && f.GetCustomAttribute<DataFieldAttribute>() == null) continue;
                    members.TryAdd(f.Name, new Member(f.FieldType, f.SetValue));
                }
                foreach (var p in cur.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (p.GetIndexParameters().Length > 0 || p.GetCustomAttribute<NotDataAttribute>() != null) continue;
                    var setter = p.GetSetMethod(nonPublic: true);
                    if (setter == null) continue;
                    if (!(setter.IsPublic && p.GetGetMethod()?.IsPublic == true) && p.GetCustomAttribute<DataFieldAttribute>() == null) continue;
                    members.TryAdd(p.Name, new Member(p.PropertyType, p.SetValue));
                }
            }
            if (typeof(Component).IsAssignableFrom(t))
                members.TryAdd("enabled", new Member(typeof(bool), (o, v) => ((Component)o!).Enabled = (bool)v!));
        }

        public bool TryGet(string name, out Member m) => members.TryGetValue(name, out m!);
    }

    private sealed record Member(Type Type, Action<object?, object?> Set);
}
