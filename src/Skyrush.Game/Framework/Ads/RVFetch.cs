/*
 * Polls until a rewarded placement is ready, then ends through one of the two callbacks, which
 * AdManager uses to drop the fetch from its active list.
 */
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Ads;

/// <summary>A running wait for a rewarded placement to fill, tied to the object that asked.</summary>
public sealed class RVFetch
{
    public readonly SceneObject owner;
    public readonly AdVariantReference adVariant;

    public RVFetch(SceneObject owner, AdVariantReference adVariant)
    {
        this.owner = owner;
        this.adVariant = adVariant;
    }

    public void StartFetch(Action callback, Action onNullOwner)
    {
        // Checked again on every try, so an owner destroyed while waiting ends the polling within
        // about a second.
        if (!SceneObject.Alive(owner))
        {
            EngineLog.Info("owner is null");
            onNullOwner();
            return;
        }

        EngineLog.Info("fetching RV");
        if (AdManager.IsRewardedAvailable(adVariant, "")) callback();
        else CInvoker.InvokeDelayed(() => StartFetch(callback, onNullOwner), 1f);
    }
}
