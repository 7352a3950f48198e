using System.Collections;
using System.Globalization;
using System.Reflection;
using Nimbrel.Config;

namespace Nimbrel.Serialization.Json;

/// <summary>Maps a <see cref="PropertyTree"/> onto new objects, field by field.</summary>
public static class JsonDeserializer
{
    public const int MaxDepth = 256;

    public static object? DeserializeFromPropertyTree(Type? type, PropertyTree? propertyTree, DeserializationArgs? args = null) =>
        Read(type, propertyTree, args ?? new DeserializationArgs(), 0);

    public static T? DeserializeFromPropertyTree<T>(PropertyTree? propertyTree, DeserializationArgs? args = null) =>
        Read(typeof(T), propertyTree, args ?? new DeserializationArgs(), 0) is T value ? value : default;

    /// <summary>Parses a leaf text into <paramref name="type"/>; false when the text does not fit.</summary>
    public static bool TryParseValueType(Type type, string text, out object? value)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(text);
        var target = Nullable.GetUnderlyingType(type) ?? type;
        var invariant = CultureInfo.InvariantCulture;
        value = null;
        if (target == typeof(string) || target == typeof(object))
        {
            value = text;
            return true;
        }

        if (target.IsEnum)
        {
            if (long.TryParse(text, NumberStyles.Integer, invariant, out var number))
            {
                value = Enum.ToObject(target, number);
                return true;
            }

            if (ulong.TryParse(text, NumberStyles.Integer, invariant, out var unsignedNumber))
            {
                value = Enum.ToObject(target, unsignedNumber);
                return true;
            }

            if (Array.IndexOf(Enum.GetNames(target), text) >= 0)
            {
                value = Enum.Parse(target, text, false);
                return true;
            }

            return false;
        }

        switch (Type.GetTypeCode(target))
        {
            case TypeCode.Boolean:
                return Store(bool.TryParse(text, out var flag), flag, out value);
            case TypeCode.Single:
                return Store(float.TryParse(text, NumberStyles.Any, invariant, out var single) && FiniteOrSpelled(float.IsFinite(single), text), single, out value);
            case TypeCode.Double:
                return Store(double.TryParse(text, NumberStyles.Any, invariant, out var real) && FiniteOrSpelled(double.IsFinite(real), text), real, out value);
            case TypeCode.Decimal:
                return Store(decimal.TryParse(text, NumberStyles.Any, invariant, out var money), money, out value);
            case TypeCode.SByte:
                return Store(sbyte.TryParse(text, NumberStyles.Integer, invariant, out var i8), i8, out value);
            case TypeCode.Byte:
                return Store(byte.TryParse(text, NumberStyles.Integer, invariant, out var u8), u8, out value);
            case TypeCode.Int16:
                return Store(short.TryParse(text, NumberStyles.Integer, invariant, out var i16), i16, out value);
            case TypeCode.UInt16:
                return Store(ushort.TryParse(text, NumberStyles.Integer, invariant, out var u16), u16, out value);
            case TypeCode.Int32:
                return Store(int.TryParse(text, NumberStyles.Integer, invariant, out var i32), i32, out value);
            case TypeCode.UInt32:
                return Store(uint.TryParse(text, NumberStyles.Integer, invariant, out var u32), u32, out value);
            case TypeCode.Int64:
                return Store(long.TryParse(text, NumberStyles.Integer, invariant, out var i64), i64, out value);
            case TypeCode.UInt64:
                return Store(ulong.TryParse(text, NumberStyles.Integer, invariant, out var u64), u64, out value);
            case TypeCode.Char:
                return Store(text.Length == 1, text.Length == 1 ? text[0] : '\0', out value);
            case TypeCode.DateTime:
                return Store(DateTime.TryParse(text, invariant, DateTimeStyles.None, out var time), time, out value);
        }

        if (target == typeof(TimeSpan))
        {
            return Store(TimeSpan.TryParse(text, invariant, out var span), span, out value);
        }

        return false;
    }

    /// <summary>Sets <paramref name="field"/> of <paramref name="target"/> from a leaf's text.</summary>
    public static void ParseAndSetFieldValue(object target, FieldInfo field, string text, DeserializationArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(args);
        field.SetValue(target, ParseLeaf(field.FieldType, text, field.Name, args));
    }

    private static object? Read(Type? type, PropertyTree? tree, DeserializationArgs args, int depth)
    {
        if (tree != null && type != null)
        {
            type = ResolveWrappedType(type, tree, args);
        }

        if (type == null)
        {
            Exceptions.Throw(new ArgumentNullException(nameof(type), "Type cannot be null when deserializing object"));
            return null;
        }

        if (tree == null)
        {
            // Named after the public entry's parameter, which is what callers passed.
#pragma warning disable CA2208
            Exceptions.Throw(new ArgumentNullException("propertyTree", "Property tree cannot be null"));
#pragma warning restore CA2208
            return null;
        }

        if (depth > MaxDepth)
        {
            Log.ErrorFormat("Can't deserialize {0}: the tree nests deeper than {1} levels", type, MaxDepth);
            return null;
        }

        if (type == typeof(object))
        {
            return tree.HasSequentialLayout ? ReadObjectArray(tree, args, depth) : tree;
        }

        if (typeof(PropertyTree).IsAssignableFrom(type) && type.IsInstanceOfType(tree))
        {
            return tree;
        }

        if (JsonSerializer.IsValueLike(type))
        {
            return ReadWrappedValue(type, tree, args);
        }

        if (TryGetDictionaryTypes(type, out var keyType, out var valueType))
        {
            return ReadDictionary(type, keyType, valueType, tree, args, depth);
        }

        if (type.IsArray)
        {
            return ReadArray(type, tree, args, depth);
        }

        if (TryGetCollectionElement(type, out var elementType))
        {
            return ReadCollection(type, elementType, tree, args, depth);
        }

        return ReadObject(type, tree, args, depth);
    }

    private static Type ResolveWrappedType(Type requested, PropertyTree tree, DeserializationArgs args)
    {
        if (!tree.properties.TryGetValue(JsonSerializer.InstanceTypeKey, out var property))
        {
            return requested;
        }

        var name = property.Value?.ToString();
        if (string.IsNullOrEmpty(name) || args.instanceTypeHandling == InstanceTypeHandling.Ignore)
        {
            return requested;
        }

        var named = ReflectionUtility.GetTypeIncludingFormerNames(name);
        if (named == null)
        {
            Log.ErrorFormat("Unknown type '{0}' in {1}; reading as {2}", name, JsonSerializer.InstanceTypeKey, requested);
            return requested;
        }

        // The text must not be able to pick an unrelated type, only a more specific one.
        if (!requested.IsAssignableFrom(named) && !(Nullable.GetUnderlyingType(requested)?.IsAssignableFrom(named) ?? false))
        {
            Log.ErrorFormat("Type '{0}' in {1} is not a {2}; reading as {2}", name, JsonSerializer.InstanceTypeKey, requested);
            return requested;
        }

        return named;
    }

    private static object? ReadWrappedValue(Type type, PropertyTree tree, DeserializationArgs args)
    {
        if (tree.properties.TryGetValue(JsonSerializer.InstanceValueKey, out var property))
        {
            return ParseLeaf(type, property.Value?.ToString() ?? "null", JsonSerializer.InstanceValueKey, args);
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", type, JsonParser.GetJsonFromPropertyTree(tree));
        return DefaultOf(type);
    }

    private static object?[] ReadObjectArray(PropertyTree tree, DeserializationArgs args, int depth)
    {
        var items = OrderedElements(tree);
        var result = new object?[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            result[i] = items[i].Value switch
            {
                PropertyTree sub => Read(typeof(object), sub, args, depth + 1),
                JsonProperty { ObjectType: JsonObjectType.Null } => null,
                ISmartProperty leaf => leaf.Value,
                _ => null,
            };
        }

        return result;
    }

    private static object? ReadDictionary(Type type, Type keyType, Type valueType, PropertyTree tree, DeserializationArgs args, int depth)
    {
        var concrete = type.IsInterface ? typeof(Dictionary<,>).MakeGenericType(keyType, valueType) : type;
        if (CreateInstance(concrete) is not IDictionary dictionary)
        {
            return null;
        }

        foreach (var pair in tree.properties)
        {
            if (pair.Key == JsonSerializer.InstanceTypeKey || !TryParseKey(keyType, pair.Key, out var key))
            {
                continue;
            }

            dictionary[key!] = ParseLeaf(valueType, pair.Value.Value?.ToString() ?? "null", "value", args);
        }

        foreach (var pair in tree.propertyTrees)
        {
            if (TryParseKey(keyType, pair.Key, out var key))
            {
                dictionary[key!] = Read(valueType, pair.Value, args, depth + 1);
            }
        }

        return dictionary;
    }

    private static bool TryParseKey(Type keyType, string text, out object? key)
    {
        if (TryParseValueType(keyType, text, out key) && key != null)
        {
            return true;
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", "key", text);
        return false;
    }

    private static Array? ReadArray(Type type, PropertyTree tree, DeserializationArgs args, int depth)
    {
        var elementType = type.GetElementType();
        if (elementType == null || type.GetArrayRank() != 1)
        {
            Log.ErrorFormat("Could not fetch array element type from array of type {0}", type);
            return null;
        }

        var items = OrderedElements(tree);
        var array = Array.CreateInstance(elementType, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(ReadElement(elementType, items[i].Value, args, depth), i);
        }

        return array;
    }

    private static object? ReadCollection(Type type, Type elementType, PropertyTree tree, DeserializationArgs args, int depth)
    {
        var concrete = type.IsInterface
            ? (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ISet<>)
                ? typeof(HashSet<>).MakeGenericType(elementType)
                : typeof(List<>).MakeGenericType(elementType))
            : type;
        var instance = CreateInstance(concrete);
        if (instance == null)
        {
            return null;
        }

        var add = concrete.GetMethod("Add", [elementType]);
        if (instance is not IList list && add == null)
        {
            Log.ErrorFormat("Could not fetch array element type from array of type {0}", type);
            return null;
        }

        foreach (var item in OrderedElements(tree))
        {
            var element = ReadElement(elementType, item.Value, args, depth);
            if (instance is IList asList)
            {
                asList.Add(element);
            }
            else
            {
                add!.Invoke(instance, [element]);
            }
        }

        return instance;
    }

    private static object? ReadElement(Type elementType, object node, DeserializationArgs args, int depth) => node switch
    {
        PropertyTree sub => Read(elementType, sub, args, depth + 1),
        ISmartProperty leaf => ParseLeaf(elementType, leaf.Value?.ToString() ?? "null", "element", args),
        _ => DefaultOf(elementType),
    };

    private static object? ReadObject(Type type, PropertyTree tree, DeserializationArgs args, int depth)
    {
        if (type.IsAbstract || type.IsInterface || JsonUtility.IsNotSerializable(type))
        {
            Log.ErrorFormat("Can't create an instance of {0}; the data names no concrete type for it", type);
            return null;
        }

        var instance = CreateInstance(type);
        if (instance == null)
        {
            return null;
        }

        if (instance is ICustomJsonSerialization custom)
        {
            custom.Deserialize(tree);
            return instance;
        }

        var fields = args.FieldsOf(type);
        foreach (var pair in tree.properties)
        {
            if (fields.TryGetValue(pair.Key, out var field))
            {
                field.SetValue(instance, ParseLeaf(field.FieldType, pair.Value.Value?.ToString() ?? "null", field.Name, args));
            }
        }

        foreach (var pair in tree.propertyTrees)
        {
            if (fields.TryGetValue(pair.Key, out var field))
            {
                field.SetValue(instance, Read(field.FieldType, pair.Value, args, depth + 1));
            }
        }

        return instance;
    }

    private static object? ParseLeaf(Type type, string text, string name, DeserializationArgs args)
    {
        if (args.stringNullTreatment == StringNullTreatment.Default && text == "null")
        {
            return DefaultOf(type);
        }

        if (TryParseValueType(type, text, out var value))
        {
            return value;
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", name, text);
        return DefaultOf(type);
    }

    private static List<KeyValuePair<string, object>> OrderedElements(PropertyTree tree)
    {
        var items = new List<(long Index, KeyValuePair<string, object> Item)>(tree.properties.Count + tree.propertyTrees.Count);
        foreach (var pair in tree.properties)
        {
            if (pair.Key != JsonSerializer.InstanceTypeKey)
            {
                items.Add((IndexOf(pair.Key), new KeyValuePair<string, object>(pair.Key, pair.Value)));
            }
        }

        foreach (var pair in tree.propertyTrees)
        {
            items.Add((IndexOf(pair.Key), new KeyValuePair<string, object>(pair.Key, pair.Value)));
        }

        items.Sort(static (a, b) => a.Index != b.Index ? a.Index.CompareTo(b.Index) : string.CompareOrdinal(a.Item.Key, b.Item.Key));
        return items.ConvertAll(static x => x.Item);
    }

    private static long IndexOf(string key) =>
        int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : long.MaxValue;

    private static bool TryGetDictionaryTypes(Type type, out Type keyType, out Type valueType)
    {
        foreach (var candidate in type.IsInterface ? type.GetInterfaces().Append(type) : type.GetInterfaces())
        {
            if (candidate.IsGenericType
                && (candidate.GetGenericTypeDefinition() == typeof(IDictionary<,>) || candidate.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>)))
            {
                var arguments = candidate.GetGenericArguments();
                keyType = arguments[0];
                valueType = arguments[1];
                return true;
            }
        }

        keyType = valueType = typeof(object);
        return false;
    }

    private static bool TryGetCollectionElement(Type type, out Type elementType)
    {
        if (type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), true))
        {
            elementType = typeof(object);
            return false;
        }

        foreach (var candidate in type.IsInterface ? type.GetInterfaces().Append(type) : type.GetInterfaces())
        {
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(IEnumerable<>))
            {
                elementType = candidate.GetGenericArguments()[0];
                return true;
            }
        }

        elementType = typeof(object);
        return false;
    }

    private static object? CreateInstance(Type type)
    {
        try
        {
            return ReflectionUtility.CreateInstance(type);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            Log.ErrorFormat("Can't create an instance of {0}: {1}", type, e.Message);
            return null;
        }
    }

    private static object? DefaultOf(Type type) => type.IsValueType && Nullable.GetUnderlyingType(type) == null ? Activator.CreateInstance(type) : null;

    private static bool FiniteOrSpelled(bool finite, string text) =>
        finite || text.Contains("Infinity", StringComparison.OrdinalIgnoreCase) || text.Contains("NaN", StringComparison.OrdinalIgnoreCase) || text.Contains('∞', StringComparison.Ordinal);

    private static bool Store<T>(bool ok, T parsed, out object? value)
    {
        value = ok ? parsed : null;
        return ok;
    }
}
