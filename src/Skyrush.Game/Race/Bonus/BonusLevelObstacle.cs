using System.Globalization;
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Skyrush.Platform.Haptics;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A block on the runner's track: a money block that pays when smashed, or a wall that breaks the chain of smashes.</summary>
public class BonusLevelObstacle : Component
{
    public bool isSmashable = true;
    public float coinValue = 10f;
    public UIText? coinLabel;
    public SceneObject? completeObject;
    public SceneObject? smashedObject;
    public SceneObject? coinExplosion;
    public List<MeshRenderer> allObjects = new();
    public Material? baseMaterial;
    public Material? rageMaterial;
    public List<RigidBody> bodies = new();

    /// <summary>Set by the first smash: a block pays and flies apart once.</summary>
    [NotData] public bool smashed;

    protected override void Awake()
    {
        bodies.Clear();
        if (smashedObject != null) smashedObject.GetComponentsInChildren(bodies, includeInactive: true);
        GameEvents.onToggleRageMode += ToggleRageMode;
    }

    protected override void OnDestroy() => GameEvents.onToggleRageMode -= ToggleRageMode;

    public void Smash(BonusLevelCharacter blc, float mult)
    {
        // The runner can touch a block more than once (a jump inside it); it pays only the first time.
        if (smashed) return;
        smashed = true;
        coinLabel?.Owner.SetActive(false);
        completeObject?.SetActive(false);
        smashedObject?.SetActive(true);
        if (isSmashable) blc.OnBonusLevelCollect(coinValue);

        foreach (var body in bodies)
        {
            body.IsKinematic = false;
            var z = body.Transform.Position.Z;
            var push = Vector3.UnitY * GameRandom.Range(8f, 16f) * mult + Vector3.UnitX * GameRandom.Range(8f, 12f) * mult + new Vector3(0f, 0f, 4f * z) * mult;
            body.AddForce(push, ForceMode.VelocityChange);
            body.AddTorque(RandomDirection() * GameRandom.Range(5f, 15f) * mult, ForceMode.VelocityChange);
        }
        HapticUtil.LimitedHaptic(0.5f, HapticKind.LightImpact);

        var pieces = bodies.ToArray();
        CInvoker.InvokeDelayed(() =>
        {
            foreach (var b in pieces)
                if (Component.Alive(b)) SceneObject.Destroy(b.Owner);
        }, 5f);

        if (coinExplosion != null)
        {
            var burst = coinExplosion;
            burst.SetActive(true);
            CInvoker.InvokeDelayed(() => { if (SceneObject.Alive(burst)) SceneObject.Destroy(burst); }, 1f);
        }
    }

    /// <summary>Rage doubles what a block shows and recolours it.</summary>
    public void ToggleRageMode(bool isRaging)
    {
        if (coinLabel != null) coinLabel.Text = "$" + (isRaging ? coinValue * 2 : coinValue).ToString(CultureInfo.InvariantCulture);
        var m = isRaging ? rageMaterial : baseMaterial;
        if (m == null) return;
        foreach (var r in allObjects)
            if (Component.Alive(r)) r.SharedMaterial = m;
    }

    /// <summary>A uniformly random unit direction.</summary>
    public static Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            var l = v.LengthSquared();
            if (l > 1e-4f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }
}
