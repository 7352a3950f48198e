/*
 * Walks a patch tree alongside a live object and writes only what the patch names, so references
 * held elsewhere stay valid. UpdateContents picks the dictionary, list or field routine by the
 * target's runtime type, and these call it again for nested objects. Plain values go through
 * TryParse; missing nested objects are deserialized whole. Problems are logged and the value
 * concerned is left as it was, while unsuitable collections are refused entirely.
 */
using System.Collections;
using System.Reflection;
using Nimbrel.Serialization.Json;

namespace Nimbrel.Config;

/// <summary>Brings a live object up to date from a patch sub-tree, field by field, without replacing it.</summary>
public static class ConfigObjectUpdater
{
    public static void UpdateContents(object? target, PropertyTree patch)
    {
        ArgumentNullException.ThrowIfNull(patch);
        // Strings are immutable and a value type arrives here as a boxed copy, so neither can be
        // changed in place; the caller has to assign a new value.
        if (target == null || target is string || target.GetType().IsValueType)
        {
            return;
        }

        // A node that opts out shields everything beneath it as well, because the walk stops here.
        if (target is JsonConfigNode { WantsExternalUpdates: false })
        {
            return;
        }

        bool notify;
        // Dictionaries and lists are tested before fields, since their contents are entries and
        // not fields of the class.
        if (target is IDictionary dictionary)
        {
            notify = UpdateDictionary(dictionary, patch);
        }
        else if (target is IList list)
        {
            notify = UpdateList(list, patch);
        }
        else
        {
            UpdateFields(target, patch);
            notify = true;
        }

        // Nested nodes were notified during the recursion, so a parent hears of the change after
        // its children. A refused collection sends no notification.
        if (notify && target is JsonConfigNode node)
        {
            node.OnContentExternallyUpdated();
        }
    }

    private static bool UpdateList(IList list, PropertyTree patch)
    {
        // Null for a list without a generic IList interface, such as ArrayList: there is no type
        // to parse the texts into.
        var elementType = ElementTypeOf(list.GetType());
        if (elementType == null)
        {
            Log.Error(list.GetType().IsArray ? "Can't parse target sequential object to Array!" : "Can't parse target sequential object to IList!");
            return false;
        }

        // Every index must exist before anything changes: lists do not grow through a patch.
        foreach (var key in patch.Properties.Keys.Concat(patch.PropertyTrees.Keys))
        {
            // One bad index rejects the whole patch: with three elements, keys "0" and "3" change
            // nothing, because 3 is not below the count.
            if (!int.TryParse(key, out var index) || index < 0 || index >= list.Count)
            {
                Log.Error("Dynamic expansion of arrays is not supported through reflection. Array will not be updated!");
                return false;
            }
        }

        foreach (var pair in patch.PropertyTrees)
        {
            var index = int.Parse(pair.Key, System.Globalization.CultureInfo.InvariantCulture);
            var current = list[index];
            if (current == null)
            {
                list[index] = JsonDeserializer.DeserializeFromPropertyTree(elementType, pair.Value);
            }
            else
            {
                UpdateContents(current, pair.Value);
            }
        }

        foreach (var pair in patch.Properties)
        {
            var index = int.Parse(pair.Key, System.Globalization.CultureInfo.InvariantCulture);
            // A text that does not parse leaves the element as it was.
            if (TryParse(elementType, pair.Value, out var value))
            {
                list[index] = value;
            }
        }

        return true;
    }

    private static bool UpdateDictionary(IDictionary dictionary, PropertyTree patch)
    {
        var arguments = DictionaryArguments(dictionary.GetType());
        if (arguments == null)
        {
            Log.ErrorFormat("Couldn't cast the object of type <{0}> to dictionary", dictionary.GetType());
            return false;
        }

        var (keyType, valueType) = arguments.Value;
        // Patch keys are texts, so only key types that can be parsed from a text are accepted.
        if (keyType != typeof(string) && !keyType.IsEnum && !keyType.IsPrimitive)
        {
            Log.ErrorFormat("Can't update contents in dictionary of type <{0}>. The key needs to be a string, enum, or a primitive", dictionary.GetType());
            return false;
        }

        foreach (var pair in patch.PropertyTrees)
        {
            if (!JsonDeserializer.TryParseValueType(keyType, pair.Key, out var key) || key == null)
            {
                continue;
            }

            // Unlike lists, dictionaries grow: an existing entry is updated in place, and a
            // missing or null one is created from the patch.
            if (dictionary.Contains(key) && dictionary[key] is { } current)
            {
                UpdateContents(current, pair.Value);
            }
            else
            {
                dictionary[key] = JsonDeserializer.DeserializeFromPropertyTree(valueType, pair.Value);
            }
        }

        foreach (var pair in patch.Properties)
        {
            if (JsonDeserializer.TryParseValueType(keyType, pair.Key, out var key) && key != null && TryParse(valueType, pair.Value, out var value))
            {
                dictionary[key] = value;
            }
        }

        return true;
    }

    private static void UpdateFields(object target, PropertyTree patch)
    {
        var type = target.GetType();
        // Maps the names used in the data to the fields of the runtime type.
        var fields = new DeserializationArgs().FieldsOf(type);
        foreach (var pair in patch.PropertyTrees)
        {
            if (!TryField(fields, pair.Key, type, out var field))
            {
                continue;
            }

            var current = field.GetValue(target);
            // Reading a value-type field yields a boxed copy, so it is rebuilt from the patch's
            // sub-tree and assigned whole; members the patch leaves out do not keep their live
            // values.
            if (current == null || field.FieldType.IsValueType)
            {
                field.SetValue(target, JsonDeserializer.DeserializeFromPropertyTree(field.FieldType, pair.Value));
            }
            else
            {
                UpdateContents(current, pair.Value);
            }
        }

        // Made at most once per call when construction succeeds, and only if the patch holds a
        // JSON null.
        object? defaults = null;
        foreach (var pair in patch.Properties)
        {
            if (!TryField(fields, pair.Key, type, out var field))
            {
                continue;
            }

            // Only a property typed as JSON null comes here; the text "null" under another type
            // goes to TryParse. So does a JSON null when no default instance can be made: it then
            // empties a reference or nullable field and leaves other value types alone.
            if (pair.Value is JsonProperty { ObjectType: JsonObjectType.Null } && BuiltInDefaults(type, ref defaults) is { } fresh)
            {
                // A JSON null takes the key away (a counter-patch undoing a value only a patch set): the field
                // goes back to what a section without that key holds, as at a fresh start.
                field.SetValue(target, field.GetValue(fresh));
            }
            else if (TryParse(field.FieldType, pair.Value, out var value))
            {
                field.SetValue(target, value);
            }
        }
    }

    private static object? BuiltInDefaults(Type type, ref object? made)
    {
        if (made != null)
        {
            return made;
        }

        try
        {
            // Accepts a non-public parameterless constructor too. A type without one, or whose
            // constructor throws, gives null instead of stopping the update.
            made = Activator.CreateInstance(type, nonPublic: true);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException or NotSupportedException)
        {
            made = null;
        }

        return made;
    }

    private static bool TryField(Dictionary<string, FieldInfo> fields, string key, Type type, out FieldInfo field)
    {
        if (fields.TryGetValue(key, out field!))
        {
            return true;
        }

        Log.ErrorFormat("Could not find field `{0}` for object of type <{1}>", key, type);
        return false;
    }

    // "null" in any case empties a reference; other texts are parsed into the target type.
    private static bool TryParse(Type type, ISmartProperty property, out object? value)
    {
        var text = property.Value?.ToString() ?? "null";
        if (string.Equals(text, "null", StringComparison.OrdinalIgnoreCase))
        {
            value = null;
            // Null fits references and nullable types: "null" succeeds for string and int?, but
            // for int it returns false without a log entry, and the callers keep the old value.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) != null;
        }

        if (JsonDeserializer.TryParseValueType(type, text, out value))
        {
            return true;
        }

        Log.ErrorFormat("Can't parse and match type for field: {0} with value '{1}'", type, text);
        return false;
    }

    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        // Looks through the interfaces so that a class derived from List<int> also yields int; the
        // type itself is added because GetInterfaces leaves it out.
        return type.GetInterfaces().Concat([type])
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>))
            ?.GetGenericArguments()[0];
    }

    private static (Type Key, Type Value)? DictionaryArguments(Type type)
    {
        // Same search for dictionaries: a Dictionary<string, int> gives string and int, and a
        // non-generic Hashtable gives null, which makes UpdateDictionary refuse the patch.
        var generic = type.GetInterfaces().Concat([type])
            .FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));
        if (generic == null)
        {
            return null;
        }

        var arguments = generic.GetGenericArguments();
        return (arguments[0], arguments[1]);
    }
}
