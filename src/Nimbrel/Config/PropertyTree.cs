using System.Runtime.InteropServices;

namespace Nimbrel.Config;

/// <summary>
/// A string-keyed node: live leaf properties and sub-trees. A node read from a JSON array keys its elements
/// "0", "1", ... and remembers that it was an array. Paths use "/" between keys.
/// </summary>
public class PropertyTree
{
    public const char PathSeparator = '/';

    internal readonly Dictionary<string, ISmartProperty> properties;
    internal readonly Dictionary<string, PropertyTree> propertyTrees;
    protected bool disableEvents;

    public PropertyTree()
    {
        properties = new Dictionary<string, ISmartProperty>(StringComparer.Ordinal);
        propertyTrees = new Dictionary<string, PropertyTree>(StringComparer.Ordinal);
    }

    public event Action<PropertyTree>? ObjectChanged;

    public bool HasSequentialLayout { get; set; }

    public IReadOnlyDictionary<string, ISmartProperty> Properties => properties;

    public IReadOnlyDictionary<string, PropertyTree> PropertyTrees => propertyTrees;

    public bool ContainsKey(string key) => ContainsPropertyKey(key) || ContainsPropertyTreeKey(key);

    public bool ContainsPropertyKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var level = Walk(key, out var last);
        return level != null && level.properties.ContainsKey(last);
    }

    public bool ContainsPropertyTreeKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var level = Walk(key, out var last);
        return level != null && level.propertyTrees.ContainsKey(last);
    }

    /// <summary>The property at the key or path, or nothing.</summary>
    public ISmartProperty? GetProperty(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var level = Walk(key, out var last);
        if (level != null && level.properties.TryGetValue(last, out var property))
        {
            return property;
        }

        Exceptions.Throw(new ArgumentException($"No property under the key '{key}'.", nameof(key)));
        return null;
    }

    /// <summary>The sub-tree at the key or path, or nothing.</summary>
    public PropertyTree? GetPropertyTree(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var level = Walk(key, out var last);
        return level != null && level.propertyTrees.TryGetValue(last, out var tree) ? tree : null;
    }

    public ISmartProperty AddProperty(string key, object? value) => AddProperty(key, (ISmartProperty)new SmartProperty<object?>(value));

    public ISmartProperty AddProperty(string key, ISmartProperty property)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(property);
        if (properties.ContainsKey(key) || propertyTrees.ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException(
                $"A property with the same key '{key}' already exists in the property tree. Consider using AddOrUpdateProperty method if you want different behaviour.",
                nameof(key)));
            return property;
        }

        properties.Add(key, property);
        OnObjectChanged();
        return property;
    }

    public ISmartProperty AddOrUpdateProperty(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (properties.TryGetValue(key, out var existing))
        {
            existing.Value = value;
            return existing;
        }

        return AddProperty(key, value);
    }

    public PropertyTree AddPropertyTree(string key, PropertyTree tree)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(tree);
        if (properties.ContainsKey(key))
        {
            Exceptions.Throw(new ArgumentException(
                $"A property tree with the same key '{key}' already exists in the property tree.", nameof(key)));
            return tree;
        }

        propertyTrees[key] = tree;
        OnObjectChanged();
        return tree;
    }

    public bool RemoveProperty(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!properties.Remove(key))
        {
            return false;
        }

        OnObjectChanged();
        return true;
    }

    public bool RemovePropertyTree(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!propertyTrees.Remove(key))
        {
            return false;
        }

        OnObjectChanged();
        return true;
    }

    /// <summary>Stores a leaf read by the parser; a repeated key replaces the earlier value, as in most readers.</summary>
    internal void SetParsedProperty(string key, JsonProperty property)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(properties, key, out var existed);
        slot = property;
        if (!existed && propertyTrees.Count != 0)
        {
            propertyTrees.Remove(key);
        }
    }

    internal void SetParsedTree(string key, PropertyTree tree)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(propertyTrees, key, out var existed);
        slot = tree;
        if (!existed && properties.Count != 0)
        {
            properties.Remove(key);
        }
    }

    protected virtual void OnObjectChanged()
    {
        if (!disableEvents)
        {
            ObjectChanged?.Invoke(this);
        }
    }

    private PropertyTree? Walk(string path, out string last)
    {
        var level = this;
        var start = 0;
        while (true)
        {
            var slash = path.IndexOf(PathSeparator, start);
            if (slash < 0)
            {
                last = start == 0 ? path : path[start..];
                return level;
            }

            if (!level.propertyTrees.TryGetValue(path[start..slash], out var next))
            {
                last = string.Empty;
                return null;
            }

            level = next;
            start = slash + 1;
        }
    }
}
