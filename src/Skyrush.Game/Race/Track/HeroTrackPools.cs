using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// Hands each roster hero its track pieces when the level's objects are made. The pieces live
/// with the track builder; the hero records only point at them.
/// </summary>
public class HeroTrackPools : Component
{
    public CapelingManager? roster;
    public List<HeroTrackPool> pools = new();

    protected override void Awake()
    {
        var r = roster ?? CapelingManager.instance ?? SceneObject.FindObjectOfType<CapelingManager>();
        if (r == null)
        {
            EngineLog.Error("No hero roster to give track pieces to");
            return;
        }
        Apply(r);
    }

    public void Apply(CapelingManager r)
    {
        foreach (var pool in pools)
        {
            var found = false;
            foreach (var hero in r.heroes)
            {
                if (hero.type != pool.hero) continue;
                found = true;
                hero.trackSegments = new List<Tarn.Core.SimpleTrackSegment>(pool.trackSegments);
                hero.lastTrackSegments = new List<Tarn.Core.SimpleTrackSegment>(pool.lastTrackSegments);
                hero.jackpotStartSegment = pool.jackpotStartSegment;
                hero.jackpotMiddleSegment = pool.jackpotMiddleSegment;
                hero.jackpotEndSegment = pool.jackpotEndSegment;
            }
            if (!found) EngineLog.Warning($"Track pieces for {pool.hero}, who is not in the roster");
        }
    }
}
