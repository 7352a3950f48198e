using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// A solid contact as one side sees it. The physics world reuses these objects between steps, so
/// copy what you need rather than keeping the reference.
/// </summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[PhysicsWorld.MaxContactsPerPair];

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; internal set; } = null!;
    public RigidBody? OtherBody => Other.AttachedBody;
    public SceneObject OtherObject => Other.Owner;
    public Transform Transform => Other.Transform;

    /// <summary>Velocity of the other side relative to this one at first touch (or now, during stay).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount { get; internal set; }
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The first contact point (the only one most callers need).</summary>
    public ContactPoint Contact => ContactCount > 0 ? points[0] : default;

    /// <summary>Total impulse the solver applied to this side in the last step.</summary>
    public Vector3 Impulse { get; internal set; }
}
