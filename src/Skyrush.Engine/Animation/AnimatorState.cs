namespace Skyrush.Engine;

public sealed class AnimatorState
{
    public string Name = "";
    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length = 1f;
    public bool Loop = true;
    public float Speed = 1f;
    /// <summary>Pose keys, inline or a path to a clip file; none leaves the rig at rest.</summary>
    public AnimationClip? Clip;
    public List<AnimationEvent> Events = new();
    public List<AnimatorTransition> Transitions = new();

    /// <summary>Rig part of each clip track, per controller.</summary>
    [NotData] internal int[] trackParts = [];
}
