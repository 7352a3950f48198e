namespace Skyrush.Engine;

/// <summary>A way out of a state: when every condition holds (and, with an exit time, once the state reaches it).</summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state to go to.</summary>
    public string To = "";
    public List<AnimatorCondition> Conditions = new();
    public bool HasExitTime;
    /// <summary>Normalised time of the source state (looping states: each pass).</summary>
    public float ExitTime = 1f;
    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration = 0.1f;
    /// <summary>Normalised time the target starts at.</summary>
    public float Offset;
    /// <summary>Any-state transitions only: may it restart the state it leads to.</summary>
    public bool CanTransitionToSelf;
    [NotData] internal int target = -1;
}
