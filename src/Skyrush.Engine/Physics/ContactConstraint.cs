using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// One contact point prepared for the solver. Everything that stays fixed through the iterations is
/// worked out once: the lever arms crossed with each direction, the inverse inertia applied to them,
/// and the part of the relative speed that kinematic sides contribute.
/// </summary>
internal struct ContactConstraint
{
    /// <summary>The sides that take impulses (null for static and kinematic sides).</summary>
    public RigidBody? A, B;
    public ContactPair Pair;
    public Vector3 Normal, T1, T2;
    public Vector3 LinA, LinB;                 // inverse mass along each world axis
    public Vector3 ArmAN, ArmBN, ArmA1, ArmB1, ArmA2, ArmB2;   // r x direction
    public Vector3 TurnAN, TurnBN, TurnA1, TurnB1, TurnA2, TurnB2; // inverse inertia times r x direction
    public float KinematicN, Kinematic1, Kinematic2; // relative speed the kinematic sides add along each direction
    public float NormalMass, TangentMass1, TangentMass2;
    public float Friction;
    public float VelocityTarget;   // least separating speed along the normal
    public float PushTarget;       // pseudo speed that removes overlap
    public float Impulse, Impulse1, Impulse2, PushImpulse;
}
