/*
 * Switches the listed main scene objects off when a bonus game loads or the hero base is entered,
 * and on again when either ends. Awake ties the two methods to the static events and OnDestroy
 * unties them, so the events do not keep calling a destroyed component. objectsHidden carries the
 * state from one call to the other.
 */
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>Hides the main scene's objects while a bonus level or the hero base is shown.</summary>
public class SceneTransitionManager : Component
{
    public List<SceneObject> mainSceneObjects = new();
    [NotData] public bool objectsHidden;

    protected override void Awake()
    {
        GameEvents.onBonusGameLoad += HideObjects;
        GameEvents.onEnterHeroBase += HideObjects;
        GameEvents.onBonusComplete += UnhideObjects;
        GameEvents.onLeaveHeroBase += UnhideObjects;
    }

    protected override void OnDestroy()
    {
        GameEvents.onBonusGameLoad -= HideObjects;
        GameEvents.onEnterHeroBase -= HideObjects;
        GameEvents.onBonusComplete -= UnhideObjects;
        GameEvents.onLeaveHeroBase -= UnhideObjects;
    }

    public void HideObjects()
    {
        foreach (var o in mainSceneObjects)
            if (SceneObject.Alive(o)) o.SetActive(false);
        objectsHidden = true;
    }

    public void UnhideObjects()
    {
        // Without a hide before it, an end event must neither touch the objects nor call
        // showMainMenu.
        if (!objectsHidden) return;
        foreach (var o in mainSceneObjects)
            if (SceneObject.Alive(o)) o.SetActive(true);
        objectsHidden = false;
        RaceHooks.showMainMenu();
    }
}
