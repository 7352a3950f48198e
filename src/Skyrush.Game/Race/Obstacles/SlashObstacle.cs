/*
 * Reports the slash power while a racer stays in the trigger, until Slash marks the vines as cut.
 * Fall runs 0.3 s later: it opens the way at once, then drops the vines one after another on their
 * own timers. An exit is reported only while this trigger is still live.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>Vines across the track that a slasher cuts down; they bar everyone else.</summary>
public class SlashObstacle : Component
{
    public const string SlashedLog = "Vines slashed";

    public List<RigidBody> vines = new();
    public SceneObject? triggerObject;
    public SceneObject? blocker;
    public Prefab? leafExplodeTemplate;
    [NotData] public bool slashed;

    protected override void OnTriggerStay(Collider other)
    {
        if (slashed) return;
        ObstacleContact.RacerOf(other)?.OnReachObstacle(Owner, CapelingManager.SuperPower.SLASH);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ObstacleContact.Live(this)) return;
        ObstacleContact.RacerOf(other)?.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.SLASH);
    }

    public virtual void Slash(BaseCharacter character)
    {
        if (slashed) return;
        // Set at the cut, not at the fall, so reports stop at once and a second slash in between
        // cannot schedule another Fall.
        slashed = true;
        CInvoker.InvokeDelayed(Fall, 0.3f);
    }

    private void Fall()
    {
        if (!Alive(this)) return;
        blocker?.SetActive(false);
        triggerObject?.SetActive(false);
        EngineLog.Info(SlashedLog);
        var debris = Layers.NameToLayer("Debris");
        var n = vines.Count;
        for (int i = 0; i < n; i++)
        {
            var vine = vines[i];
            CInvoker.InvokeDelayed(() =>
            {
                // The vine may have been destroyed while its timer ran.
                if (!Alive(vine)) return;
                vine.Owner.Layer = debris;
                vine.IsKinematic = false;
                // The tops burst into leaves and fly; the rest of each strand just drops.
                if (vine.Owner.Name.Contains("Top", StringComparison.Ordinal))
                {
                    if (leafExplodeTemplate != null)
                    {
                        var leaves = leafExplodeTemplate.Instantiate(vine.Transform.Position, Quaternion.Identity);
                        SceneObject.Destroy(leaves, 3f);
                    }
                    vine.AddForce(new Vector3(4f, 3f, 0f), ForceMode.VelocityChange);
                    vine.AddTorque(BaseCharacter.RandomUnit() * 20f, ForceMode.VelocityChange);
                }
                SceneObject.Destroy(vine.Owner, 3f);
            }, i / (float)n * 0.3f);
        }
    }

    public virtual void CannotSlash(BaseCharacter character) { }
}
