using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A metal guard a laser hero cuts in two: the whole body gives way to its two halves, which fall.</summary>
public class MetalEnemy : MetalObstacle
{
    public SceneObject? splitObject;
    public SceneObject? rigObject;
    [NotData] public Animator? anim;
    public Color deadColor = new(0.35f, 0.35f, 0.38f, 1f);

    protected override void Start() => anim = GetComponent<Animator>();

    public override void CannotKill(BaseCharacter fromCharacter)
    {
        var origin = Transform.Position + Vector3.UnitY;
        if (!Physics.Raycast(origin, -Vector3.UnitX, 1f, Layers.GetMask("Player"))) return;
        anim?.Play("Smash", -1, 0f);
        fromCharacter.KnockBack(CapelingManager.SuperPower.LASER, 5f, 0.3f);
    }

    public override void Split(BaseCharacter fromCharacter, float delay)
    {
        var first = !split;
        split = true;
        if (first)
        {
            trigger?.SetActive(false);
            blocker?.SetActive(false);
        }
        CInvoker.InvokeDelayed(() =>
        {
            // Gone with its piece before the cut ended: nobody to let go, nothing to fall.
            if (!Alive(this)) return;
            if (Alive(fromCharacter)) fromCharacter.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.LASER);
            if (first) FallApart();
        }, delay);
        if (first) CInvoker.InvokeDelayed(() => { if (Alive(this)) Grey(); }, 2f * delay);
    }

    private void FallApart()
    {
        // The halves might have been removed with their piece or by hand; split only what is still there.
        if (rigObject != null && SceneObject.Alive(rigObject)) rigObject.SetActive(false);
        if (splitObject == null || !SceneObject.Alive(splitObject)) return;
        splitObject.SetActive(true);
        var debris = Layers.NameToLayer("Debris");
        foreach (var child in splitObject.Transform.Children)
        {
            child.Owner.Layer = debris;
            var body = child.Owner.GetComponent<RigidBody>();
            if (body == null) continue;
            body.IsKinematic = false;
            // The halves part along the cut, one to each side.
            var side = child.LocalPosition.Z < 0f ? -1f : 1f;
            body.AddForce(new Vector3(0.6f, 0.5f, side * 1.4f), ForceMode.VelocityChange);
            body.AddTorque(new Vector3(side * 2.5f, 0f, 0f), ForceMode.VelocityChange);
        }
    }

    private void Grey()
    {
        if (splitObject == null || !SceneObject.Alive(splitObject)) return;
        foreach (var child in splitObject.Transform.Children)
        {
            var r = child.Owner.GetComponentInChildren<MeshRenderer>();
            if (r != null) r.Material.Color = deadColor;
        }
    }
}
