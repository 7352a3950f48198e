using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>In front of vines: the first slasher to arrive stops and swings its blade.</summary>
public class SlashAnimTrigger : Component
{
    [NotData] public bool animPlayed;
    public string animName = "Slash";

    protected override void OnTriggerStay(Collider other)
    {
        if (animPlayed) return;
        var racer = ObstacleContact.RacerOn(other);
        if (racer == null || !racer.HasSuperpower(CapelingManager.SuperPower.SLASH)) return;
        racer.PlaySlashAnimation(animName);
        animPlayed = true;
    }
}
