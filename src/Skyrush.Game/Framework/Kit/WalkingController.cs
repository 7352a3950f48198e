/*
 * The joystick handlers only store speeds and the walking flag; Update applies them each frame,
 * scaled by the frame time. Start subscribes to SimpleJoystick's static events, which outlive this
 * object, so OnDestroy has to unsubscribe.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Walks and turns its object from the joystick: forward speed from the stick's height, turning from its side.</summary>
public sealed class WalkingController : Component
{
    public float maxRotationSpeed = 90f;
    public float maxMovementSpeed = 10f;
    [NotData] public float rotationSpeed, yRot, movementFactor, movementSpeed;
    public Animator? anim;
    [NotData] public bool isWalking;
    private bool subscribed;

    protected override void Start()
    {
        anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        // Turning adds to this yaw, so it starts from the object's heading; from 0 the first step
        // would snap it round.
        yRot = Transform.EulerAngles.Y;
        SimpleJoystick.onJoystickDown += OnDown;
        SimpleJoystick.onJoystickUp += OnUp;
        SimpleJoystick.onJoystickMoved += OnMoved;
        subscribed = true;
    }

    // A controller that has gone must not keep walking a dead object on the next stick move.
    protected override void OnDestroy()
    {
        if (!subscribed) return;
        SimpleJoystick.onJoystickDown -= OnDown;
        SimpleJoystick.onJoystickUp -= OnUp;
        SimpleJoystick.onJoystickMoved -= OnMoved;
    }

    private void OnDown(Vector2 _)
    {
        // SimpleJoystick raises moved right after down in the same Update, which replaces speeds
        // left from the last drag.
        isWalking = true;
        anim?.SetBool("Walking", true);
    }

    private void OnUp(Vector2 _)
    {
        isWalking = false;
        anim?.SetBool("Walking", false);
    }

    private void OnMoved(Vector2 d)
    {
        movementFactor = MathF.Abs(d.Y);
        // With the defaults, a stick at (0.5, 0.8) gives 8 units and 45 degrees a second.
        movementSpeed = MathF.Abs(d.Y) * maxMovementSpeed;
        anim?.SetFloat("MovementSpeed", MathF.Abs(d.Y));
        rotationSpeed = d.X * maxRotationSpeed;
    }

    protected override void Update()
    {
        if (!isWalking) return;
        var dt = Clock.DeltaTime;
        Transform.Position += Transform.Forward * (movementSpeed * dt);
        yRot += rotationSpeed * dt;
        // The rotation is rebuilt from yaw alone, so any pitch or roll is lost while walking.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yRot * MathX.Deg2Rad);
    }
}
