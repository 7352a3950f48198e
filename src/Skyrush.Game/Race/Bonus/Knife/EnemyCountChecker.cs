using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// One stop of the knife level: its enemies still standing, its refugees and the bullets fired from it.
/// When its last enemy is down while the player stands there, the refugees are freed, the bullets go
/// and the player moves on.
/// </summary>
public class EnemyCountChecker : Component
{
    public int SetNum;
    [NotData] public readonly List<SceneObject> Enemies = new();
    [NotData] public readonly List<RefugeeController> Refugees = new();
    [NotData] public readonly List<SceneObject> bullets = new();
    /// <summary>Times this stop was cleared (once at most).</summary>
    [NotData] public int cleared;

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (child.GetComponent<EnemyController>() != null) Enemies.Add(child);
            if (child.GetComponent<RefugeeController>() is { } r) Refugees.Add(r);
        }
        var bar = EnemyFillBar.instance;
        if (bar != null) bar.totalCount += Enemies.Count;
    }

    /// <summary>Takes a downed enemy off this stop; the second time for the same enemy does nothing.</summary>
    public void Remove(SceneObject enemy, bool clearSteps)
    {
        if (!Enemies.Remove(enemy)) return;
        var bar = EnemyFillBar.instance;
        if (bar != null) bar.count += 1;
        var pc = PlayerController.instance;
        if (Enemies.Count > 0 || pc == null || SetNum != pc.StoppedTrigger) return;
        if (clearSteps) Clear(pc);
        else if (!pc.isMoving) pc.MoveForward();
    }

    private void Clear(PlayerController pc)
    {
        cleared++;
        foreach (var r in Refugees)
            if (r != null && Alive(r)) r.SwitchPanel();
        foreach (var b in bullets)
            if (SceneObject.Alive(b)) SceneObject.Destroy(b);
        bullets.Clear();
        // Cleared before the player got here: his arrival passes the empty stop instead.
        if (!pc.isMoving) pc.MoveForward();
    }
}
