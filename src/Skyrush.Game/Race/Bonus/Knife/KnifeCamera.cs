using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// Borrows the game's main camera for the knife level: it rides this point (the thrower's eyes)
/// and the race camera's follow is paused until the level's scene goes.
/// </summary>
public class KnifeCamera : Component
{
    [NotData] public Camera? borrowed;
    private CameraFollow? follow;
    private bool followWasOn;

    protected override void Start()
    {
        borrowed = Camera.Main;
        if (borrowed == null) return;
        follow = borrowed.Owner.GetComponent<CameraFollow>();
        followWasOn = follow is { Enabled: true };
        if (follow != null) follow.Enabled = false;
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (borrowed == null || borrowed.IsDestroyed) return;
        borrowed.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
    }

    protected override void OnDestroy()
    {
        if (follow != null && Alive(follow)) follow.Enabled = followWasOn;
    }
}
