using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The throw animation's event: the knife leaves the hand here (unless the player reloads on a timer).</summary>
public class ThrowAnimTrigger : Component
{
    public PlayerController? pc;

    public void TriggerAttack()
    {
        if (pc != null && !pc.isTimedReset) pc.ResetThrowAnim();
    }
}
