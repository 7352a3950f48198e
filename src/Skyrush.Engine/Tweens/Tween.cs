using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Moves one value of an object (position, rotation, scale, or a material's colour) to a target over
/// a time, with easing, an optional delay and a completion call. It lives on the object it changes,
/// so it ends with that object; a new tween of the same kind on the same target replaces the old one.
/// Runs on game time unless told to use real time.
/// </summary>
public sealed class Tween : Component
{
    public TweenKind Kind { get; private set; }
    public float Duration { get; private set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; }
    public bool RealTime { get; private set; }
    /// <summary>Linear progress 0..1 (before easing).</summary>
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }

    private Transform? target;
    private Material? material;
    private Vector3 fromV, toV;
    private Quaternion fromQ, toQ;
    private Color fromC, toC;
    private bool begun;
    private float waited;
    private Action? onComplete;

    public static Tween Position(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        var t = Make(target.Owner, TweenKind.Position, target, null, duration, ease);
        t.toV = to;
        return t;
    }

    public static Tween LocalPosition(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        var t = Make(target.Owner, TweenKind.LocalPosition, target, null, duration, ease);
        t.toV = to;
        return t;
    }

    public static Tween Rotation(Transform target, Quaternion to, float duration, Ease ease = Ease.Linear)
    {
        var t = Make(target.Owner, TweenKind.Rotation, target, null, duration, ease);
        t.toQ = to;
        return t;
    }

    public static Tween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        var t = Make(target.Owner, TweenKind.Scale, target, null, duration, ease);
        t.toV = to;
        return t;
    }

    /// <summary>A material's colour; the tween lives on <paramref name="host"/>, the object that shows it.</summary>
    public static Tween Colour(SceneObject host, Material material, Color to, float duration, Ease ease = Ease.Linear)
    {
        var t = Make(host, TweenKind.Colour, null, material, duration, ease);
        t.toC = to;
        return t;
    }

    private static Tween Make(SceneObject host, TweenKind kind, Transform? target, Material? material, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(host);
        // One tween per value: the newest wins, as a restarted move would.
        foreach (var old in host.GetComponents<Tween>())
            if (!old.IsDestroyed && old.Kind == kind && ReferenceEquals(old.target, target) && ReferenceEquals(old.material, material)) old.Kill();
        var t = host.AddComponent<Tween>();
        t.Kind = kind;
        t.target = target;
        t.material = material;
        t.Duration = Math.Max(0f, duration);
        t.EaseType = ease;
        return t;
    }

    public Tween SetDelay(float seconds) { Delay = Math.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetRealTime(bool realTime = true) { RealTime = realTime; return this; }
    public Tween OnComplete(Action callback) { onComplete += callback; return this; }

    /// <summary>Stops where it is; the completion is not called.</summary>
    public void Kill()
    {
        IsDone = true;
        Destroy(this);
    }

    protected internal override void Update()
    {
        if (IsDone) return;
        var dt = RealTime ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        if (!begun)
        {
            waited += dt;
            if (waited < Delay) return;
            // The start is read when the tween begins, so a chained tween starts where the last one ended.
            Begin();
            dt = waited - Delay;
        }
        Progress = Duration > 0f ? MathX.Clamp01(Progress + dt / Duration) : 1f;
        Apply(Easing.Evaluate(EaseType, Progress));
        if (Progress < 1f) return;
        IsDone = true;
        Destroy(this);
        onComplete?.Invoke();
    }

    private void Begin()
    {
        begun = true;
        switch (Kind)
        {
            case TweenKind.Position: fromV = target!.Position; break;
            case TweenKind.LocalPosition: fromV = target!.LocalPosition; break;
            case TweenKind.Rotation: fromQ = target!.Rotation; break;
            case TweenKind.Scale: fromV = target!.LocalScale; break;
            case TweenKind.Colour: fromC = material!.Color; break;
        }
    }

    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Position: target!.Position = Vector3.Lerp(fromV, toV, e); break;
            case TweenKind.LocalPosition: target!.LocalPosition = Vector3.Lerp(fromV, toV, e); break;
            case TweenKind.Rotation: target!.Rotation = Quaternion.Slerp(fromQ, toQ, e); break;
            case TweenKind.Scale: target!.LocalScale = Vector3.Lerp(fromV, toV, e); break;
            case TweenKind.Colour:
                material!.Color = new Color(fromC.R + (toC.R - fromC.R) * e, fromC.G + (toC.G - fromC.G) * e,
                    fromC.B + (toC.B - fromC.B) * e, fromC.A + (toC.A - fromC.A) * e);
                break;
        }
    }
}
