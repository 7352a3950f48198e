/*
 * Keeps its pairs in one array whose first count slots are live and in insertion order. Lookups go
 * through IndexOf, which scans a small map and builds a dictionary from key to slot for a larger
 * one. Append keeps an existing dictionary current, while Remove shifts slots and discards it,
 * leaving the next lookup to rebuild it if the map is still large. Keys compare ordinally either
 * way.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Nimbrel.Config;

/// <summary>
/// The string-keyed map inside a <see cref="PropertyTree"/>: insertion order kept (also across removals),
/// linear search while small, a hash index once it grows. Documents are mostly small nodes, so this costs a
/// fraction of a hash map per node.
/// </summary>
internal sealed class PropertyMap<TValue> : IReadOnlyDictionary<string, TValue>
    where TValue : class
{
    /// <summary>
    /// Eight entries are still scanned; the first lookup with nine builds the index.
    /// </summary>
    private const int IndexThreshold = 8;

    private KeyValuePair<string, TValue>[] entries;
    private int count;
    private Dictionary<string, int>? index;

    public PropertyMap(int capacity = 4)
    {
        // At least one slot is needed because Append grows by doubling, and doubling zero would
        // leave no room.
        entries = new KeyValuePair<string, TValue>[Math.Max(capacity, 1)];
    }

    public int Count => count;

    public IEnumerable<string> Keys
    {
        get
        {
            for (var i = 0; i < count; i++)
            {
                yield return entries[i].Key;
            }
        }
    }

    public IEnumerable<TValue> Values
    {
        get
        {
            for (var i = 0; i < count; i++)
            {
                yield return entries[i].Value;
            }
        }
    }

    public TValue this[string key] =>
        TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"The key '{key}' is not in the tree.");

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out TValue value)
    {
        var i = IndexOf(key);
        if (i < 0)
        {
            value = null;
            return false;
        }

        value = entries[i].Value;
        return true;
    }

    /// <summary>Replaces the value under the key, or appends it; true when the key was new.</summary>
    public bool Set(string key, TValue value)
    {
        var i = IndexOf(key);
        if (i >= 0)
        {
            // The slot stays the same, so neither the order nor the index is affected.
            entries[i] = new(key, value);
            return false;
        }

        Append(key, value);
        return true;
    }

    /// <summary>Appends a key the caller knows is not present.</summary>
    public void Append(string key, TValue value)
    {
        if (count == entries.Length)
        {
            Array.Resize(ref entries, count * 2);
        }

        entries[count] = new(key, value);
        // With an index a duplicate key throws here; without one it would sit hidden behind the
        // first match, so Set looks the key up before appending.
        index?.Add(key, count);
        count++;
    }

    public bool Remove(string key)
    {
        var i = IndexOf(key);
        if (i < 0)
        {
            return false;
        }

        // Lowering count first makes count - i the number of entries behind the removed one:
        // removing slot 1 of 4 moves two entries down and clears slot 3.
        count--;
        Array.Copy(entries, i + 1, entries, i, count - i);
        entries[count] = default;
        // Slots behind the removed entry have moved, so the stored positions no longer hold.
        index = null;
        return true;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<KeyValuePair<string, TValue>> IEnumerable<KeyValuePair<string, TValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (index == null && count > IndexThreshold)
        {
            index = new Dictionary<string, int>(count, StringComparer.Ordinal);
            for (var n = 0; n < count; n++)
            {
                index[entries[n].Key] = n;
            }
        }

        if (index != null)
        {
            return index.TryGetValue(key, out var found) ? found : -1;
        }

        for (var n = 0; n < count; n++)
        {
            var candidate = entries[n].Key;
            if (ReferenceEquals(candidate, key) || string.Equals(candidate, key, StringComparison.Ordinal))
            {
                return n;
            }
        }

        return -1;
    }

    public struct Enumerator : IEnumerator<KeyValuePair<string, TValue>>
    {
        private readonly PropertyMap<TValue> map;
        private int position;

        internal Enumerator(PropertyMap<TValue> map)
        {
            this.map = map;
            position = -1;
        }

        public readonly KeyValuePair<string, TValue> Current => map.entries[position];

        readonly object IEnumerator.Current => Current;

        /// <summary>
        /// Reads the live count and array, so an entry appended during a walk is visited, and a
        /// removal shifts a later entry into a slot already passed.
        /// </summary>
        public bool MoveNext() => ++position < map.count;

        public void Reset() => position = -1;

        public readonly void Dispose()
        {
        }
    }
}
