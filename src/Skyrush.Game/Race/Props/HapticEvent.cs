using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A pulse at a beat of an animation, felt only when the animation is the player's.</summary>
public class HapticEvent : Component
{
    public HapticKind type = HapticKind.LightImpact;

    /// <summary>Called by an animation event.</summary>
    public void TriggerHaptic()
    {
        var racer = GetComponentInParent<BaseCharacter>();
        if (racer == null || racer.isAI) return;
        HapticUtil.Haptic(type);
    }
}
