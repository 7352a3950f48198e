using Nimbrel;
using Nimbrel.CrossPromo;

namespace Velmora.Pulse;

/// <summary>
/// The cross-promotion service as the ad mechanisms see it. Rewarded cross-promotion ads are left out until
/// their ad unit can tell whether the reward was earned: a rewarded ad that cannot say so must not pay or cancel on a guess.
/// </summary>
public sealed class CrossPromoAds : ICrossPromoAds
{
    public ICrossPromoAd? GetAd(CrossPromoAdUnit unit)
    {
        if (unit == CrossPromoAdUnit.Rewarded) return null;
        var service = Core.GetService<ICrossPromoService>();
        var ad = service?.GetAd((AdUnit)(int)unit);
        return ad == null ? null : new Adapter(ad);
    }

    private sealed class Adapter : ICrossPromoAd
    {
        private readonly IAd ad;

        public Adapter(IAd ad)
        {
            this.ad = ad;
            ad.Shown += _ => Shown?.Invoke();
            ad.Hidden += _ => Hidden?.Invoke();
            ad.ShowFailed += _ => ShowFailed?.Invoke();
            ad.Clicked += _ => Clicked?.Invoke();
        }

        public event Action? Shown;
        public event Action? Hidden;
        public event Action? ShowFailed;
        public event Action? Clicked;

        public bool GrantReward => false;

        public void Show() => ad.Show();

        public void Hide() => ad.Hide();

        public void Destroy() => ad.Destroy();
    }
}
