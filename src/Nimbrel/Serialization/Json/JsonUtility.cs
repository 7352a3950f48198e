/*
 * Decides which fields of a type are serialized, checks number syntax and indents finished JSON.
 * GetSerializableFields answers from FieldCache and lets CollectFields fill it on a miss.
 * CollectFields works with the list of extra markers, which RegisterSerializeMarker extends; the
 * two share MarkersGate, and a new marker empties the cache. The number check and the printer are
 * single scans over their text and touch no shared state.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Nimbrel.Serialization.Json;

/// <summary>Field selection, number checks and pretty printing shared by the reader and the writer.</summary>
public static class JsonUtility
{
    /// <summary>
    /// The ignored attributes are keyed by their joined names because arrays compare by reference,
    /// so equal lists held in different arrays would never hit the same entry.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Ignored), FieldInfo[]> FieldCache = new();
    // The engine's designer-data marker lets a non-public field be written, like ours does.
    private static readonly List<Type> ExtraSerializeMarkers = [typeof(Skyrush.Engine.DataFieldAttribute)];
    /// <summary>
    /// Guards every access to ExtraSerializeMarkers, which is a plain list.
    /// </summary>
    private static readonly object MarkersGate = new();

    /// <summary>
    /// Registers a marker that, like <see cref="SerializeToJsonAttribute"/>, lets a non-public field be written
    /// (the engine's own serialize markers).
    /// </summary>
    public static void RegisterSerializeMarker(Type attributeType)
    {
        ArgumentNullException.ThrowIfNull(attributeType);
        lock (MarkersGate)
        {
            if (!ExtraSerializeMarkers.Contains(attributeType))
            {
                ExtraSerializeMarkers.Add(attributeType);
                // Cached arrays were chosen without the new marker and would keep hiding the
                // fields it admits. Registering a known marker again leaves the cache alone.
                FieldCache.Clear();
            }
        }
    }

    /// <summary>The type's own fields in declaration order, then its base type's, up to the root object type.</summary>
    public static FieldInfo[] GetSerializableFields(Type type, Type[]? ignoreFieldAttributesTypes)
    {
        ArgumentNullException.ThrowIfNull(type);
        var ignoredKey = ignoreFieldAttributesTypes == null || ignoreFieldAttributesTypes.Length == 0
            ? string.Empty
            : string.Join("|", ignoreFieldAttributesTypes.Select(t => t.AssemblyQualifiedName));
        // The cached array itself is returned, so callers share it and must not change it.
        return FieldCache.GetOrAdd((type, ignoredKey), static (key, ignored) => CollectFields(key.Type, ignored), ignoreFieldAttributesTypes);
    }

    /// <summary>
    /// Covers every delegate type; CollectFields uses it on declared types, the serializer on
    /// runtime types.
    /// </summary>
    public static bool IsNotSerializable(Type type) => typeof(Delegate).IsAssignableFrom(type);

    /// <summary>JSON's number grammar: -?(0|[1-9][0-9]*)(.[0-9]+)?([eE][+-]?[0-9]+)?</summary>
    public static bool IsValidJsonNumber(string? val)
    {
        if (string.IsNullOrEmpty(val))
        {
            return false;
        }

        var s = val.AsSpan();
        // Index of the next unread character; each part of the grammar moves it on. For "-12.5e3"
        // it stands at 1 after the sign, 3 after the whole part, 5 after the fraction and 7, the
        // length, at the end.
        var i = 0;
        if (s[i] == '-')
        {
            i++;
        }

        // A lone "-" ends here, before the next test would index past the end.
        if (i >= s.Length)
        {
            return false;
        }

        // A leading zero must stand alone: "012" stops at index 1 and fails the final length test.
        if (s[i] == '0')
        {
            i++;
        }
        else if (s[i] is >= '1' and <= '9')
        {
            while (i < s.Length && char.IsAsciiDigit(s[i]))
            {
                i++;
            }
        }
        else
        {
            return false;
        }

        if (i < s.Length && s[i] == '.')
        {
            i++;
            var digitsFrom = i;
            while (i < s.Length && char.IsAsciiDigit(s[i]))
            {
                i++;
            }

            // At least one digit must follow the point, so "1." is refused; the exponent below
            // refuses "1e+" in the same way.
            if (i == digitsFrom)
            {
                return false;
            }
        }

        if (i < s.Length && s[i] is 'e' or 'E')
        {
            i++;
            if (i < s.Length && s[i] is '+' or '-')
            {
                i++;
            }

            var digitsFrom = i;
            while (i < s.Length && char.IsAsciiDigit(s[i]))
            {
                i++;
            }

            if (i == digitsFrom)
            {
                return false;
            }
        }

        // Anything left over, such as the x in "1x" or a trailing space, makes the text invalid.
        return i == s.Length;
    }

    /// <summary>Indents compact JSON with tabs; quoted text is copied as it is.</summary>
    public static string PrettyPrintJson(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var newLine = Environment.NewLine;
        var builder = new StringBuilder(str.Length * 2);
        var indent = 0;
        var inQuote = false;
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            // Toggled before the copy below: an opening quote is copied as quoted text, a closing
            // one falls through to the default case. Braces and commas inside strings therefore
            // cause no line breaks.
            if (c == '"' && !IsEscapedQuote(str, i))
            {
                inQuote = !inQuote;
            }

            if (inQuote)
            {
                builder.Append(c);
                continue;
            }

            switch (c)
            {
                case '{':
                case '[':
                    builder.Append(c).Append(newLine);
                    indent++;
                    builder.Append('\t', indent);
                    break;
                case '}':
                case ']':
                    builder.Append(newLine);
                    // Held at zero because a surplus closing bracket would otherwise ask for a
                    // negative number of tabs, which Append rejects.
                    indent = Math.Max(0, indent - 1);
                    builder.Append('\t', indent).Append(c);
                    break;
                case ',':
                    builder.Append(c).Append(newLine).Append('\t', indent);
                    break;
                case ':':
                    builder.Append(c).Append(' ');
                    break;
                // Whitespace already outside quotes is kept, so input that is not compact gets it
                // on top of the new layout.
                default:
                    builder.Append(c);
                    break;
            }
        }

        return builder.ToString();
    }

    internal static bool HasMarker(FieldInfo field, Type attributeType) => field.IsDefined(attributeType, true);

    /// <summary>
    /// A quote is escaped when an odd number of backslashes stands before it: one escapes the
    /// quote, two are an escaped backslash followed by a real closing quote.
    /// </summary>
    private static bool IsEscapedQuote(string text, int quoteIndex)
    {
        var backslashes = 0;
        for (var i = quoteIndex - 1; i >= 0 && text[i] == '\\'; i--)
        {
            backslashes++;
        }

        return (backslashes & 1) == 1;
    }

    private static FieldInfo[] CollectFields(Type type, Type[]? ignored)
    {
        Type[] extraMarkers;
        // Copied under the lock, so the slower reflection below runs without holding it.
        lock (MarkersGate)
        {
            extraMarkers = [.. ExtraSerializeMarkers];
        }

        var result = new List<FieldInfo>();
        // DeclaredOnly goes with the walk up the base types: each level gives its own fields,
        // private ones included, and inherited fields don't turn up twice.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var current = type; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            foreach (var field in current.GetFields(flags))
            {
                if (field.IsLiteral || IsNotSerializable(field.FieldType))
                {
                    continue;
                }

                if (ignored != null && ignored.Any(a => field.IsDefined(a, true)))
                {
                    continue;
                }

                // Comes before the markers are looked at, so this attribute wins over all of them.
                if (field.IsDefined(typeof(DontSerializeToJsonAttribute), true))
                {
                    continue;
                }

                var marked = field.IsDefined(typeof(SerializeToJsonAttribute), true);
                if (field.IsPublic)
                {
                    // NonSerialized keeps a public field out unless SerializeToJson is also
                    // present; registered extra markers don't lift it.
                    if (field.IsDefined(typeof(NonSerializedAttribute), false) && !marked)
                    {
                        continue;
                    }
                }
                else if (!marked && !extraMarkers.Any(m => field.IsDefined(m, true)))
                {
                    // Non-public fields need SerializeToJson or a registered marker, so the
                    // backing field of an auto-property is left out unless marked.
                    continue;
                }

                result.Add(field);
            }
        }

        return [.. result];
    }
}
