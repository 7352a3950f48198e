using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The live racers: the player's current one and the rivals. Racers add and remove themselves.</summary>
public static class Racers
{
    private static GameWorldState S => GameWorldState.Current;

    public static IRacer? player { get => S.racerPlayer; private set => S.racerPlayer = value; }

    public static IReadOnlyList<IRacer> Rivals => S.racerRivals;

    /// <summary>The player's current hero, or none while no player racer has one.</summary>
    public static CapelingManager.Hero? PlayerHero => player?.currentHero;

    public static void Add(IRacer racer)
    {
        if (racer.isAI)
        {
            var rivals = S.racerRivals;
            if (!rivals.Contains(racer)) rivals.Add(racer);
        }
        else player = racer;
    }

    public static void Remove(IRacer racer)
    {
        S.racerRivals.Remove(racer);
        if (ReferenceEquals(player, racer)) player = null;
    }

    /// <summary>The racer a collider belongs to (on its object or a parent), or none.</summary>
    public static IRacer? Of(Collider other)
    {
        var body = other.AttachedBody;
        return body?.Owner.GetComponentInParent<IRacer>() ?? other.Owner.GetComponentInParent<IRacer>();
    }
}
