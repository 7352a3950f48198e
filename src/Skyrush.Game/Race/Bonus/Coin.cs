/*
 * The first trigger touch by a runner pays the fixed value through that runner and plays the
 * collect animation; later touches do nothing.
 */
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A coin over the runner's track; the runner collects it once.</summary>
public class Coin : Component
{
    public const float Value = 5f;

    [NotData] public Animator? anim;
    [NotData] public bool triggered;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered) return;
        // Looks from the collider's object first, then from its attached body.
        var runner = other.Owner.GetComponentInParent<BonusLevelCharacter>() ?? other.AttachedBody?.Owner.GetComponentInParent<BonusLevelCharacter>();
        if (runner == null) return;
        runner.OnBonusLevelCollect(Value);
        triggered = true;
        anim?.Play("Collect");
    }
}
