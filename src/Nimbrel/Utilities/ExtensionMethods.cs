/*
 * Extends lists, sequences and engine components with shuffling, picking, de-duplication,
 * dependency ordering and a component search. The random helpers take a generator or fall back on
 * SharedRandom, and the shuffles all end in one in-place loop. DistinctBy and Yield are lazy,
 * while TopologicalSort and GetFirstComponents build their whole list before returning.
 */
using Skyrush.Engine;

namespace Nimbrel.Utilities;

/// <summary>Small collection helpers used across the SDK.</summary>
public static class ExtensionMethods
{
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, SharedRandom.Instance);

    public static void Shuffle<T>(this T[] array) => Shuffle((IList<T>)array, SharedRandom.Instance);

    /// <summary>
    /// The cast selects the list overload; without it the method would call itself without end.
    /// </summary>
    public static void Shuffle<T>(this T[] array, Random randomizer) => Shuffle((IList<T>)array, randomizer);

    /// <summary>Walks from the back to the front; a list of fewer than two elements draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        var n = list.Count;
        while (n > 1)
        {
            // Drawn before n drops, so the last open slot can be chosen too and an element may
            // stay where it is: with n = 3, i is 0 to 2 and slot 2 is then settled.
            var i = random.Next(n);
            n--;
            (list[i], list[n]) = (list[n], list[i]);
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB)
    {
        ArgumentNullException.ThrowIfNull(list);
        // An index out of range leaves the list unchanged instead of throwing.
        if (indexA < 0 || indexB < 0 || indexA >= list.Count || indexB >= list.Count)
        {
            return;
        }

        (list[indexA], list[indexB]) = (list[indexB], list[indexA]);
    }

    public static T PickRandom<T>(this IList<T> list) => PickRandom(list, SharedRandom.Instance);

    public static T PickRandom<T>(this IList<T> list, Random randomizer)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(randomizer);
        // An empty list gives default(T), which for int is 0 and cannot be told from a real
        // element.
        return list.Count == 0 ? default! : list[randomizer.Next(list.Count)];
    }

    public static T Last<T>(this IList<T>? list) => list == null || list.Count == 0 ? default! : list[^1];

    public static IEnumerable<T> DistinctBy<T, TKey>(this IEnumerable<T> source, Func<T, TKey> keySelector)
    {
        // Checked outside the iterator, so a null argument throws at the call and not at the first
        // step of the enumeration.
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(keySelector);
        return Iterate(source, keySelector);

        static IEnumerable<T> Iterate(IEnumerable<T> source, Func<T, TKey> keySelector)
        {
            // Made anew for each enumeration; the first element with a given key wins.
            var seen = new HashSet<TKey>();
            foreach (var element in source)
            {
                if (seen.Add(keySelector(element)))
                {
                    yield return element;
                }
            }
        }
    }

    /// <summary>
    /// Every item after all of its dependencies, depth first; independent items keep their source order.
    /// <paramref name="dependencies"/> is asked once per item.
    /// </summary>
    public static List<T> TopologicalSort<T>(this IEnumerable<T> source, Func<T, IEnumerable<T>> dependencies, bool throwOnCycle)
        where T : notnull
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(dependencies);
        var visited = new HashSet<T>();
        var done = new HashSet<T>();
        var output = new List<T>();
        foreach (var item in source)
        {
            Visit(item);
        }

        return output;

        // An item is in visited from entry and in done once its dependencies are out, so visited
        // but not done means a cycle. If A and B need each other, the second visit to A throws, or
        // is skipped when throwOnCycle is false, giving B, A. Dependencies missing from the source
        // are output too.
        void Visit(T item)
        {
            if (visited.Add(item))
            {
                foreach (var dependency in dependencies(item))
                {
                    Visit(dependency);
                }

                done.Add(item);
                output.Add(item);
            }
            else if (!done.Contains(item) && throwOnCycle)
            {
                throw new InvalidOperationException($"Cyclic dependency found on item '{item}'");
            }
        }
    }

    public static IEnumerable<T> Yield<T>(this T item)
    {
        yield return item;
    }

    /// <summary>
    /// The nearest <typeparamref name="T"/> down each branch below the component's object: a child that has one
    /// gives it and is not searched further.
    /// </summary>
    public static List<T> GetFirstComponents<T>(this Component component)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        var found = new List<T>();
        // Starts at the children, so a match on the component's own object is not reported.
        Collect(component.Transform, found);
        return found;

        static void Collect(Transform parent, List<T> found)
        {
            foreach (var child in parent.Children)
            {
                var own = child.Owner.GetComponent<T>();
                if (own != null)
                {
                    found.Add(own);
                }
                else
                {
                    Collect(child, found);
                }
            }
        }
    }
}
