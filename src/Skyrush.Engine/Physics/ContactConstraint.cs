using System.Numerics;

namespace Skyrush.Engine;

/// <summary>One contact point prepared for the solver.</summary>
internal struct ContactConstraint
{
    public RigidBody? A, B;
    public ContactPair Pair;
    public Vector3 RA, RB, Normal, T1, T2;
    public float NormalMass, TangentMass1, TangentMass2;
    public float Friction;
    public float VelocityTarget;   // least separating speed along the normal
    public float PushTarget;       // pseudo speed that removes overlap
    public float Impulse, Impulse1, Impulse2, PushImpulse;
}
