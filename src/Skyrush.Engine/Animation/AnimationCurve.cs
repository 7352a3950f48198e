namespace Skyrush.Engine;

/// <summary>
/// A designer curve: points by time, straight between them, flat before the first and after the last.
/// Keys are expected in rising time; an empty curve answers 1.
/// </summary>
public sealed class AnimationCurve
{
    public List<CurveKey> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params CurveKey[] keys) => this.keys.AddRange(keys);

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Count == 0) return 1f;
        if (time <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Count; i++)
        {
            if (time > k[i].time) continue;
            var a = k[i - 1];
            var b = k[i];
            var span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
        }
        return k[^1].value;
    }
}
