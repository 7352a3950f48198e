using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Stand-ins in a minigame scene: ones that only matter when the scene is opened alone remove
/// themselves, others switch something on at creation.
/// </summary>
public sealed class MiniGameDummyObject : Component
{
    public enum Behaviour { DESTROY_ON_CREATION = 0, ACTIVATE_ON_CREATION = 1 }

    public SceneObject? target;
    public Behaviour behaviour;

    protected override void Awake()
    {
        var t = target ?? Owner;
        if (behaviour == Behaviour.DESTROY_ON_CREATION)
        {
            SceneObject.Destroy(t);
            return;
        }
        if (GameWorldState.Current.miniGameManager != null && UnderDestroyingDummy()) return;
        t.SetActive(true);
    }

    private bool UnderDestroyingDummy()
    {
        for (var tr = Transform; tr != null; tr = tr.Parent)
        {
            var dummies = tr.Owner.GetComponents<MiniGameDummyObject>();
            foreach (var d in dummies)
                if (d.behaviour == Behaviour.DESTROY_ON_CREATION) return true;
        }
        return false;
    }
}
