using System.Collections;
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// A one-shot tween on its own "Animation" object: after a real-time delay it reports progress
/// 0..1 on game time, once at once and then at the end of every frame, delivers 1 a second time
/// one frame later, calls its completion and removes its object.
/// </summary>
public sealed class SimpleAnimation : Component
{
    public float time;
    public float delay;
    public bool stop;
    public Action<float> onFrame = static _ => { };
    public Action? onComplete;

    public static SimpleAnimation AnimateLinear(float time, float delay, Action<float> onFrame, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(onFrame);
        var anim = new SceneObject("Animation").AddComponent<SimpleAnimation>();
        anim.time = time;
        anim.delay = delay;
        anim.onFrame = onFrame;
        anim.onComplete = onComplete;
        return anim;
    }

    public static SimpleAnimation AnimateLinear(float time, Action<float> onFrame, Action? onComplete) =>
        AnimateLinear(time, 0f, onFrame, onComplete);

    public static SimpleAnimation AnimatePosition(float time, Transform transform, Vector3 to, Action? onComplete)
    {
        var start = transform.Position;
        return AnimateLinear(time, 0f, t => transform.Position = start + MathX.Clamp01(t) * (to - start), onComplete);
    }

    /// <summary>Follows a moving target: its position is read again at every step.</summary>
    public static SimpleAnimation AnimatePosition(float time, Transform transform, Transform to, Action? onComplete)
    {
        var start = transform.Position;
        return AnimateLinear(time, 0f, t => transform.Position = start + MathX.Clamp01(t) * (to.Position - start), onComplete);
    }

    public void Stop() => stop = true;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        if (delay > 0f) yield return new WaitRealSeconds(delay);
        float t = 0f;
        while (!stop)
        {
            if (t >= 1f)
            {
                onFrame(1f);
                onComplete?.Invoke();
                break;
            }
            // A zero-length tween is done at once rather than dividing by zero.
            t = time > 0f ? MathX.Clamp01(t + Clock.DeltaTime / time) : 1f;
            onFrame(t);
            yield return WaitForEndOfFrame.Instance;
        }
        SceneObject.Destroy(Owner);
    }
}
