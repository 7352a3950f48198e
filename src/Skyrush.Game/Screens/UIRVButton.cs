/*
 * Keeps a child button switched off while no rewarded advert is ready and polls until one is.
 * SetStateButton sets the button and may hand over to CheckRV, which starts Loop when no advert is
 * available; LoopRefresh later switches the button back on. The loop field holds the running
 * routine and is what IsChecking reads, so it must be cleared whenever polling ends.
 */
using System.Collections;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Ads;

namespace Tarn.Screens;

/// <summary>A button bound to a rewarded-advert placement: it waits, switched off, until an advert can be shown.</summary>
public class UIRVButton : Component
{
    public AdVariantReference rewardedVariant = new();
    [NotData] public UIButton? button;

    private Routine? loop;

    protected override void Awake() => button = GetComponentInChildren<UIButton>(includeInactive: true);

    public void SetStateButton(bool interactable, bool checkRV)
    {
        if (button != null) button.Interactable = interactable;
        if (interactable && checkRV) CheckRV();
        else StopLoop();
    }

    public void CheckRV()
    {
        EngineLog.Info("SetStateButton \"" + Owner.Name + "\" For Type: " + rewardedVariant.type);
        // A button that is off is left off without polling, so it has to be switched on before
        // this call, as SetStateButton does.
        if (button == null || !button.Interactable || RVIsAvailable()) return;
        StopLoop();
        button.Interactable = false;
        if (IsActiveAndEnabled) loop = StartRoutine(Loop());
    }

    private IEnumerator Loop()
    {
        yield return new WaitSeconds(0.01f);
        while (true)
        {
            if (LoopRefresh()) yield break;
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>One check of the loop; true once the advert is there and the loop may end.</summary>
    public bool LoopRefresh()
    {
        EngineLog.Info("Looping Refresh RV Button \"" + Owner.Name + "\" For Type: " + rewardedVariant.type);
        if (!RVIsAvailable()) return false;
        if (button != null) button.Interactable = true;
        // Loop ends itself right after this, so the handle is dropped here rather than through
        // StopLoop.
        loop = null;
        return true;
    }

    public virtual bool RVIsAvailable() => AdManager.IsRewardedAvailable(rewardedVariant, "");

    public bool IsChecking => loop != null;

    private void StopLoop()
    {
        StopRoutine(loop);
        loop = null;
    }

    protected override void OnDisable() => StopLoop();
}
