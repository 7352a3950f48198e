/*
 * SetRagdoll stops the animator and frees the bodies, and has to come before Throw, because
 * kinematic bodies ignore impulses.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Bodies that go limp together and can be thrown.</summary>
public class Ragdoll : Component
{
    public List<RigidBody> ragdoll = new();
    public Animator? anim;

    public void SetRagdoll()
    {
        if (anim != null) anim.Enabled = false;
        foreach (var b in ragdoll) b.IsKinematic = false;
    }

    public void Throw(Vector3 direction, float force)
    {
        // Normalising a zero vector gives NaN, so a near-zero direction means no throw.
        var dir = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
        if (dir == Vector3.Zero) return;
        foreach (var b in ragdoll) b.AddForce(dir * force, ForceMode.Impulse);
    }
}
