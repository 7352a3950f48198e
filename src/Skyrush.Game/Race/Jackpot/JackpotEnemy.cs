/*
 * Drives an enemy that a punch sends flying along the strip. Hit starts the flight, Update moves
 * the enemy frame by frame and tests for the end, and Ragdoll switches the animator off and gives
 * the bodies to physics. The isHit flag ties them together: Update does nothing before Hit sets it
 * or after Ragdoll clears it.
 */
using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The enemy a smasher punches down the strip: it flies backwards until the run is spent or it nears the chest, then goes limp.</summary>
public class JackpotEnemy : Component
{
    public const float ChestStopDistance = 5f;
    public const float RagdollImpulse = 3f;

    public List<RigidBody> bodies = new();
    public Animator? anim;
    /// <summary>Distance per frame, not per second.</summary>
    public float flySpeed = 0.25f;
    [NotData] public Transform? chestPos;
    [NotData] public bool hasRagdolled;
    [NotData] public bool isHit;

    public void Hit()
    {
        anim?.SetTrigger("Hit");
        isHit = true;
        GameEvents.onPlayerSpawned(Transform);
    }

    protected override void Update()
    {
        if (!isHit) return;
        // The spent run is tested first, so the flight can end without a chest; with chestPos null
        // it is the only end.
        if (GameManager.currentMultiplierAmount > GameManager.totalMultipliers) Ragdoll();
        else if (chestPos != null && Vector3.Distance(Transform.Position, chestPos.Position) < ChestStopDistance) Ragdoll();
        else Transform.Position -= Transform.Forward * flySpeed;
    }

    public void Ragdoll()
    {
        EngineLog.Info(GameManager.currentMultiplierAmount.ToString(CultureInfo.InvariantCulture) + "  " +
                       GameManager.totalMultipliers.ToString(CultureInfo.InvariantCulture));
        if (anim != null) anim.Enabled = false;
        foreach (var body in bodies)
        {
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddForce(Vector3.UnitX * RagdollImpulse, ForceMode.Impulse);
        }
        hasRagdolled = true;
        // Stops Update from calling this again, so the impulse is not added in each following
        // frame.
        isHit = false;
    }
}
