namespace Skyrush.Engine;

/// <summary>One point of an <see cref="AnimationCurve"/>.</summary>
public sealed class CurveKey
{
    public float time;
    public float value;

    public CurveKey() { }

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}
