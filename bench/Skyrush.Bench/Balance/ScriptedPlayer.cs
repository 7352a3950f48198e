using Skyrush.Engine;
using Tarn.Race;

namespace Skyrush.Bench.Balance;

/// <summary>
/// Presses the hero the next obstacle needs: the good player as soon as the obstacle's volume is a
/// few units ahead; the late one only once the obstacle has got hold of its racer (stopped, slowed
/// or dropping it) and a human's reaction time has passed; the idle one never.
/// </summary>
public sealed class ScriptedPlayer
{
    public const float GoodLookAhead = 6f;
    /// <summary>The racer's half width: its body touches a volume this far before its centre does.</summary>
    public const float Contact = 0.35f;
    /// <summary>A player's reaction time from the moment the obstacle holds the racer back.</summary>
    public const float LateReaction = 0.35f;

    private readonly PlayerStyle style;
    private ObstaclePower[] marks = [];
    private ObstaclePower? touched;
    private float touchedFor;
    private float lastX, touchY;

    public ScriptedPlayer(PlayerStyle style) => this.style = style;

    /// <summary>The obstacles of the level just built.</summary>
    public void Begin()
    {
        marks = SceneObject.FindObjectsOfType<ObstaclePower>();
        if (BalanceRun.Trace)
            foreach (var m in marks) Console.Error.WriteLine($"mark {m.power} at {m.Transform.Position.X:0.0} z {m.Transform.Position.Z:0.0} {m.Owner.Name} {m.Transform.Parent?.Name}");
        touched = null;
        touchedFor = 0f;
        lastX = PlayerCharacter.instance?.Transform.Position.X ?? 0f;
    }

    public void Press()
    {
        if (style == PlayerStyle.idle) return;
        var player = PlayerCharacter.instance;
        var heroes = CapelingManager.instance?.heroesForLevel;
        if (player == null || heroes == null) return;
        // A lesson froze the race: any player who presses at all taps the hero the hint points at.
        if (GameManager.startedOnBoarding && GameManager.currentOnboardingHero is { } taught)
        {
            player.ChangeHero(taught.type, true, false, false);
            return;
        }
        var x = player.Transform.Position.X;
        var ahead = style == PlayerStyle.good ? GoodLookAhead : Contact;
        var next = Next(x, ahead);
        if (style == PlayerStyle.late)
        {
            // A shove back out of the volume (an enemy's knock-back) does not make the player forget what hit it.
            if (next == null && Holds(touched, x)) next = touched;
            var dt = Clock.DeltaTime;
            var pace = dt > 0f ? (x - lastX) / dt : 0f;
            lastX = x;
            if (next != touched)
            {
                touched = next;
                touchedFor = 0f;
                touchY = player.Transform.Position.Y;
            }
            if (next == null || player.HasSuperpower(next.power)) return;
            // The reaction clock starts once the obstacle holds the racer back or lets it drop.
            var speed = player.currentHero?.adjustedSpeed ?? 1f;
            var held = pace < 0.6f * speed || player.Transform.Position.Y < touchY - 0.2f;
            if (held || touchedFor > 0f) touchedFor += dt;
            if (touchedFor < LateReaction) return;
        }
        if (next == null || player.HasSuperpower(next.power) || !player.allowHeroChange) return;
        foreach (var h in heroes)
        {
            if (!h.HasPower(next.power)) continue;
            if (BalanceRun.Trace) Console.Error.WriteLine($"press {h.type} at {x:0.0} for {next.power} at {next.Transform.Position.X:0.0}");
            player.ChangeHero(h.type, true, false, false);
            return;
        }
    }

    /// <summary>Whether the obstacle is still standing and the racer not yet past it.</summary>
    private static bool Holds(ObstaclePower? m, float x)
    {
        if (m == null || !SceneObject.Alive(m.Owner) || !m.Owner.ActiveInHierarchy) return false;
        var max = m.GetComponent<Collider>() is { } volume ? volume.Bounds.Max.X : m.Transform.Position.X;
        return x < max + Contact;
    }

    /// <summary>The nearest obstacle whose volume starts within <paramref name="ahead"/> units and that the racer is not yet through.</summary>
    private ObstaclePower? Next(float x, float ahead)
    {
        ObstaclePower? next = null;
        var nearest = float.MaxValue;
        foreach (var m in marks)
        {
            // A smashed wall flies off with its switched-off trigger; a cut door switches its zone off.
            if (!SceneObject.Alive(m.Owner) || !m.Owner.ActiveInHierarchy) continue;
            var (min, max) = m.GetComponent<Collider>() is { } volume ? volume.Bounds : (m.Transform.Position, m.Transform.Position);
            if (max.X < x - Contact || min.X - x > ahead) continue;
            if (min.X < nearest)
            {
                nearest = min.X;
                next = m;
            }
        }
        return next;
    }
}
