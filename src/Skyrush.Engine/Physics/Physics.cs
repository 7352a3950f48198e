/*
 * Forwards static calls to the PhysicsWorld of the engine's current world, so game code needs no
 * reference to it. World is looked up again for every call and nothing is cached here, so calls
 * follow Engine.World when it changes. Filters and distances pass through unchanged; the layer
 * calls translate between "ignore" here and "collide" in the world.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Shortcuts to the running world's physics.</summary>
public static class Physics
{
    /// <summary>
    /// GetOrAddSystem creates the physics system when the world has none yet, so even a read such
    /// as Gravity can add it.
    /// </summary>
    public static PhysicsWorld World => Engine.World.Require().GetOrAddSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Runs the same nearest-hit search as the overload above and drops the hit.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide) =>
        World.CheckSphere(center, radius, layerMask, triggers);

    public static void IgnoreLayerCollision(string a, string b, bool ignore = true) => World.IgnoreLayerCollision(a, b, ignore);
    /// <summary>
    /// The world stores which layers collide, so the flag is turned round: ignore true becomes
    /// collide false.
    /// </summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => World.SetLayerCollision(a, b, !ignore);
    public static bool GetIgnoreLayerCollision(int a, int b) => !World.GetLayerCollision(a, b);
}
