/*
 * Converts between JSON text and PropertyTree. Reading is a loop over a stack of frames instead of
 * recursion: an open object or array has a frame holding its state and a buffer at the same depth,
 * where its members wait until the closing bracket moves them into the tree. Quoted strings and
 * bare values are cut out by two readers that advance the loop's position, and malformed text ends
 * in an InvalidJsonFormatException. Writing is recursive and appends to a single builder. Calls
 * share just a table of index keys and a spare builder per thread.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Nimbrel.Config;

namespace Nimbrel.Serialization.Json;

/// <summary>JSON text to <see cref="PropertyTree"/> and back, in one pass each way.</summary>
public static class JsonParser
{
    /// <summary>Deeper than any configuration we ship; hostile text stops here instead of exhausting memory.</summary>
    public const int DefaultMaxDepth = 256;

    /// <summary>
    /// Array elements are stored under their decimal index as key. The texts for 0 to 4095 are made
    /// once and shared; larger indexes are formatted on demand.
    /// </summary>
    private const int CachedIndexKeys = 4096;
    private static readonly string[] IndexKeys = BuildIndexKeys();

    /// <summary>
    /// Spare builder for strings with escapes, one per thread so that no locking is needed.
    /// ReadQuoted takes it out while using it and puts it back only after a complete string.
    /// </summary>
    [ThreadStatic]
    private static StringBuilder? cachedBuilder;

    /// <summary>
    /// What a frame accepts next. Objects cycle through all four states; arrays alternate between
    /// ExpectValue and AfterValue, since their keys come from the index.
    /// </summary>
    private enum State
    {
        ExpectKey,
        AfterKey,
        ExpectValue,
        AfterValue,
    }

    public static PropertyTree ParseJsonToPropertyTree(string json) => ParseJsonToPropertyTree(json, 0, out _);

    public static PropertyTree ParseJsonToPropertyTree(string json, int start, out int end) =>
        ParseJsonToPropertyTree(json, start, out end, DefaultMaxDepth);

    /// <summary>
    /// Reads the object or array that starts at <paramref name="start"/> (after any white space);
    /// <paramref name="end"/> is the position just after its closing bracket.
    /// </summary>
    public static PropertyTree ParseJsonToPropertyTree(string json, int start, out int end, int maxDepth)
    {
        ArgumentNullException.ThrowIfNull(json);
        // A start equal to the length passes here and is reported by the loop as truncated text.
        if (start < 0 || start > json.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(start));
        }

        // The two lists run in parallel: buffers[n] belongs to frames[n]. Closing removes the
        // frame but keeps the buffer for the next node at that depth, so buffers may be the longer
        // list.
        var frames = new List<Frame>(16);
        var buffers = new List<List<KeyValuePair<string, object>>>(16);
        // Keys of up to 64 characters and string values of up to 8 are shared within this parse.
        // Separate caches keep values from using up the entry limit of the keys.
        var keys = new KeyCache(64);
        var values = new KeyCache(8);
        PropertyTree? root = null;
        var i = start;
        while (true)
        {
            while (i < json.Length && IsWhite(json[i]))
            {
                i++;
            }

            // Closing the root returns from the method, so running out of text here means that the
            // root is still open or, for empty or blank text, never began.
            if (i >= json.Length)
            {
                throw Truncated(json, i);
            }

            var c = json[i];
            if (frames.Count == 0)
            {
                if (c != '{' && c != '[')
                {
                    throw Stray(json, i, c);
                }

                root = new PropertyTree { HasSequentialLayout = c == '[' };
                frames.Add(new Frame(root, c == '['));
                Buffer(buffers, 0);
                i++;
                continue;
            }

            var top = frames.Count - 1;
            // A reference into the list's storage, so changes to state and key land in the stored
            // struct and not in a copy. It is fetched anew each round because opening and closing
            // nodes change the list.
            ref var frame = ref CollectionsMarshal.AsSpan(frames)[top];
            switch (frame.State)
            {
                case State.ExpectKey:
                    if (c == '"')
                    {
                        frame.Key = ReadQuoted(json, ref i, ref keys);
                        frame.State = State.AfterKey;
                    }
                    else if (c == '}')
                    {
                        // Reached for an empty object and also after a comma, so {"a":1,} is
                        // accepted and yields one member.
                        if (Close(frames, buffers, ref i, out end))
                        {
                            return root!;
                        }

                        continue;
                    }
                    else if (c == ':')
                    {
                        throw NoKey(json, i);
                    }
                    else
                    {
                        throw Stray(json, i, c);
                    }

                    break;

                case State.AfterKey:
                    if (c != ':')
                    {
                        throw Stray(json, i, c);
                    }

                    frame.State = State.ExpectValue;
                    i++;
                    break;

                case State.ExpectValue:
                    switch (c)
                    {
                        case '"':
                            var text = ReadQuoted(json, ref i, ref values);
                            buffers[top].Add(new(frame.CurrentKey, new JsonProperty(text, JsonObjectType.String)));
                            frame.State = State.AfterValue;
                            break;
                        case '{':
                        case '[':
                            // The count includes the root, which is pushed without this test. With
                            // a maxDepth of 2, [[1]] passes and the third bracket of [[[1]]]
                            // throws.
                            if (frames.Count >= maxDepth)
                            {
                                throw TooDeep(json, i, maxDepth);
                            }

                            var child = new PropertyTree { HasSequentialLayout = c == '[' };
                            // The child is queued while still empty. Its own Close fills it, and
                            // that happens before the parent's Close attaches it.
                            buffers[top].Add(new(frame.CurrentKey, child));
                            // Set before descending, so that the parent resumes by expecting a
                            // comma or its own closing bracket once the child's frame is gone.
                            frame.State = State.AfterValue;

                            // Adding may move the frames, so the reference above is not used after this.
                            frames.Add(new Frame(child, c == '['));
                            Buffer(buffers, top + 1);
                            i++;
                            continue;
                        case ']' when frame.IsArray:
                            // Closes an empty array, or one whose last element had a trailing comma.
                            if (Close(frames, buffers, ref i, out end))
                            {
                                return root!;
                            }

                            continue;
                        case ':':
                            throw NoKey(json, i);
                        case ',':
                        case '}':
                        case ']':
                            throw Stray(json, i, c);
                        default:
                            var token = ReadToken(json, ref i);
                            buffers[top].Add(new(frame.CurrentKey, MakeTokenProperty(token)));
                            frame.State = State.AfterValue;
                            break;
                    }

                    break;

                case State.AfterValue:
                    if (c == ',')
                    {
                        if (frame.IsArray)
                        {
                            // The index moves on the comma, not on the value: [7,8] stores 7 under
                            // "0" and 8 under "1".
                            frame.Index++;
                            frame.State = State.ExpectValue;
                        }
                        else
                        {
                            frame.Key = null;
                            frame.State = State.ExpectKey;
                        }

                        i++;
                    }
                    else if ((c == '}' && !frame.IsArray) || (c == ']' && frame.IsArray))
                    {
                        if (Close(frames, buffers, ref i, out end))
                        {
                            return root!;
                        }

                        continue;
                    }
                    else if (c == ':')
                    {
                        throw NoKey(json, i);
                    }
                    else
                    {
                        throw Stray(json, i, c);
                    }

                    break;
            }
        }
    }

    /// <summary>Compact JSON of the tree.</summary>
    public static string GetJsonFromPropertyTree(PropertyTree propertyTree)
    {
        ArgumentNullException.ThrowIfNull(propertyTree);
        var builder = new StringBuilder(256);
        WriteTree(builder, propertyTree, 0);
        return builder.ToString();
    }

    public static string GetJsonFromPropertyTree(PropertyTree propertyTree, bool prettyPrint)
    {
        var json = GetJsonFromPropertyTree(propertyTree);
        return prettyPrint ? JsonUtility.PrettyPrintJson(json) : json;
    }

    /// <summary>
    /// Objects: leaves first, then sub-trees, each in their dictionary's order. Arrays go in index order, so
    /// an array mixing values and objects keeps its element order.
    /// </summary>
    internal static void WriteTree(StringBuilder builder, PropertyTree tree, int depth)
    {
        // Without this stop, a tree that contains itself would recurse until the stack overflows,
        // which .NET code cannot catch. The root has depth 0, so depth 1024 is still written and
        // 1025 throws.
        if (depth > DefaultMaxDepth * 4)
        {
            throw new InvalidJsonFormatException(
                "The property tree nests deeper than " + (DefaultMaxDepth * 4).ToString(CultureInfo.InvariantCulture)
                + " levels or contains itself; it cannot be written as JSON.");
        }

        var sequential = tree.HasSequentialLayout;
        builder.Append(sequential ? '[' : '{');
        // Leaves and sub-trees live in separate dictionaries, so an array holding both has to be
        // merged by index. An array with just one kind is written in that dictionary's own order.
        if (sequential && tree.properties.Count != 0 && tree.propertyTrees.Count != 0)
        {
            WriteMixedArray(builder, tree, depth);
        }
        else
        {
            // Shared by both loops, so that a comma also separates the last leaf from the first
            // sub-tree.
            var first = true;
            foreach (var pair in tree.properties)
            {
                if (!first)
                {
                    builder.Append(',');
                }

                first = false;
                if (!sequential)
                {
                    AppendKey(builder, pair.Key);
                }

                WriteLeaf(builder, pair.Value);
            }

            foreach (var pair in tree.propertyTrees)
            {
                if (!first)
                {
                    builder.Append(',');
                }

                first = false;
                if (!sequential)
                {
                    AppendKey(builder, pair.Key);
                }

                WriteTree(builder, pair.Value, depth + 1);
            }
        }

        builder.Append(sequential ? ']' : '}');
    }

    internal static void AppendQuoted(StringBuilder builder, string text)
    {
        builder.Append('"');
        JsonEscaping.AppendEscaped(builder, text);
        builder.Append('"');
    }

    /// <summary>
    /// The cast lets one comparison cover both ends of the range: -1 becomes 4294967295, misses the
    /// table and is formatted instead.
    /// </summary>
    internal static string IndexKey(int index) =>
        (uint)index < CachedIndexKeys ? IndexKeys[index] : index.ToString(CultureInfo.InvariantCulture);

    private static void WriteMixedArray(StringBuilder builder, PropertyTree tree, int depth)
    {
        var items = new List<(long Index, string Key, object Value)>(tree.properties.Count + tree.propertyTrees.Count);
        foreach (var pair in tree.properties)
        {
            items.Add((ParseIndex(pair.Key), pair.Key, pair.Value));
        }

        foreach (var pair in tree.propertyTrees)
        {
            items.Add((ParseIndex(pair.Key), pair.Key, pair.Value));
        }

        // List.Sort is not stable, so equal indexes fall back on the key text to keep the output
        // repeatable: "01" and "1" both parse to 1, and "01" goes first.
        items.Sort(static (a, b) => a.Index != b.Index ? a.Index.CompareTo(b.Index) : string.CompareOrdinal(a.Key, b.Key));
        for (var n = 0; n < items.Count; n++)
        {
            if (n != 0)
            {
                builder.Append(',');
            }

            if (items[n].Value is PropertyTree sub)
            {
                WriteTree(builder, sub, depth + 1);
            }
            else
            {
                WriteLeaf(builder, (ISmartProperty)items[n].Value);
            }
        }
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs, spaces and numbers above int.MaxValue fail.
    /// A failed key gets long.MaxValue, which is above every int, and therefore sorts after all
    /// real indexes.
    /// </summary>
    private static long ParseIndex(string key) =>
        int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : long.MaxValue;

    private static void AppendKey(StringBuilder builder, string key)
    {
        AppendQuoted(builder, key);
        builder.Append(':');
    }

    /// <summary>
    /// Only a JsonProperty can be written bare; any other property is written as the quoted text of
    /// its value, numbers included. A null value becomes the text null, which stays unquoted only
    /// when the property's type is Null and it does not ask for quotes.
    /// </summary>
    private static void WriteLeaf(StringBuilder builder, ISmartProperty property)
    {
        if (property is JsonProperty json)
        {
            var text = json.Value ?? "null";
            if (!json.EnquoteValue && IsWritableBare(json.ObjectType, text))
            {
                builder.Append(text);
            }
            else
            {
                // A bare value whose text is not that kind of literal would make unreadable JSON; quote it.
                AppendQuoted(builder, text);
            }

            return;
        }

        AppendQuoted(builder, property.Value?.ToString() ?? "null");
    }

    /// <summary>
    /// Tests the text against its declared type, so a Number holding abc is refused and ends up
    /// quoted. Types without a case here, String among them, are quoted as well.
    /// </summary>
    private static bool IsWritableBare(JsonObjectType type, string text) => type switch
    {
        JsonObjectType.Number => JsonUtility.IsValidJsonNumber(text),
        JsonObjectType.Boolean => text is "true" or "false",
        JsonObjectType.Null => text == "null",
        _ => false,
    };

    /// <summary>
    /// Readies an empty buffer for the frame at this depth. Depth grows by one per opened node, so
    /// it never exceeds buffers.Count and a single Add is enough; an existing buffer is reused with
    /// the capacity it has grown.
    /// </summary>
    private static void Buffer(List<List<KeyValuePair<string, object>>> buffers, int depth)
    {
        if (depth == buffers.Count)
        {
            buffers.Add(new List<KeyValuePair<string, object>>(8));
        }

        buffers[depth].Clear();
    }

    /// <summary>
    /// Moves the top frame's collected items into its tree, removes the frame and steps i past the
    /// bracket. True means the root was closed and end is the final position; on false the caller's
    /// loop goes on with the parent.
    /// </summary>
    private static bool Close(List<Frame> frames, List<List<KeyValuePair<string, object>>> buffers, ref int i, out int end)
    {
        // The node's items were collected first, so its maps are made once at their final size.
        var top = frames.Count - 1;
        var tree = frames[top].Tree;
        var items = buffers[top];
        var trees = 0;
        foreach (var item in items)
        {
            if (item.Value is PropertyTree)
            {
                trees++;
            }
        }

        // The counts include repeated keys: {"a":1,"a":2} reserves room for two leaves, and both
        // are handed to the tree in text order.
        tree.ReserveParsed(items.Count - trees, trees);
        var isArray = frames[top].IsArray;
        foreach (var item in items)
        {
            if (isArray)
            {
                tree.AppendParsed(item.Key, item.Value);
            }
            else if (item.Value is PropertyTree sub)
            {
                tree.SetParsedTree(item.Key, sub);
            }
            else
            {
                tree.SetParsedProperty(item.Key, (JsonProperty)item.Value);
            }
        }

        // The buffer outlives the node, so it is emptied to avoid holding on to the finished
        // values.
        items.Clear();
        frames.RemoveAt(top);
        i++;
        end = i;
        return frames.Count == 0;
    }

    /// <summary>
    /// Returns the content with escapes resolved and leaves i just after the closing quote. The
    /// first search shows which path applies: if a quote comes first there are no escapes, and the
    /// text is cut out through the cache; if a backslash comes first, the whole string is rebuilt
    /// in a builder, bypassing the cache.
    /// </summary>
    private static string ReadQuoted(string json, ref int i, ref KeyCache keys)
    {
        // i is at the opening quote.
        var start = i + 1;
        var rest = json.AsSpan(start);
        var stop = rest.IndexOfAny('"', '\\');
        if (stop < 0)
        {
            throw Truncated(json, json.Length);
        }

        if (rest[stop] == '"')
        {
            i = start + stop + 1;
            return keys.Get(json, start, stop);
        }

        var builder = cachedBuilder ?? new StringBuilder(64);
        cachedBuilder = null;
        builder.Clear();
        var p = start;
        while (true)
        {
            var span = json.AsSpan(p);
            stop = span.IndexOfAny('"', '\\');
            if (stop < 0)
            {
                throw Truncated(json, json.Length);
            }

            // Copies the run before the next quote or backslash in one go. For a\nb that is "a",
            // then the escape adds a line feed and moves p by 2, then "b".
            builder.Append(span[..stop]);
            p += stop;
            if (json[p] == '"')
            {
                i = p + 1;
                var result = builder.ToString();
                // A builder that has grown beyond 4096 characters is dropped, so one long string
                // does not tie up memory for the life of the thread.
                if (builder.Capacity <= 4096)
                {
                    cachedBuilder = builder;
                }

                return result;
            }

            // Backslash.
            if (p + 1 >= json.Length)
            {
                throw Truncated(json, json.Length);
            }

            var escaped = json[p + 1];
            switch (escaped)
            {
                case '"':
                case '\\':
                case '/':
                    builder.Append(escaped);
                    p += 2;
                    break;
                case 'b':
                    builder.Append('\b');
                    p += 2;
                    break;
                case 'f':
                    builder.Append('\f');
                    p += 2;
                    break;
                case 'n':
                    builder.Append('\n');
                    p += 2;
                    break;
                case 'r':
                    builder.Append('\r');
                    p += 2;
                    break;
                case 't':
                    builder.Append('\t');
                    p += 2;
                    break;
                case 'u':
                    // The check above keeps p + 2 within the text, so the slice is valid and holds
                    // 0 to 4 characters; fewer than four means that the text has ended.
                    var digits = json.AsSpan(p + 2, Math.Min(4, json.Length - (p + 2)));
                    if (digits.Length < 4 && p + 2 + digits.Length >= json.Length)
                    {
                        throw Truncated(json, json.Length);
                    }

                    if (digits.Length < 4
                        || !int.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                    {
                        throw new InvalidJsonFormatException(
                            $"The incoming unicode sequence '0x{digits.ToString()}' can not be parsed to an integer!");
                    }

                    // Each escape yields one UTF-16 unit, so a character beyond U+FFFF arrives as
                    // two escapes whose halves meet in the builder. Four hex digits cannot exceed
                    // 0xFFFF, so the cast loses nothing.
                    builder.Append((char)code);
                    p += 6;
                    break;
                default:
                    throw new InvalidJsonFormatException(string.Format(
                        CultureInfo.InvariantCulture,
                        "The incoming character '{0}' ({1}) is not a valid escaped character!",
                        escaped,
                        (int)escaped));
            }
        }
    }

    /// <summary>
    /// Reads an unquoted value up to the next comma or closing bracket and leaves i on that
    /// delimiter for the main loop. The caller has already ruled out white space and delimiters at
    /// i, so the token has at least one character. Bare values occur only inside an object or
    /// array, which is why the end of the text is an error here.
    /// </summary>
    private static string ReadToken(string json, ref int i)
    {
        var start = i;
        var p = i;
        var hasWhite = false;
        while (true)
        {
            if (p >= json.Length)
            {
                throw Truncated(json, p);
            }

            var c = json[p];
            if (c is ',' or '}' or ']')
            {
                break;
            }

            if (c == '"')
            {
                throw new InvalidJsonFormatException(string.Format(
                    CultureInfo.InvariantCulture,
                    "JSON error at '{0}' '{1}': Read a '\"' character, but currently parsing unenquoted value, this is not allowed!",
                    p,
                    Excerpt(json, p)));
            }

            hasWhite |= IsWhite(c);
            p++;
        }

        i = p;
        if (!hasWhite)
        {
            var span = json.AsSpan(start, p - start);
            // Matching on the span returns the constants for the three literals, so they cost no
            // new string.
            return span switch
            {
                "true" => "true",
                "false" => "false",
                "null" => "null",
                _ => json.Substring(start, p - start),
            };
        }

        // White space is not part of a bare value.
        var builder = new StringBuilder(p - start);
        // Skips white space wherever it occurs in the range: the value in {"a":12 } is read as 12
        // plus a blank and returned as "12".
        for (var n = start; n < p; n++)
        {
            if (!IsWhite(json[n]))
            {
                builder.Append(json[n]);
            }
        }

        return builder.ToString();
    }

    /// <summary>
    /// The literals match in lower case only. Text that is neither a literal nor a valid number is
    /// logged and kept as a String, so writing the tree again puts it in quotes.
    /// </summary>
    private static JsonProperty MakeTokenProperty(string token)
    {
        switch (token)
        {
            case "true":
            case "false":
                return new JsonProperty(token, JsonObjectType.Boolean);
            case "null":
                return new JsonProperty(token, JsonObjectType.Null);
        }

        if (JsonUtility.IsValidJsonNumber(token))
        {
            return new JsonProperty(token, JsonObjectType.Number);
        }

        Log.ErrorFormat("The value {0} is not a proper unescaped value in JSON. This will throw exceptions in future updates", token);
        return new JsonProperty(token, JsonObjectType.String);
    }

    /// <summary>
    /// Up to the space character just the six listed characters count, so other control characters
    /// are not skipped. Above 0x7F the Unicode rules apply, which makes the no-break space U+00A0
    /// white too.
    /// </summary>
    private static bool IsWhite(char c) => c <= ' ' ? c is ' ' or '\n' or '\r' or '\t' or '\v' or '\f' : c > 0x7F && char.IsWhiteSpace(c);

    /// <summary>
    /// Takes up to 30 characters, starting 10 before the position and clipped to the text: position
    /// 50 in a text of 52 characters gives the 12 from 40 to 51. Empty text gives an empty excerpt.
    /// </summary>
    private static string Excerpt(string json, int position)
    {
        var from = Math.Max(0, position - 10);
        var length = Math.Min(30, json.Length - from);
        return length <= 0 ? string.Empty : json.Substring(from, length);
    }

    private static InvalidJsonFormatException NoKey(string json, int position) =>
        new(string.Format(
            CultureInfo.InvariantCulture,
            "JSON error at '{0}' '{1}': Read a ':' character, but there is no key before it.",
            position,
            Excerpt(json, position)));

    private static InvalidJsonFormatException Stray(string json, int position, char c) =>
        new(string.Format(
            CultureInfo.InvariantCulture,
            "JSON error at '{0}' '{2}': Read a '{1}' character, but because currently not parsing neither key, nor value, this is not allowed.",
            position,
            c,
            Excerpt(json, position)));

    private static InvalidJsonFormatException Truncated(string json, int position) =>
        new(string.Format(
            CultureInfo.InvariantCulture,
            "JSON error at '{0}' '{1}': The text ends before the JSON document is complete.",
            position,
            Excerpt(json, position)));

    private static InvalidJsonFormatException TooDeep(string json, int position, int maxDepth) =>
        new(string.Format(
            CultureInfo.InvariantCulture,
            "JSON error at '{0}' '{1}': Objects and arrays nest deeper than {2} levels, this is not allowed.",
            position,
            Excerpt(json, position),
            maxDepth));

    private static string[] BuildIndexKeys()
    {
        var keys = new string[CachedIndexKeys];
        for (var n = 0; n < keys.Length; n++)
        {
            keys[n] = n.ToString(CultureInfo.InvariantCulture);
        }

        return keys;
    }

    /// <summary>
    /// Keys, literals and short values repeat throughout a configuration document; each distinct short text is
    /// made once per parse.
    /// </summary>
    private struct KeyCache
    {
        /// <summary>
        /// Once the map is full, new texts are still returned but no longer remembered, which
        /// bounds its size for documents with many distinct keys.
        /// </summary>
        private const int MaxEntries = 4096;
        private readonly int longest;
        private Dictionary<string, string>? map;

        public KeyCache(int longest)
        {
            this.longest = longest;
            map = null;
        }

        public string Get(string json, int start, int length)
        {
            if (length > longest)
            {
                return json.Substring(start, length);
            }

            // Creating the map on first use changes the struct, so the cache has to be passed by
            // ref; a copy would lose the map.
            map ??= new Dictionary<string, string>(64, StringComparer.Ordinal);
            // Looking up by span finds a known text without allocating; a string is cut only on a
            // miss.
            var lookup = map.GetAlternateLookup<ReadOnlySpan<char>>();
            var span = json.AsSpan(start, length);
            if (lookup.TryGetValue(span, out var known))
            {
                return known;
            }

            var made = json.Substring(start, length);
            if (map.Count < MaxEntries)
            {
                map.Add(made, made);
            }

            return made;
        }
    }

    /// <summary>
    /// One open object or array. Its tree and kind are fixed, while the parse loop updates the
    /// other fields in place.
    /// </summary>
    private struct Frame
    {
        public readonly PropertyTree Tree;
        public readonly bool IsArray;
        public string? Key;
        public int Index;
        public State State;

        public Frame(PropertyTree tree, bool isArray)
        {
            Tree = tree;
            IsArray = isArray;
            Key = null;
            Index = 0;
            // An array goes straight to a value because its first key, index 0, is already known.
            State = isArray ? State.ExpectValue : State.ExpectKey;
        }

        /// <summary>
        /// For an object this is valid only after a key was read. ExpectValue can be reached only
        /// through ExpectKey and AfterKey there, which is what the null-forgiving operator relies
        /// on.
        /// </summary>
        public readonly string CurrentKey => IsArray ? IndexKey(Index) : Key!;
    }
}
