/*
 * Finds by reflection which Component methods a type overrides and keeps the answer per type,
 * since reflection is too slow to repeat for each instance. For builds the flags on first request
 * and returns the cached copy afterwards.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyrush.Engine;

/// <summary>Which per-frame steps and physics callbacks a component type overrides, so the world never calls empty ones.</summary>
internal readonly struct StepFlags
{
    private static readonly ConcurrentDictionary<Type, StepFlags> Cache = new();

    public readonly bool Start, Update, LateUpdate, FixedUpdate;
    public readonly bool Triggers, Collisions;

    private StepFlags(Type t)
    {
        Start = Overrides(t, "Start");
        Update = Overrides(t, "Update");
        LateUpdate = Overrides(t, "LateUpdate");
        FixedUpdate = Overrides(t, "FixedUpdate");
        Type[] collider = [typeof(Collider)], collision = [typeof(Collision)];
        Triggers = Overrides(t, "OnTriggerEnter", collider) || Overrides(t, "OnTriggerStay", collider) || Overrides(t, "OnTriggerExit", collider);
        Collisions = Overrides(t, "OnCollisionEnter", collision) || Overrides(t, "OnCollisionStay", collision) || Overrides(t, "OnCollisionExit", collision);
    }

    public static StepFlags For(Type t) => Cache.GetOrAdd(t, static x => new StepFlags(x));

    /// <summary>
    /// The method must be first declared on Component yet implemented below it, so an override
    /// inherited from an intermediate class counts, while an unrelated method of the same name, or
    /// one hiding it with new, does not.
    /// </summary>
    private static bool Overrides(Type t, string name, Type[]? parameters = null)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
