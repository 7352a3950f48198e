using System.Numerics;

namespace Skyrush.Engine;

/// <summary>A ball-and-socket joint whose <see cref="Axis"/> may swing at most <see cref="SwingLimit"/> degrees away from where it started.</summary>
public sealed class BallJoint : Joint
{
    private Vector3 connectedAxis; // Axis in the connected body's frame at set-up
    private Vector3 limitAxis;
    private float limitMass, limitTarget, limitImpulse;
    private bool limitActive;

    /// <summary>The bone's own axis in local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Degrees; 180 or more leaves the swing free.</summary>
    public float SwingLimit { get; set; } = 180f;

    protected override void OnConfigured() =>
        connectedAxis = Vector3.Transform(Vector3.Transform(Axis, BodyRotation), Quaternion.Inverse(ConnectedRotation));

    protected override void PrepareAngular(float dt)
    {
        limitActive = false;
        if (SwingLimit >= 180f) return;
        var aA = Vector3.Normalize(Vector3.Transform(Axis, BodyRotation));
        var aB = Vector3.Normalize(Vector3.Transform(connectedAxis, ConnectedRotation));
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(aA, aB), -1f, 1f));
        var limit = SwingLimit * MathX.Deg2Rad;
        if (angle <= limit) return;
        var n = Vector3.Cross(aB, aA);
        if (n.LengthSquared() < 1e-10f) return;
        limitAxis = Vector3.Normalize(n);
        limitMass = AngularMass(limitAxis);
        limitTarget = (angle - limit) * AngularBeta / dt;
        limitImpulse = 0f;
        limitActive = true;
    }

    protected override void SolveAngular()
    {
        if (!limitActive) return;
        // (wB - wA)·n must reach the target that brings the axis back inside the cone.
        var rel = -Vector3.Dot(RelativeAngularVelocity, limitAxis);
        var lambda = limitMass * (limitTarget - rel);
        var old = limitImpulse;
        limitImpulse = MathF.Max(0f, old + lambda);
        ApplyAngular(-limitAxis * (limitImpulse - old));
    }
}
