using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A brute in the lane: a smasher sends it flying limp; anyone else gets shoved back.</summary>
public class EnemySmashObstacle : SmashObstacle
{
    [NotData] public Animator? anim;
    public List<RigidBody> ragdoll = new();
    public SceneObject? blocker;
    public MeshRenderer? mesh;
    public Color deadColor = new(0.35f, 0.35f, 0.38f, 1f);

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<Animator>();
        OwnMaterial(mesh);
    }

    /// <summary>Gives the renderer a private copy of its material, so colouring one enemy leaves the others alone.</summary>
    internal static void OwnMaterial(MeshRenderer? renderer)
    {
        if (renderer?.SharedMaterial == null) return;
        _ = renderer.Material;
    }

    public override void Smash(BaseCharacter character)
    {
        if (smashed) return;
        KnockDown(this, character, anim, mesh, deadColor, blocker, ragdoll);
    }

    public override void CannotSmash(BaseCharacter character)
    {
        // The racer turns down a second shove while the first runs, so this is safe every physics step.
        anim?.Play("Smash", -1, 0f);
        character.KnockBack(CapelingManager.SuperPower.SMASH, 5f, 0.3f);
    }

    /// <summary>The smashed enemy: lets its smasher go, goes limp and grey, and its body parts fly.</summary>
    internal static void KnockDown(SmashObstacle enemy, BaseCharacter character, Animator? anim, MeshRenderer? mesh,
        Color deadColor, SceneObject? blocker, List<RigidBody> ragdoll)
    {
        enemy.smashed = true;
        character.OnLeaveObstacle(ObstacleContact.SegmentObject(enemy), CapelingManager.SuperPower.SMASH);
        enemy.triggerObject?.SetActive(false);
        if (anim != null) anim.Enabled = false;
        if (mesh != null) mesh.Material.Color = deadColor;
        var debris = Layers.NameToLayer("Debris");
        if (blocker != null) blocker.Layer = debris;
        foreach (var b in ragdoll)
        {
            if (b == null || !Alive(b)) continue;
            b.Owner.Layer = debris;
            Throw(b, 10f);
        }
    }
}
