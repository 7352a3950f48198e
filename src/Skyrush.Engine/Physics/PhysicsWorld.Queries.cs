/*
 * Answers ray and sphere questions by testing the registered colliders one after another, without
 * the static tree or the step's boxes. Passes filters each collider first, then Geometry tests its
 * current shape, so the answers do not wait for the next step. Nothing in the simulation is
 * changed; the list versions fill the caller's list.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Ray casts and sphere overlaps against the registered colliders, filtered by layer mask.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The layer is tested as one bit, so layer 3 needs bit value 8 in the mask. A collider without
    /// a body passes the last test.
    /// </summary>
    private static bool Passes(Collider c, int layerMask, QueryTriggers triggers) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.Layer)) != 0 && !(c.IsTrigger && triggers == QueryTriggers.Ignore)
        && c.AttachedBody is not { DetectCollisions: false };

    /// <summary>The nearest collider on the mask that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        var len = direction.Length();
        // A direction this short cannot be normalized, so it hits nothing. Otherwise the unit
        // length makes t a distance that compares with maxDistance.
        if (len < 1e-8f) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, triggers)) continue;
            // The best distance so far is the limit for the next test, so later colliders must be
            // as near or nearer. On a tie the later collider wins.
            if (Geometry.Raycast(c.CurrentShape(), origin, dir, best, out var t, out var normal) && t <= best)
            {
                best = t;
                hit = new RaycastHit(c, origin + dir * t, normal, t);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider the ray meets, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        var len = direction.Length();
        if (len < 1e-8f) return 0;
        var dir = direction / len;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, triggers)) continue;
            if (!Geometry.Raycast(c.CurrentShape(), origin, dir, maxDistance, out var t, out var normal)) continue;
            var h = new RaycastHit(c, origin + dir * t, normal, t);
            int k = results.Count;
            results.Add(h);
            // Insertion keeps the list sorted: with hits at 1 and 4, a new hit at 2 shifts the 4
            // up and takes its place. Equal distances stay in collider order.
            while (k > 0 && results[k - 1].Distance > t) { results[k] = results[k - 1]; k--; }
            results[k] = h;
        }
        return results.Count;
    }

    /// <summary>Colliders on the mask that touch the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Passes(c, layerMask, triggers)) continue;
            if (Geometry.SphereDistance(center, radius, c.CurrentShape()) <= 0f) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>
    /// Stops at the first collider that touches, so it needs no result list.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.Everything, QueryTriggers triggers = QueryTriggers.Collide)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (Passes(c, layerMask, triggers) && Geometry.SphereDistance(center, radius, c.CurrentShape()) <= 0f) return true;
        }
        return false;
    }
}
