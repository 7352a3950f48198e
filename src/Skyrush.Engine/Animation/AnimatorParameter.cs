namespace Skyrush.Engine;

/// <summary>A named value that transitions test; a trigger stays set until a transition uses it.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterKind Kind = AnimatorParameterKind.Float;
    /// <summary>Start value (bools and triggers: non-zero is set).</summary>
    public float Default;
}
