/*
 * Holds one test of a transition, resolved by AnimatorController.Prepare to a parameter index.
 */
namespace Skyrush.Engine;

public sealed class AnimatorCondition
{
    public string Parameter = "";
    public ConditionMode Mode = ConditionMode.If;
    public float Threshold;
    [NotData] internal int index = -1;
}
