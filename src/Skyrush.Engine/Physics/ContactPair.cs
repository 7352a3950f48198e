using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Two colliders that touched in a step, kept between steps to tell enter, stay and exit apart.</summary>
internal sealed class ContactPair
{
    public long Key;
    public Collider A = null!, B = null!;
    public bool Trigger;
    public bool Touching;      // touched in the current step
    public bool WasTouching;   // touched in the step before
    public Manifold Manifold;  // solid pairs: last contacts (normal from A to B)
    public Vector3 RelativeVelocity; // B relative to A before the solver
    public Vector3 Impulse;    // on B, summed over the step's contacts
    public Collision? ForA, ForB;

    public void Reset(long key, Collider a, Collider b, bool trigger)
    {
        Key = key;
        A = a;
        B = b;
        Trigger = trigger;
        Touching = WasTouching = false;
        Manifold = default;
        RelativeVelocity = Impulse = Vector3.Zero;
    }

    public void Clear()
    {
        A = null!;
        B = null!;
    }
}
