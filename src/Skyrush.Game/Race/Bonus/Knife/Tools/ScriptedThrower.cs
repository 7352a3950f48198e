using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// A thrower for screen tours and tests, not part of the game: picks where a good player would tap
/// at the stop the thrower stands at (an incoming bullet first, then the nearest enemy's head).
/// </summary>
public static class ScriptedThrower
{
    /// <summary>The screen point to tap now, or none while a throw cannot be made.</summary>
    public static Vector2? NextTap(bool heads = true)
    {
        var pc = PlayerController.instance;
        var rc = pc?.rc;
        var cam = Camera.Main;
        // A throw already on its way (waiting for the arm) is not tapped again.
        if (pc == null || rc == null || cam == null || rc.StopThrow || pc.isMoving || pc.ended || pc.target != null) return null;
        EnemyCountChecker? stop = null;
        foreach (var c in pc.ec)
            if (c != null && c.SetNum == pc.StoppedTrigger) stop = c;
        if (stop == null) return null;
        foreach (var b in stop.bullets)
            if (SceneObject.Alive(b) && b.GetComponent<MoveBullet>() is { BulletReversed: false }) return Screen(cam, b.Transform.Position);
        EnemyController? best = null;
        var bestD = float.MaxValue;
        foreach (var e in stop.Enemies)
        {
            var ec = e.GetComponent<EnemyController>();
            if (ec == null || ec.totalHealth <= 0f || ec.helper is { ragdolled: true }) continue;
            var d = Vector3.Distance(e.Transform.Position, cam.Transform.Position);
            if (d < bestD) { bestD = d; best = ec; }
        }
        if (best == null) return null;
        return Screen(cam, PartOf(best, heads ? "Head" : "Chest"));
    }

    /// <summary>Where a part of an enemy (by name) is now.</summary>
    public static Vector3 PartOf(EnemyController e, string part)
    {
        foreach (var b in e.ragdolls)
            if (b != null && b.Owner.Name == part) return b.Transform.Position;
        return e.Transform.Position + new Vector3(0, 1.4f, 0);
    }

    public static Vector2 Screen(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
