using System.Numerics;
using Skyrush.Engine;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A prop on the strip that bursts apart when something runs into it.</summary>
public class ObjectExplode : Component
{
    public const float PieceLife = 5f;

    public List<RigidBody> pieces = new();
    public SceneObject? shatteredObject;
    public SceneObject? baseObject;

    protected override void OnTriggerEnter(Collider other)
    {
        // A limp enemy sliding along the strip breaks nothing.
        if (other.Owner.GetComponentInParent<JackpotEnemy>() is { hasRagdolled: true }) return;
        Burst();
    }

    /// <summary>Shows the broken version and throws its pieces forward, up and away from the centre line.</summary>
    public void Burst()
    {
        baseObject?.SetActive(false);
        shatteredObject?.SetActive(true);
        foreach (var piece in pieces)
        {
            if (piece == null || !SceneObject.Alive(piece.Owner)) continue;
            piece.IsKinematic = false;
            var up = GameRandom.Range(8f, 16f);
            var forward = GameRandom.Range(8f, 12f);
            piece.AddForce(new Vector3(forward, up, 4f * piece.Transform.Position.Z), ForceMode.VelocityChange);
            var axis = BaseCharacter.RandomUnit();
            piece.AddTorque(axis * GameRandom.Range(5f, 15f), ForceMode.VelocityChange);
        }
        var left = new List<RigidBody>(pieces);
        CInvoker.InvokeDelayed(() =>
        {
            foreach (var p in left)
                if (p != null && SceneObject.Alive(p.Owner)) SceneObject.Destroy(p.Owner);
        }, PieceLife);
        HapticUtil.Haptic(HapticKind.LightImpact);
    }
}
