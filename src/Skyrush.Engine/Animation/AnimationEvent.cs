namespace Skyrush.Engine;

/// <summary>
/// Calls <see cref="Function"/> on every component of the animator's object that has a method of that
/// name (no argument, or one string, float or int argument) when the state passes <see cref="Time"/>.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Normalised time in the state (0 to 1).</summary>
    public float Time;
    public string Function = "";
    public string StringParameter = "";
    public float FloatParameter;
    public int IntParameter;
}
