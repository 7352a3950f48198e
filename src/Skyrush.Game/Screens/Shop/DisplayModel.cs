using Skyrush.Engine;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>One stand of the shop's platform: a hero character shown in one outfit.</summary>
public class DisplayModel : Component
{
    public CapelingModel? model;
    /// <summary>The states the stand plays ("Idle", "Victory"); the outfit variants bring only their rig's own.</summary>
    public AnimatorController? animations;

    /// <summary>Plays a state on the first animator of the variant shown; a stand without one keeps its pose.</summary>
    public void Play(string state)
    {
        var shown = model?.activeModel?.currentlyActiveModel;
        var anim = shown?.GetComponent<Animator>() ?? shown?.GetComponentInChildren<Animator>();
        if (anim == null) return;
        if (animations != null && anim.Controller != animations) anim.Controller = animations;
        anim.Play(state);
    }
}
