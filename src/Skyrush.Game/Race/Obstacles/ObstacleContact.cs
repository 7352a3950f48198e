using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>How the obstacle triggers find the racer in them and the track piece they belong to.</summary>
public static class ObstacleContact
{
    /// <summary>The racer on the collider's object or its nearest ancestor, or none.</summary>
    public static BaseCharacter? RacerOf(Collider other)
    {
        var racer = other.Owner.GetComponentInParent<BaseCharacter>();
        if (racer != null) return racer;
        // A body on the collider's own line of parents was looked at already (triggers ask this every step).
        var body = other.AttachedBody;
        if (body == null || other.Transform.IsChildOf(body.Transform)) return null;
        return body.Owner.GetComponentInParent<BaseCharacter>();
    }

    /// <summary>The racer on the collider's own object only.</summary>
    public static BaseCharacter? RacerOn(Collider other) => other.Owner.GetComponent<BaseCharacter>();

    /// <summary>The object of the track piece holding the component, or the component's own object outside a piece.</summary>
    public static SceneObject SegmentObject(Component c) => c.GetComponentInParent<SimpleTrackSegment>()?.Owner ?? c.Owner;

    /// <summary>
    /// An exit counts only while the trigger is still live: one switched off by its own obstacle
    /// (a cut metal door) was not passed, and the obstacle reports the leave itself.
    /// </summary>
    public static bool Live(Component trigger) => trigger.Enabled && trigger.Owner.ActiveInHierarchy;
}
