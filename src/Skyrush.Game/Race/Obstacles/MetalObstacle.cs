using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>A metal door that a laser hero cuts in two along <see cref="path"/>; it bars everyone else.</summary>
public class MetalObstacle : Component
{
    public SimpleVectorPath? path;
    public Transform? partOne, partTwo;
    public SceneObject? trigger;
    public SceneObject? blocker;
    [NotData] public bool split;

    /// <summary>Both halves are still there (or the door has none set).</summary>
    protected bool PiecesExist() =>
        (partOne == null || SceneObject.Alive(partOne.Owner)) && (partTwo == null || SceneObject.Alive(partTwo.Owner));

    public virtual void CannotKill(BaseCharacter fromCharacter) { }

    public virtual void Split(BaseCharacter fromCharacter, float delay)
    {
        // Every cutter waits out its own cut and is let through; only the first one opens the door.
        var first = !split;
        split = true;
        if (first)
        {
            if (SceneObject.Alive(trigger)) trigger!.SetActive(false);
            if (SceneObject.Alive(blocker)) blocker!.SetActive(false);
        }
        CInvoker.InvokeDelayed(() =>
        {
            if (!Alive(this)) return;
            if (Alive(fromCharacter)) fromCharacter.OnLeaveObstacle(ObstacleContact.SegmentObject(this), CapelingManager.SuperPower.LASER);
            // The halves may have gone with a track cleared mid-cut; play the parting only while they are there.
            if (first && PiecesExist()) GetComponent<Animator>()?.Play("Split", -1, 0f);
        }, delay);
    }
}
