using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Demo;

/// <summary>Keeps the camera behind and above a target, looking a little ahead of it.</summary>
public sealed class DemoFollowCamera : Component
{
    public Transform? target;
    public Vector3 offset = new(-7f, 5f, 0f);
    public Vector3 lookOffset = new(4f, 1f, 0f);
    public float smoothing = 8f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var want = target.Position + offset;
        var t = 1f - MathF.Exp(-smoothing * Clock.DeltaTime);
        // Snap when the target jumped back to the start.
        Transform.Position = Vector3.Distance(Transform.Position, want) > 20f ? want : Vector3.Lerp(Transform.Position, want, t);
        Transform.LookAt(target.Position + lookOffset);
    }
}
