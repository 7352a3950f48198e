using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>In front of a smash obstacle: the first smasher to arrive winds up its punch.</summary>
public class SmashAnimTrigger : Component
{
    [NotData] public bool animPlayed;

    protected override void OnTriggerStay(Collider other)
    {
        if (animPlayed) return;
        var racer = ObstacleContact.RacerOn(other);
        if (racer == null || !racer.HasSuperpower(CapelingManager.SuperPower.SMASH)) return;
        racer.PlaySmashAnimation();
        animPlayed = true;
    }
}
