using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Receives the punch animation's event on the player's model and lets the punched enemy fly.</summary>
public class JackpotHitEnemyEvent : Component
{
    public void TriggerEnemyPunch() => GetComponentInParent<PlayerCharacter>()?.hitEnemy?.Hit();
}
