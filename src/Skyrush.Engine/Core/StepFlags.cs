using System.Collections.Concurrent;
using System.Reflection;

namespace Skyrush.Engine;

/// <summary>Which per-frame steps a component type overrides, so the world never calls empty ones.</summary>
internal readonly struct StepFlags
{
    private static readonly ConcurrentDictionary<Type, StepFlags> Cache = new();

    public readonly bool Start, Update, LateUpdate, FixedUpdate;

    private StepFlags(Type t)
    {
        Start = Overrides(t, "Start");
        Update = Overrides(t, "Update");
        LateUpdate = Overrides(t, "LateUpdate");
        FixedUpdate = Overrides(t, "FixedUpdate");
    }

    public static StepFlags For(Type t) => Cache.GetOrAdd(t, static x => new StepFlags(x));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
