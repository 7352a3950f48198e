/*
 * Pairs a prefab's JSON with its content library; both Instantiate overloads hand this object back
 * to that library, and no built instances are kept here.
 */
using System.Numerics;
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>A reusable object tree from a content file, instantiated as often as needed.</summary>
public sealed class Prefab : Asset
{
    internal Prefab(JsonElement root, ContentLibrary library)
    {
        Root = root;
        Library = library;
    }

    /// <summary>
    /// Reading an element whose JsonDocument was disposed throws, so the backing document must
    /// outlive the prefab unless the element was cloned.
    /// </summary>
    internal JsonElement Root { get; }
    internal ContentLibrary Library { get; }

    /// <summary>
    /// A missing or non-string "name" falls back to the file name, so "props/crate.json" gives
    /// "crate".
    /// </summary>
    public string Name => Root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : Path.GetFileNameWithoutExtension(AssetPath);

    public SceneObject Instantiate(Transform? parent = null) => Library.InstantiatePrefab(this, parent, null, null);

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Library.InstantiatePrefab(this, parent, position, rotation);

    public static Prefab Load(string path) => World.Require().Content.Load<Prefab>(path);
}
