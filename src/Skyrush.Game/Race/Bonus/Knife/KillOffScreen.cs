using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>An enemy flung out of sight after a hit is dead; the level's last one ends the level.</summary>
public class KillOffScreen : Component
{
    public EnemyController? enemyController;
    public bool isFinalEnemy;
    public SceneObject? finalEnemyparticles;
    [NotData] public float maxHealth;

    protected override void Start()
    {
        enemyController ??= GetComponent<EnemyController>();
        maxHealth = enemyController?.totalHealth ?? 0f;
    }

    protected override void Update()
    {
        var e = enemyController;
        if (e == null || e.totalHealth >= maxHealth || Seen(e)) return;
        if (isFinalEnemy) finalEnemyparticles?.SetActive(true);
        var stop = e.Stop;
        if (stop == null || e.totalHealth <= 0f) return;
        e.totalHealth = 0f;
        Enabled = false;
        var wasLast = stop.Enemies.Count == 1 && stop.Enemies.Contains(e.Owner);
        // Its stop is cleared like any other, so the player is never left at an empty stop.
        stop.Remove(e.Owner, clearSteps: true);
        if (wasLast && isFinalEnemy) PlayerController.instance?.FinishLine();
    }

    private static bool Seen(EnemyController e)
    {
        var cam = Camera.Main;
        if (cam == null) return true;
        foreach (var b in e.ragdolls)
        {
            if (b == null) continue;
            var s = cam.WorldToScreenPoint(b.Transform.Position);
            if (s.Z > 0f && s.X >= 0f && s.X <= Screen.Width && s.Y >= 0f && s.Y <= Screen.Height) return true;
        }
        return e.ragdolls.Count == 0;
    }
}
