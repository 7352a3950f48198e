using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A henchman at the road side who throws himself out of the way as a racer comes by.</summary>
public class EnemyDive : Component
{
    public List<RigidBody> ragdoll = new();
    public MeshRenderer? mesh;
    public Animator? anim;
    public bool rollLeft;
    public Color deadColor = new(0.35f, 0.35f, 0.38f, 1f);

    // Made once, so a racer coming by allocates nothing.
    private Action? goLimp, grey;

    // Colouring this one grey must leave the others of the same material alone.
    protected override void Start()
    {
        EnemySmashObstacle.OwnMaterial(mesh);
        goLimp = GoLimp;
        grey = Grey;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ObstacleContact.RacerOf(other) == null) return;
        anim?.Play(rollLeft ? "DiveLeft" : "Dive", 0, 0f);
        CInvoker.InvokeDelayed(goLimp, 0.5f);
    }

    private void GoLimp()
    {
        if (!Alive(this)) return;
        if (anim != null) anim.Enabled = false;
        foreach (var b in ragdoll)
            if (Alive(b)) b.IsKinematic = false;
        CInvoker.InvokeDelayed(grey, 0.3f);
    }

    private void Grey()
    {
        if (Alive(this) && mesh != null && Alive(mesh)) mesh.Material.Color = deadColor;
    }
}
