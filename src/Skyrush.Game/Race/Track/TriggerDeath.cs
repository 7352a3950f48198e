using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The volume under the track: a rival that falls in runs on from the respawn point; the player
/// loses, or with no-death on is caught and brought back.
/// </summary>
public class TriggerDeath : Component
{
    public Transform? respawnPoint;

    protected override void OnTriggerEnter(Collider other)
    {
        var racer = Racers.Of(other);
        if (racer == null) return;
        if (racer.isAI)
        {
            Respawn(racer);
            return;
        }
        if (GameManager.instance is not { noDeath: true })
        {
            GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_DIED);
            return;
        }
        // A player paused under the track would wait there for ever; bring it back instead.
        racer.pauseMovement = true;
        Respawn(racer);
        racer.pauseMovement = false;
        racer.isSwinging = false;
    }

    private void Respawn(IRacer racer)
    {
        var p = respawnPoint?.Position ?? Transform.Position;
        racer.Teleport(p.X, p.Y, racer.Transform.Position.Z);
    }
}
