/*
 * Indexes the types that data may name once, in the constructor, and answers lookups from that
 * index afterwards. Full names map to one type, while short names map to a list, so a clash
 * between short names matters only when Find is asked for one and the required base type does not
 * settle it.
 */
using System.Reflection;

namespace Skyrush.Engine;

/// <summary>
/// The types designer data may name: components, assets and classes marked [ContentType] from
/// the world's registered assemblies. Nothing else can be created from a name in a data file.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> byShortName = new(StringComparer.Ordinal);

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        // An assembly listed twice would enter its types twice under their short names and make
        // each of those names ambiguous.
        foreach (var asm in assemblies.Distinct())
        {
            Type?[] types;
            // When some types fail to load, the exception still carries the others, with null in
            // the failed places; hence the null test below.
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                if (!typeof(Component).IsAssignableFrom(t) && !typeof(Asset).IsAssignableFrom(t) && t.GetCustomAttribute<ContentTypeAttribute>() == null)
                    continue;
                byName[t.FullName!] = t;
                var shortName = t.Name;
                // A nested type is listed twice: Inner inside Outer answers to "Outer.Inner" and
                // to "Inner". Its full name joins the two with a plus sign instead.
                if (t.IsNested) shortName = t.DeclaringType!.Name + "." + t.Name;
                if (!byShortName.TryGetValue(shortName, out var list)) byShortName[shortName] = list = new List<Type>();
                list.Add(t);
                if (t.IsNested)
                {
                    if (!byShortName.TryGetValue(t.Name, out var l2)) byShortName[t.Name] = l2 = new List<Type>();
                    l2.Add(t);
                }
            }
        }
    }

    /// <summary>Finds a type by full or short name that is assignable to <paramref name="required"/>.</summary>
    public Type? Find(string name, Type required, out string? problem)
    {
        // Either a type is returned and problem is null, or null is returned and problem holds the
        // reason, which callers put into their exception.
        problem = null;
        // A full name match is final: if its type does not fit, short names are not tried.
        if (byName.TryGetValue(name, out var t))
        {
            if (required.IsAssignableFrom(t)) return t;
            problem = $"type '{name}' is not a {required.Name}";
            return null;
        }
        if (byShortName.TryGetValue(name, out var list))
        {
            // Filtering comes before counting, so a component and an asset both called "Door" are
            // not ambiguous when a component is required.
            var fits = list.Where(required.IsAssignableFrom).ToList();
            if (fits.Count == 1) return fits[0];
            problem = fits.Count == 0
                ? $"type '{name}' is not a {required.Name}"
                : $"type name '{name}' is ambiguous: {string.Join(", ", fits.Select(f => f.FullName))}";
            return null;
        }
        problem = $"unknown {(required == typeof(Component) ? "component " : "")}type '{name}'";
        return null;
    }
}
