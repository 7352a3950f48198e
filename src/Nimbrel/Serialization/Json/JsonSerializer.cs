/*
 * Turns an object graph into compact JSON by reflection, appending to the one builder held in
 * args. Both Serialize overloads enter Write, which writes the key and then picks a branch by
 * runtime type and field attributes. Containers go to WriteObject, WriteSequence,
 * WriteMultiDimensional or WriteDictionary, which come back to Write for nested values inside a
 * using of args.GoDeeper. Fields marked GenericObject take another path, WriteGeneric and
 * WriteGenericValue, which puts type names beside the values. The order of the branches in Write
 * matters, because many types fit several of them. Values that can't be written are logged and
 * written as null.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Nimbrel.Config;

namespace Nimbrel.Serialization.Json;

/// <summary>Writes objects as JSON straight into one text builder, driven by their fields.</summary>
public static partial class JsonSerializer
{
    public const string InstanceTypeKey = "core_InstanceType";
    /// <summary>
    /// Used only by WriteGenericValue, where a plain value has no fields to sit beside its type
    /// name: an int 5 becomes an object with the type name under the first key and "5" under this
    /// one.
    /// </summary>
    public const string InstanceValueKey = "core_InstanceValue";

    /// <summary>Object graphs deeper than this are cut with an error; a graph that refers to itself would never end.</summary>
    public const int MaxDepth = 256;

    /// <summary>
    /// Shared by all calls on all threads. Two threads may compute the same name at once, which is
    /// harmless because the result depends only on the type.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, string> TypeNames = new();

    /// <summary>Writes <paramref name="obj"/>, preceded by <paramref name="key"/> when given.</summary>
    public static void Serialize(object? obj, string? key, FieldInfo? field, JsonSerializationArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Write(obj, key, field, args, false);
    }

    /// <summary>
    /// The root has neither key nor field here, so no field attributes apply and its type is named
    /// only if its class carries EncodeInstanceTypeToJson. A null root gives the text null.
    /// </summary>
    public static string Serialize(object? obj)
    {
        var args = new JsonSerializationArgs(new StringBuilder(256));
        Write(obj, null, null, args, false);
        return args.builder.ToString();
    }

    /// <summary>The type as written in "core_InstanceType": full name, comma, space, module name.</summary>
    public static string GetInstanceTypeName(Type type) =>
        TypeNames.GetOrAdd(type, static t => VersionParts().Replace(t.AssemblyQualifiedName ?? t.FullName ?? t.Name, string.Empty));

    [GeneratedRegex(", ((Culture|PublicKeyToken)=\\w*)|(, Version=\\d+.\\d+.\\d+.\\d+)")]
    private static partial Regex VersionParts();

    /// <summary>
    /// Appends exactly one value, after its key if there is one; commas are the caller's job. A
    /// sequence element has no field to inspect, so elementWantsType carries the collection's wish
    /// to have the element's type named.
    /// </summary>
    private static void Write(object? obj, string? key, FieldInfo? field, JsonSerializationArgs args, bool elementWantsType)
    {
        var b = args.builder;
        // Tested before the null check, because a data provider can supply content for this field
        // even when the live value is null.
        if (field != null && field.IsDefined(typeof(GenericObjectAttribute), true))
        {
            if (key != null)
            {
                AppendKey(b, key);
            }

            WriteGeneric(obj, field, args);
            return;
        }

        if (key != null)
        {
            AppendKey(b, key);
        }

        if (obj == null)
        {
            b.Append("null");
            return;
        }

        // A string is also an IEnumerable of characters, so it must be caught before the
        // collection branch, which would write it as an array of character codes.
        if (obj is string text)
        {
            JsonParser.AppendQuoted(b, text);
            return;
        }

        var type = obj.GetType();
        // Ahead of the enum, number and object branches, so the mark wins over them: an int 5 is
        // written as "5", a char 'A' as "65" and an enum as its name.
        if (field != null && field.IsDefined(typeof(SerializeToJsonAsStringAttribute), true))
        {
            JsonParser.AppendQuoted(b, ValueText(obj));
            return;
        }

        // An enum is a value type but not a primitive, so without this branch it would fall
        // through to WriteObject and come out as an object.
        if (type.IsEnum)
        {
            if ((field != null && field.IsDefined(typeof(SerializeToJsonAsStringAttribute), true))
                || type.IsDefined(typeof(SerializeToJsonAsStringAttribute), false))
            {
                JsonParser.AppendQuoted(b, obj.ToString() ?? string.Empty);
            }
            else
            {
                b.Append(EnumNumber(obj));
            }

            return;
        }

        if (TryAppendPrimitive(b, obj))
        {
            return;
        }

        // These are structs too and would otherwise be written field by field. Dates keep whole
        // seconds only, without fraction or kind; a span of ninety minutes gives "01:30:00".
        if (obj is DateTime or TimeSpan)
        {
            JsonParser.AppendQuoted(b, ValueText(obj));
            return;
        }

        // Placed after the plain values, so at the limit a number or string is still written and
        // only containers and objects are cut. Null stands in for them because a key or comma may
        // already be out.
        if (args.Depth >= MaxDepth)
        {
            Log.ErrorFormat("Unable to serialize {0}: the object graph is deeper than {1} levels or refers to itself", args.currentPath, MaxDepth);
            b.Append("null");
            return;
        }

        if (obj is PropertyTree tree)
        {
            JsonParser.WriteTree(b, tree, 0);
            return;
        }

        // The tree the object builds itself replaces the walk over its fields, even if the type is
        // also a collection.
        if (obj is ICustomJsonSerialization custom)
        {
            var customTree = custom.Serialize();
            if (customTree == null)
            {
                b.Append("null");
            }
            else
            {
                JsonParser.WriteTree(b, customTree, 0);
            }

            return;
        }

        // The mark is looked up through base classes as well. It makes a dictionary or sequence
        // skip the next two branches and end in WriteObject.
        var directly = type.IsDefined(typeof(SerializeToJsonDirectlyAttribute), true);
        // Must precede the sequence branch: a dictionary is enumerable too and would become an
        // array of entries.
        if (obj is IDictionary dictionary && !directly)
        {
            WriteDictionary(dictionary, type, args);
            return;
        }

        if (obj is IEnumerable enumerable && !directly)
        {
            // A field of type List<Shape> with an abstract Shape makes its elements name their
            // types. A collection without a field, such as the root or a list inside a list,
            // passes false.
            var elementsWantType = field != null && IsAbstractElementCollection(field.FieldType);
            // Enumerating such an array yields its elements in one flat run and loses the
            // dimensions, so it gets its own method.
            if (obj is Array { Rank: > 1 } multi)
            {
                WriteMultiDimensional(multi, 0, new int[multi.Rank], args, elementsWantType);
            }
            else
            {
                WriteSequence(enumerable, args, elementsWantType);
            }

            return;
        }

        if (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsPointer))
        {
            // Delegates are classes and would pass the test above. The field filter drops fields
            // of delegate type, but one can still arrive as the root, as an element or in a field
            // declared as object.
            if (JsonUtility.IsNotSerializable(type))
            {
                LogUnsupported(obj, type, key);
                b.Append("null");
                return;
            }

            WriteObject(obj, type, WantsType(type, field) || elementWantsType, args);
            return;
        }

        // Reached by primitives that TryAppendPrimitive has no case for, such as a boxed nint.
        LogUnsupported(obj, type, key);
        b.Append("null");
    }

    /// <summary>
    /// Only logs; the caller must still append null, or the key or comma already written would have
    /// no value after it.
    /// </summary>
    private static void LogUnsupported(object obj, Type type, string? key) =>
        Log.ErrorFormat("Unable to parse object {0} of type {1} with key {2}", obj, type, key);

    /// <summary>
    /// With the type wanted, the result looks like {"core_InstanceType":"Game.Item,
    /// Game","Count":5}. An object with no serializable fields and no type name gives {}.
    /// </summary>
    private static void WriteObject(object obj, Type type, bool withType, JsonSerializationArgs args)
    {
        var b = args.builder;
        b.Append('{');
        var first = true;
        if (withType)
        {
            AppendKey(b, InstanceTypeKey);
            JsonParser.AppendQuoted(b, GetInstanceTypeName(type));
            // The type entry counts as the first member, so the first field is preceded by a
            // comma.
            first = false;
        }

        foreach (var field in JsonUtility.GetSerializableFields(type, args.dontSerializeFieldAttributesTypes))
        {
            if (!first)
            {
                b.Append(',');
            }

            first = false;
            using (args.GoDeeper(field))
            {
                // Handing over the field lets its attributes and declared type steer how the value
                // is written; the false is enough because WantsType looks at the field itself.
                Write(field.GetValue(obj), JsonKeyOf(field), field, args, false);
            }
        }

        b.Append('}');
    }

    /// <summary>
    /// Elements get no field, so attributes on the collection's field don't reach them; only
    /// elementsWantType does.
    /// </summary>
    private static void WriteSequence(IEnumerable sequence, JsonSerializationArgs args, bool elementsWantType)
    {
        var b = args.builder;
        b.Append('[');
        var index = 0;
        foreach (var element in sequence)
        {
            if (index != 0)
            {
                b.Append(',');
            }

            using (args.GoDeeper(index))
            {
                Write(element, null, null, args, elementsWantType);
            }

            index++;
        }

        b.Append(']');
    }

    /// <summary>
    /// Recurses once per dimension and nests one array level each time, so an int[2,3] holding 1 to
    /// 6 gives [[1,2,3],[4,5,6]]. The indices array is shared by all levels; each level sets only
    /// its own slot before going on.
    /// </summary>
    private static void WriteMultiDimensional(Array array, int dimension, int[] indices, JsonSerializationArgs args, bool elementsWantType)
    {
        var b = args.builder;
        b.Append('[');
        var length = array.GetLength(dimension);
        for (var i = 0; i < length; i++)
        {
            if (i != 0)
            {
                b.Append(',');
            }

            indices[dimension] = i;
            using (args.GoDeeper(i))
            {
                // Only the last dimension has a complete set of indices, so elements are read
                // there; earlier ones just open another array.
                if (dimension == array.Rank - 1)
                {
                    Write(array.GetValue(indices), null, null, args, elementsWantType);
                }
                else
                {
                    WriteMultiDimensional(array, dimension + 1, indices, args, elementsWantType);
                }
            }
        }

        b.Append(']');
    }

    /// <summary>
    /// All checks run before the opening brace, so a refused dictionary leaves a single null in the
    /// output.
    /// </summary>
    private static void WriteDictionary(IDictionary dictionary, Type type, JsonSerializationArgs args)
    {
        var b = args.builder;
        // This looks at the runtime type itself, so a non-generic class derived from
        // Dictionary<string, int> is refused as well.
        if (!type.IsGenericType)
        {
            Log.Error("Can't serialize non-generic dictionary");
            b.Append("null");
            return;
        }

        var typeArguments = type.GetGenericArguments();
        if (typeArguments.Length != 2)
        {
            Log.Error("Can't serialize dictionary of different number of args than 2!");
            b.Append("null");
            return;
        }

        if (!IsKeyType(typeArguments[0]))
        {
            Log.ErrorFormat("Type {0} can't be used as a key in serialized dictionary!", typeArguments[0]);
            b.Append("null");
            return;
        }

        b.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in dictionary)
        {
            if (!first)
            {
                b.Append(',');
            }

            first = false;
            // JSON keys are text, so others are converted: 5 becomes "5", an enum key its name and
            // a char 'A' "65".
            var keyText = entry.Key is string s ? s : ValueText(entry.Key);
            using (args.GoDeeper(keyText))
            {
                Write(entry.Value, keyText, null, args, false);
            }
        }

        b.Append('}');
    }

    /// <summary>
    /// Tries the provider's data first, then the live value. An exception other than
    /// OutOfMemoryException is logged here and not passed to the caller.
    /// </summary>
    private static void WriteGeneric(object? obj, FieldInfo field, JsonSerializationArgs args)
    {
        var b = args.builder;
        try
        {
            // The provider is asked by the current path, so the GoDeeper scopes around this call
            // decide which data is found. Its tree wins over the live value.
            if (args.dataProvider != null && args.dataProvider.TryGetGenericData(args.currentPath, out var data) && data != null)
            {
                JsonParser.WriteTree(b, data, 0);
                return;
            }

            if (obj == null)
            {
                // A null collection is reported as an error, judged by the declared type since
                // there is no value to ask; other null fields are written silently.
                if (field.FieldType.IsArray || typeof(IList).IsAssignableFrom(field.FieldType))
                {
                    Log.Error("Array is null");
                }

                b.Append("null");
                return;
            }

            WriteGenericValue(obj, args);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.ErrorFormat("Could not serialize generic data of the {0}", args.currentPath);
            b.Append("null");
        }
    }

    /// <summary>
    /// Differs from Write in that plain values and objects carry their type name, while a list is a
    /// bare array whose elements carry theirs.
    /// </summary>
    private static void WriteGenericValue(object obj, JsonSerializationArgs args)
    {
        var b = args.builder;
        var type = obj.GetType();
        // The value is quoted even when it is a number, as the type name beside it tells what the
        // text means.
        if (IsValueLike(type))
        {
            b.Append('{');
            AppendKey(b, InstanceTypeKey);
            JsonParser.AppendQuoted(b, GetInstanceTypeName(type));
            b.Append(',');
            AppendKey(b, InstanceValueKey);
            JsonParser.AppendQuoted(b, obj is string s ? s : ValueText(obj));
            b.Append('}');
            return;
        }

        if (obj is IList list)
        {
            b.Append('[');
            for (var i = 0; i < list.Count; i++)
            {
                if (i != 0)
                {
                    b.Append(',');
                }

                var element = list[i];
                // Null is written rather than skipped, so later elements keep their index. The
                // comma is already out at this point.
                if (element == null)
                {
                    Log.Error("Array element is null");
                    b.Append("null");
                    continue;
                }

                using (args.GoDeeper(i))
                {
                    WriteGenericValue(element, args);
                }
            }

            b.Append(']');
            return;
        }

        if (args.Depth >= MaxDepth || JsonUtility.IsNotSerializable(type))
        {
            Log.ErrorFormat("Unable to serialize generic object object {0} of type {1}", obj, type);
            b.Append("null");
            return;
        }

        // The type name is forced here, but the object's fields go through Write and follow the
        // ordinary rules again.
        WriteObject(obj, type, true, args);
    }

    /// <summary>Text of a plain value: invariant numbers, a character's code, sortable dates, constant time spans.</summary>
    internal static string ValueText(object obj) => obj switch
    {
        bool flag => flag ? "true" : "false",
        char c => ((int)c).ToString(CultureInfo.InvariantCulture),
        DateTime time => time.ToString("s", CultureInfo.InvariantCulture),
        TimeSpan span => span.ToString("c", CultureInfo.InvariantCulture),
        Enum => obj.ToString() ?? string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => obj.ToString() ?? string.Empty,
    };

    internal static bool IsValueLike(Type type)
    {
        // A boxed value never reports a nullable type, so this matters only for a declared type:
        // int? is judged as int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(DateTime) || type == typeof(TimeSpan);
    }

    /// <summary>
    /// Decimal, DateTime and TimeSpan are not primitives, so they are refused as keys although
    /// IsValueLike accepts them.
    /// </summary>
    internal static bool IsKeyType(Type type) => type == typeof(string) || type.IsEnum || type.IsPrimitive;

    /// <summary>
    /// A field Health with the alias "hp" is written as "hp"; a null or empty alias falls back to
    /// the field name.
    /// </summary>
    internal static string JsonKeyOf(FieldInfo field)
    {
        var alias = field.GetCustomAttribute<SerializeToJsonAsAttribute>(true)?.Alias;
        return string.IsNullOrEmpty(alias) ? field.Name : alias;
    }

    /// <summary>
    /// Each case matches the exact boxed type. False means nothing was appended, so the caller can
    /// go on to its other branches.
    /// </summary>
    private static bool TryAppendPrimitive(StringBuilder b, object obj)
    {
        switch (obj)
        {
            case bool flag:
                b.Append(flag ? "true" : "false");
                return true;
            case char c:
                // The cast selects the integer overload: 'A' gives 65, where appending the char
                // would put a bare letter into the JSON.
                b.Append((int)c);
                return true;
            case int n:
                b.Append(n);
                return true;
            case long n:
                b.Append(n);
                return true;
            case uint n:
                b.Append(n);
                return true;
            case ulong n:
                b.Append(n);
                return true;
            case short n:
                b.Append(n);
                return true;
            case ushort n:
                b.Append(n);
                return true;
            case byte n:
                b.Append(n);
                return true;
            case sbyte n:
                b.Append(n);
                return true;
            case decimal n:
                // A culture with a decimal comma would turn 1.5 into 1,5, which reads as two
                // values; the floating cases below use the invariant culture for the same reason.
                b.Append(n.ToString(CultureInfo.InvariantCulture));
                return true;
            case double n:
                AppendFloating(b, double.IsFinite(n), n.ToString(CultureInfo.InvariantCulture));
                return true;
            case float n:
                AppendFloating(b, float.IsFinite(n), n.ToString(CultureInfo.InvariantCulture));
                return true;
        }

        return false;
    }

    // NaN and the infinities have no JSON form; quoted they stay readable and read back into the number.
    private static void AppendFloating(StringBuilder b, bool finite, string text)
    {
        if (finite)
        {
            b.Append(text);
        }
        else
        {
            JsonParser.AppendQuoted(b, text);
        }
    }

    /// <summary>
    /// Unsigned types need ToUInt64, since a ulong above long.MaxValue overflows ToInt64; signed
    /// ones need ToInt64, since ToUInt64 throws on negative values.
    /// </summary>
    private static string EnumNumber(object value)
    {
        var underlying = Enum.GetUnderlyingType(value.GetType());
        return underlying == typeof(ulong) || underlying == typeof(uint) || underlying == typeof(ushort) || underlying == typeof(byte)
            ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    // Keys are always escaped, so whatever text a key holds the output parses back to the same tree.
    private static void AppendKey(StringBuilder b, string key)
    {
        JsonParser.AppendQuoted(b, key);
        b.Append(':');
    }

    /// <summary>
    /// The name is written when the declared type can't tell which class to create, or when a mark
    /// asks for it. A field declared as object is neither abstract nor an interface, so it needs a
    /// mark.
    /// </summary>
    private static bool WantsType(Type runtimeType, FieldInfo? field)
    {
        if (runtimeType.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), true))
        {
            return true;
        }

        if (field == null)
        {
            return false;
        }

        var declared = field.FieldType;
        return field.IsDefined(typeof(EncodeInstanceTypeToJsonAttribute), true)
            || field.IsDefined(typeof(GenericObjectAttribute), true)
            || declared.IsAbstract
            || declared.IsInterface;
    }

    /// <summary>
    /// Looks at arrays and at generic enumerables with one type argument: List&lt;IShape&gt; is
    /// judged by IShape, while a Dictionary has two arguments and gives false.
    /// </summary>
    private static bool IsAbstractElementCollection(Type declared)
    {
        var element = declared.IsArray
            ? declared.GetElementType()
            : declared.IsGenericType && typeof(IEnumerable).IsAssignableFrom(declared) && declared.GetGenericArguments().Length == 1
                ? declared.GetGenericArguments()[0]
                : null;
        return element != null && (element.IsAbstract || element.IsInterface);
    }
}
