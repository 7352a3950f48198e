using System.Numerics;

namespace Skyrush.Engine;

/// <summary>Designer physics settings: gravity and the layer pairs that pass through each other.</summary>
public sealed class PhysicsSettings : DataAsset
{
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Layer name pairs that do not collide, e.g. [["Debris", "Player"]].</summary>
    public List<List<string>> IgnoreLayerPairs = new();

    public void ApplyTo(PhysicsWorld physics)
    {
        physics.Gravity = Gravity;
        foreach (var pair in IgnoreLayerPairs)
        {
            if (pair.Count != 2) throw new ContentException(AssetPath, null, "ignoreLayerPairs", "each entry names two layers");
            physics.IgnoreLayerCollision(pair[0], pair[1]);
        }
    }
}
