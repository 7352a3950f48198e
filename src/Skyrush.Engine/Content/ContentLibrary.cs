using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Reads designer data under the content folder: scenes and prefabs (trees of objects with their
/// components and field values, references to other objects by id and to assets by path) and
/// typed data assets. A file that is not valid JSON, names an unknown type or field, or refers to
/// a missing object fails with one <see cref="ContentException"/> naming file, object and field.
/// </summary>
public sealed partial class ContentLibrary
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
        // Sounds named in a scene load before any audio source exists to register them.
        Audio.AudioClip.EnsureLoader(this);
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
        var full = Path.Combine(Root, rel);
        if (File.Exists(full)) return full;
        foreach (var extra in world.Options.ExtraContentRoots)
        {
            var other = Path.Combine(extra, rel);
            if (File.Exists(other)) return other;
        }
        return full;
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
        if (world.Options.Prefetch is { } prefetch && prefetch.Take(FullPath(relative)) is { } early) return early;
        var text = ReadText(relative);
        try
        {
            return JsonDocument.Parse(text, ContentPrefetch.DocumentOptions);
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
}
