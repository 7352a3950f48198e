/*
 * Gives tests a record of physics callbacks: add it to an object, step the world, then read the
 * fields. Trigger and collision enters both write LastOther, so it holds the latest of either.
 */
namespace Skyrush.Engine.Tests;

/// <summary>Counts the physics callbacks its object receives.</summary>
public sealed class TriggerRecorder : Component
{
    public int Enters, Stays, Exits, CollisionEnters, CollisionStays, CollisionExits;
    public Collider? LastOther;
    public Collision? LastCollisionCopy;
    public ContactPoint FirstContact;
    public readonly List<int> StayFixedFrames = new();

    protected internal override void OnTriggerEnter(Collider other) { Enters++; LastOther = other; }
    /// <summary>
    /// Notes the step number so a test can tell one stay per step from repeats within a step;
    /// LastOther is left alone.
    /// </summary>
    protected internal override void OnTriggerStay(Collider other) { Stays++; StayFixedFrames.Add(World.GetSystem<PhysicsWorld>()!.StepCount); }
    protected internal override void OnTriggerExit(Collider other) { Exits++; LastOther = other; }
    protected internal override void OnCollisionEnter(Collision c)
    {
        CollisionEnters++;
        // Later collisions do not replace the first contact.
        if (CollisionEnters == 1) FirstContact = c.Contact;
        LastOther = c.Other;
    }
    protected internal override void OnCollisionStay(Collision c) => CollisionStays++;
    protected internal override void OnCollisionExit(Collision c) => CollisionExits++;
}
