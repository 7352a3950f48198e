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

    protected override void Start()
    {
        borrowed = Camera.Main;
        if (borrowed == null) return;
        follow = borrowed.Owner.GetComponent<CameraFollow>();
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
        if (follow == null || !Alive(follow)) return;
        // A level reopened by its own restart borrows the camera before the old one lets go.
        foreach (var other in SceneObject.FindObjectsOfType<KnifeCamera>())
            if (other != this && Alive(other)) return;
        follow.Enabled = true;
    }
}
