/*
 * Splits a part's sparse keys into a time array and a value array per channel, then samples them
 * at a normalised time. Prepare, which the clip calls from OnLoaded, must run first: until then
 * the arrays are empty and every channel counts as absent. Times outside a channel's keys hold its
 * first or last value.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Keys for one named part of the rig (found by name anywhere under the animator).</summary>
public sealed class AnimationTrack
{
    public string Part = "";
    public List<AnimationKey> Keys = new();

    private float[] posT = [], rotT = [], scaleT = [];
    private Vector3[] posV = [], scaleV = [];
    private Quaternion[] rotV = [];

    internal bool HasPosition => posT.Length > 0;
    internal bool HasRotation => rotT.Length > 0;
    internal bool HasScale => scaleT.Length > 0;

    internal void Prepare()
    {
        // Find relies on rising times. List.Sort is not stable, so keys that share a time may land
        // in either order.
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        var pt = new List<float>(); var pv = new List<Vector3>();
        var rt = new List<float>(); var rv = new List<Quaternion>();
        var st = new List<float>(); var sv = new List<Vector3>();
        foreach (var k in Keys)
        {
            if (k.Position is { } p) { pt.Add(k.Time); pv.Add(p); }
            if (k.Rotation is { } r) { rt.Add(k.Time); rv.Add(MathX.FromEuler(r)); }
            if (k.Scale is { } s) { st.Add(k.Time); sv.Add(s); }
        }
        posT = pt.ToArray(); posV = pv.ToArray();
        rotT = rt.ToArray(); rotV = rv.ToArray();
        scaleT = st.ToArray(); scaleV = sv.ToArray();
    }

    internal Vector3 SamplePosition(float t) => SampleVector(posT, posV, t, Vector3.Zero);
    internal Vector3 SampleScale(float t) => SampleVector(scaleT, scaleV, t, Vector3.One);

    internal Quaternion SampleRotation(float t)
    {
        if (rotT.Length == 0) return Quaternion.Identity;
        int i = Find(rotT, t, out var f);
        return i < 0 ? rotV[0] : i >= rotT.Length - 1 ? rotV[^1] : Quaternion.Slerp(rotV[i], rotV[i + 1], f);
    }

    private static Vector3 SampleVector(float[] times, Vector3[] values, float t, Vector3 none)
    {
        if (times.Length == 0) return none;
        int i = Find(times, t, out var f);
        return i < 0 ? values[0] : i >= times.Length - 1 ? values[^1] : Vector3.Lerp(values[i], values[i + 1], f);
    }

    /// <summary>The key at or before t (-1 before the first) and how far toward the next one t lies.</summary>
    private static int Find(float[] times, float t, out float f)
    {
        f = 0f;
        // A lone key works too: t at or before it gives -1, t after it gives 0, and callers return
        // that one value for both.
        if (t <= times[0]) return -1;
        for (int i = 0; i < times.Length - 1; i++)
        {
            if (t < times[i + 1])
            {
                var span = times[i + 1] - times[i];
                // With keys at 0, 0.5 and 1, t = 0.75 gives i = 1 and f = 0.5. Keys almost on top
                // of each other keep the earlier value, which avoids dividing by nearly zero.
                f = span > 1e-6f ? (t - times[i]) / span : 0f;
                return i;
            }
        }
        return times.Length - 1;
    }
}
