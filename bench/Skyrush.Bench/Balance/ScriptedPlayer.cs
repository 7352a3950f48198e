using Skyrush.Engine;
using Tarn.Race;

namespace Skyrush.Bench.Balance;

/// <summary>
/// Presses the hero the next obstacle needs: the good player as soon as the obstacle's volume is a
/// few units ahead, the late one only when it is about to touch it, the idle one never.
/// </summary>
public sealed class ScriptedPlayer
{
    public const float GoodLookAhead = 6f;
    public const float LateLookAhead = 0.4f;

    private readonly PlayerStyle style;
    private ObstaclePower[] marks = [];

    public ScriptedPlayer(PlayerStyle style) => this.style = style;

    /// <summary>The obstacles of the level just built.</summary>
    public void Begin() => marks = SceneObject.FindObjectsOfType<ObstaclePower>();

    public void Press()
    {
        if (style == PlayerStyle.idle) return;
        var player = PlayerCharacter.instance;
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (player == null || heroes == null || !player.allowHeroChange) return;
        var x = player.Transform.Position.X;
        var ahead = style == PlayerStyle.good ? GoodLookAhead : LateLookAhead;
        ObstaclePower? next = null;
        var nearest = float.MaxValue;
        foreach (var m in marks)
        {
            if (!SceneObject.Alive(m.Owner)) continue;
            var (min, max) = m.GetComponent<Collider>() is { } volume ? volume.Bounds : (m.Transform.Position, m.Transform.Position);
            if (max.X < x - 0.3f || min.X - x > ahead) continue;
            if (min.X < nearest)
            {
                nearest = min.X;
                next = m;
            }
        }
        if (next == null || player.HasSuperpower(next.power)) return;
        foreach (var h in heroes)
        {
            if (!h.HasPower(next.power)) continue;
            player.ChangeHero(h.type, true, false, false);
            return;
        }
    }
}
