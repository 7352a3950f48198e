/*
 * Hands out typed sections by finding the tree node under a key, deserializing it and remembering
 * the object by that node. A key without data yields a default instance, remembered by key in a
 * second cache. Update merges a patch into the tree first, then passes the same patch to
 * ConfigObjectUpdater for objects still alive, so their holders see the new values without asking
 * again.
 */
using Nimbrel.Serialization.Json;

namespace Nimbrel.Config;

/// <summary>
/// The whole configuration: a tree that also hands out typed sections. Sections are cached weakly, so one
/// nobody holds any more is simply made again; a patch updates the live ones in place.
/// </summary>
public class Config : PropertyTree
{
    /// <summary>
    /// Keyed by node identity, not content, so two nodes with equal data keep separate objects.
    /// </summary>
    private readonly Dictionary<PropertyTree, WeakReference<object>> deserializedObjectsReferences = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, WeakReference<object>> defaultObjectsReferences = new(StringComparer.Ordinal);

    public Config()
    {
    }

    /// <summary>A configuration that takes over the contents of a parsed tree.</summary>
    public Config(PropertyTree contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        AdoptContentsOf(contents);
    }

    /// <summary>The section whose key its type gives.</summary>
    public T? GetConfigNode<T>()
        where T : class
    {
        // KeyOf builds a throwaway instance on each call just to read its key.
        var key = KeyOf(typeof(T));
        if (key == null)
        {
            Log.ErrorFormat(
                "Unable to retrieve config node key for config node of type '{0}'. Please provide config node explicitly for this type.",
                typeof(T).FullName);
            return null;
        }

        return GetDeserializedPropertyTree<T>(key);
    }

    public T? GetConfigNode<T>(string key)
        where T : class => GetDeserializedPropertyTree<T>(key);

    public T? GetDeserializedPropertyTree<T>(string key)
        where T : class => GetDeserializedPropertyTree(typeof(T), key) as T;

    public object? GetDeserializedPropertyTree(Type type, string key)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(key);
        var tree = ContainsPropertyTreeKey(key) ? GetPropertyTree(key) : null;
        if (tree == null)
        {
            return DefaultSection(type, key);
        }

        try
        {
            if (deserializedObjectsReferences.TryGetValue(tree, out var reference) && reference.TryGetTarget(out var cached))
            {
                if (type.IsInstanceOfType(cached))
                {
                    return cached;
                }

                // After this message a new object of the requested type takes over the node's
                // cache entry, so later patches no longer reach the earlier object.
                Log.ErrorFormat(
                    "Requested property tree as type '{0}' is incompatible with instance cache (type '{1}'). This error might be caused because an incorrect type or property tree key was selected for getting a deserialized property tree from Config.",
                    type.FullName,
                    cached.GetType().FullName);
            }

            return Deserialize(type, tree);
        }
        catch (InvalidJsonFormatException e)
        {
            // Malformed JSON gives null, whereas any other failure below falls back to a default
            // section; callers must handle both.
            Log.ErrorFormat("Json deserialization exception.\n{0}", e);
            return null;
        }
        catch (Exception e)
        {
            Log.ErrorFormat("Error while deserializing config for key {0}:\n{1}\n{2}\n{3}. Defaulting values", key, e.GetType().Name, e.Message, e.StackTrace);
            return DefaultSection(type, key);
        }
    }

    /// <summary>Merges the patch, then brings every live section made from a patched top-level key up to date.</summary>
    public override void Update(PropertyTree other)
    {
        ArgumentNullException.ThrowIfNull(other);
        base.Update(other);
        foreach (var pair in other.propertyTrees)
        {
            var mine = GetPropertyTree(pair.Key);
            // The lookup is by identity, so it succeeds only for a node that was already in the
            // tree when its section was made. Default sections sit in the other cache and are not
            // looked up here.
            if (mine != null && deserializedObjectsReferences.TryGetValue(mine, out var reference) && reference.TryGetTarget(out var live))
            {
                ConfigObjectUpdater.UpdateContents(live, pair.Value);
            }
        }
    }

    /// <summary>Forgets the sections made from data; the defaults stay.</summary>
    public void ClearWeakReferences() => deserializedObjectsReferences.Clear();

    private object? Deserialize(Type type, PropertyTree tree)
    {
        var made = JsonDeserializer.DeserializeFromPropertyTree(type, tree);
        if (made is JsonConfigNode node)
        {
            // Runs before the object is cached: if the hook throws, nothing is remembered and the
            // caller falls back to a default section. Default sections do not get this call.
            node.OnDeserialization();
        }

        if (made != null)
        {
            deserializedObjectsReferences[tree] = new WeakReference<object>(made);
        }

        return made;
    }

    private object? DefaultSection(Type type, string key)
    {
        // One default is remembered per key, so asking for the same key with an incompatible type
        // replaces the entry.
        if (defaultObjectsReferences.TryGetValue(key, out var reference) && reference.TryGetTarget(out var live) && type.IsInstanceOfType(live))
        {
            return live;
        }

        Log.InfoFormat("Could not find property tree data under {0}. Defaulting values!", key);
        var made = ReflectionUtility.CreateInstance(type);
        if (made != null)
        {
            defaultObjectsReferences[key] = new WeakReference<object>(made);
        }

        return made;
    }

    private static string? KeyOf(Type type)
    {
        // The key is an instance member, so a type that cannot be instantiated has no key to read.
        if (!typeof(JsonConfigNode).IsAssignableFrom(type) || type.IsAbstract)
        {
            return null;
        }

        return (ReflectionUtility.CreateInstance(type) as JsonConfigNode)?.Key;
    }
}
