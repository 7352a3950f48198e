namespace Nimbrel.Config;

/// <summary>
/// A string-keyed node: live leaf properties and sub-trees. A node read from a JSON array keys its elements
/// "0", "1", ... and remembers that it was an array. Paths use "/" between keys.
/// </summary>
public class PropertyTree
{
    public const char PathSeparator = '/';

    // Most nodes of a parsed document hold only leaves or only sub-trees, so each map is made on first write.
    // Until then reads see one shared empty map, which must never be written to: writes go through Writable*.
    private static readonly PropertyMap<ISmartProperty> NoProperties = new(1);
    private static readonly PropertyMap<PropertyTree> NoTrees = new(1);

    private PropertyMap<ISmartProperty>? propertiesMap;
    private PropertyMap<PropertyTree>? treesMap;
    protected bool disableEvents;

    public PropertyTree()
    {
    }

    public event Action<PropertyTree>? ObjectChanged;

    internal PropertyMap<ISmartProperty> properties => propertiesMap ?? NoProperties;

    internal PropertyMap<PropertyTree> propertyTrees => treesMap ?? NoTrees;

    private PropertyMap<ISmartProperty> WritableProperties => propertiesMap ??= new();

    private PropertyMap<PropertyTree> WritableTrees => treesMap ??= new();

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

    /// <summary>
    /// The property at the key or path; when there is none, the missing levels are made and the last one gets a
    /// new property holding <paramref name="defaultValue"/>.
    /// </summary>
    public ISmartProperty GetProperty(string key, object? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        var level = this;
        var start = 0;
        while (true)
        {
            var slash = key.IndexOf(PathSeparator, start);
            if (slash < 0)
            {
                break;
            }

            var segment = key[start..slash];
            if (!level.propertyTrees.TryGetValue(segment, out var next))
            {
                next = level.AddPropertyTree(segment, new PropertyTree());
            }

            level = next;
            start = slash + 1;
        }

        var last = start == 0 ? key : key[start..];
        if (level.properties.TryGetValue(last, out var existing))
        {
            return existing;
        }

        return level.AddProperty(last, defaultValue is string text ? new JsonProperty(text) : new SmartProperty<object?>(defaultValue));
    }

    /// <summary>The sub-tree at the key or path, or nothing.</summary>
    public PropertyTree? GetPropertyTree(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var level = Walk(key, out var last);
        if (level == null)
        {
            var first = key.IndexOf(PathSeparator, StringComparison.Ordinal) is var slash and >= 0 ? key[..slash] : key;
            if (!propertyTrees.ContainsKey(first))
            {
                Log.WarningFormat("Requested path {0} cannot be resolved in property tree ", key);
            }

            return null;
        }

        return level.propertyTrees.TryGetValue(last, out var tree) ? tree : null;
    }

    /// <summary>A tree is not a container of engine objects.</summary>
    public object Containers => throw new NotSupportedException("A property tree has no containers.");

    /// <summary>
    /// Merges <paramref name="other"/> into this tree: sub-trees recursively, values stored in the existing
    /// properties (their watchers hear of real changes once the merge is done), new keys adopted as they are.
    /// A sub-tree becomes a property only when the incoming value is "null".
    /// </summary>
    public virtual void Update(PropertyTree other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var wereDisabled = disableEvents;
        disableEvents = true;
        List<(SmartProperty<string> Property, string Old)>? changedTexts = null;
        List<(ISmartProperty Property, object? Value)>? changedOthers = null;
        try
        {
            foreach (var pair in other.propertyTrees)
            {
                if (treesMap != null && treesMap.TryGetValue(pair.Key, out var mine))
                {
                    mine.Update(pair.Value);
                    continue;
                }

                propertiesMap?.Remove(pair.Key);
                WritableTrees.Set(pair.Key, pair.Value);
            }

            foreach (var pair in other.properties)
            {
                var incoming = pair.Value;
                if (treesMap != null && treesMap.ContainsKey(pair.Key))
                {
                    if (string.Equals(incoming.Value?.ToString(), "null", StringComparison.Ordinal))
                    {
                        treesMap.Remove(pair.Key);
                        WritableProperties.Set(pair.Key, incoming);
                    }
                    else
                    {
                        Log.Warning("The change from PropertyTree to Property is not supported for values other than 'null'!");
                    }

                    continue;
                }

                if (propertiesMap != null && propertiesMap.TryGetValue(pair.Key, out var existing))
                {
                    if (existing is SmartProperty<string> text && incoming.Value is string or null)
                    {
                        var old = text.Value;
                        if (existing is JsonProperty json && incoming is JsonProperty incomingJson)
                        {
                            json.ObjectType = incomingJson.ObjectType;
                        }

                        if (text.Update((string?)incoming.Value ?? "null"))
                        {
                            (changedTexts ??= []).Add((text, old));
                        }
                    }
                    else if (!Equals(existing.Value, incoming.Value))
                    {
                        // Properties of other kinds cannot be stored silently; they are set once events are back.
                        (changedOthers ??= []).Add((existing, incoming.Value));
                    }

                    continue;
                }

                WritableProperties.Set(pair.Key, incoming);
            }
        }
        finally
        {
            disableEvents = wereDisabled;
        }

        if (changedTexts != null)
        {
            foreach (var (property, old) in changedTexts)
            {
                property.SendUpdateEvent(old);
            }
        }

        if (changedOthers != null)
        {
            foreach (var (property, value) in changedOthers)
            {
                property.Value = value;
            }
        }

        OnObjectChanged();
    }

    /// <summary>Takes over another tree's contents (used when a parsed document becomes a configuration).</summary>
    internal void AdoptContentsOf(PropertyTree other)
    {
        propertiesMap = other.propertiesMap;
        treesMap = other.treesMap;
        HasSequentialLayout = other.HasSequentialLayout;
        other.propertiesMap = null;
        other.treesMap = null;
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

        WritableProperties.Append(key, property);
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

        WritableTrees.Set(key, tree);
        OnObjectChanged();
        return tree;
    }

    public bool RemoveProperty(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (propertiesMap == null || !propertiesMap.Remove(key))
        {
            return false;
        }

        OnObjectChanged();
        return true;
    }

    public bool RemovePropertyTree(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (treesMap == null || !treesMap.Remove(key))
        {
            return false;
        }

        OnObjectChanged();
        return true;
    }

    /// <summary>Makes the maps at the size the parser counted, so reading a document never grows them.</summary>
    internal void ReserveParsed(int propertyCount, int treeCount)
    {
        if (propertyCount > 0 && propertiesMap == null)
        {
            propertiesMap = new PropertyMap<ISmartProperty>(propertyCount);
        }

        if (treeCount > 0 && treesMap == null)
        {
            treesMap = new PropertyMap<PropertyTree>(treeCount);
        }
    }

    /// <summary>Appends an array element read by the parser; its index key is new by construction.</summary>
    internal void AppendParsed(string key, object value)
    {
        if (value is PropertyTree tree)
        {
            WritableTrees.Append(key, tree);
        }
        else
        {
            WritableProperties.Append(key, (ISmartProperty)value);
        }
    }

    /// <summary>Stores a leaf read by the parser; a repeated key replaces the earlier value, as in most readers.</summary>
    internal void SetParsedProperty(string key, JsonProperty property)
    {
        if (WritableProperties.Set(key, property) && treesMap != null)
        {
            treesMap.Remove(key);
        }
    }

    internal void SetParsedTree(string key, PropertyTree tree)
    {
        if (WritableTrees.Set(key, tree) && propertiesMap != null)
        {
            propertiesMap.Remove(key);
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
