using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Screens;

/// <summary>Small helpers the screens share.</summary>
internal static class ScreenUtil
{
    /// <summary>Stops a wiggle and puts the wiggling parts back upright, so a stopped button does not stay tilted.</summary>
    public static void StopWiggle(Animator? wiggle)
    {
        if (wiggle == null) return;
        wiggle.Enabled = false;
        wiggle.Transform.LocalRotation = Quaternion.Identity;
        for (int i = 0; i < wiggle.Transform.ChildCount; i++)
        {
            var child = wiggle.Transform.GetChild(i);
            if (child.Name == "Wiggle") child.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Plays the wiggle from its start; a hidden button has nothing to wiggle.</summary>
    public static void RestartWiggle(Animator? wiggle)
    {
        if (wiggle == null || !wiggle.Owner.ActiveInHierarchy) return;
        wiggle.Enabled = true;
        wiggle.Play("ButtonWiggle", 0, 0f);
    }

    public static void SetActive(SceneObject? obj, bool on) => obj?.SetActive(on);

    /// <summary>Moves an object and everything under it to a layer.</summary>
    public static void SetLayerRecursively(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i), layer);
    }

    /// <summary>The local date and time as a tick count, as every stored time of the screens is written.</summary>
    public static long NowTicks => DateTime.Now.Ticks;
}
