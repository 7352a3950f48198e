using System.Numerics;

namespace Skyrush.Engine;

/// <summary>A hinge: the bodies turn only about <see cref="Axis"/>, optionally between two angles.</summary>
public sealed class HingeJoint : Joint
{
    private Vector3 connectedAxis;
    private Vector3 axisW, t1, t2;
    private Vector3 alignTarget;
    private float m1, m2, mAxis;
    private float limitTarget, limitImpulse;
    private int limitSide; // -1 below min, +1 above max

    /// <summary>Hinge axis in this body's local space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;
    public bool UseLimits { get; set; }
    /// <summary>Degrees from the start pose.</summary>
    public float MinAngle { get; set; } = -90f;
    public float MaxAngle { get; set; } = 90f;

    /// <summary>Degrees the body has turned about the axis since set-up.</summary>
    public float Angle
    {
        get
        {
            if (body == null) return 0f;
            var d = RelativeRotation;
            var axis = Vector3.Normalize(connectedAxis == Vector3.Zero ? Axis : connectedAxis);
            return 2f * MathF.Atan2(Vector3.Dot(new Vector3(d.X, d.Y, d.Z), axis), d.W) * MathX.Rad2Deg;
        }
    }

    protected override void OnConfigured() =>
        connectedAxis = Vector3.Normalize(Vector3.Transform(Vector3.Transform(Axis, BodyRotation), Quaternion.Inverse(ConnectedRotation)));

    protected override void PrepareAngular(float dt)
    {
        var aA = Vector3.Normalize(Vector3.Transform(Axis, BodyRotation));
        axisW = Vector3.Normalize(Vector3.Transform(connectedAxis, ConnectedRotation));
        t1 = Vector3.Cross(axisW, MathF.Abs(axisW.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        t1 = Vector3.Normalize(t1);
        t2 = Vector3.Cross(axisW, t1);
        m1 = AngularMass(t1);
        m2 = AngularMass(t2);
        mAxis = AngularMass(axisW);
        // Turning the body's axis back onto the connected one.
        alignTarget = Vector3.Cross(aA, axisW) * (AngularBeta / dt);

        limitSide = 0;
        limitImpulse = 0f;
        if (!UseLimits) return;
        var angle = Angle;
        if (angle < MinAngle) { limitSide = -1; limitTarget = (MinAngle - angle) * MathX.Deg2Rad * AngularBeta / dt; }
        else if (angle > MaxAngle) { limitSide = 1; limitTarget = (angle - MaxAngle) * MathX.Deg2Rad * AngularBeta / dt; }
    }

    protected override void SolveAngular()
    {
        var rel = RelativeAngularVelocity;
        var l1 = m1 * (Vector3.Dot(alignTarget, t1) - Vector3.Dot(rel, t1));
        var l2 = m2 * (Vector3.Dot(alignTarget, t2) - Vector3.Dot(rel, t2));
        ApplyAngular(t1 * l1 + t2 * l2);

        if (limitSide == 0) return;
        rel = RelativeAngularVelocity;
        // Below the minimum the body must turn forward about the axis, above the maximum back.
        var along = Vector3.Dot(rel, axisW) * limitSide * -1f;
        var lambda = mAxis * (limitTarget - along);
        var old = limitImpulse;
        limitImpulse = MathF.Max(0f, old + lambda);
        ApplyAngular(axisW * (-limitSide) * (limitImpulse - old));
    }
}
