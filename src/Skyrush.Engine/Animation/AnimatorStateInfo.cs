namespace Skyrush.Engine;

/// <summary>The state a layer is in: name and normalised time (it keeps counting past 1 on every pass).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}
