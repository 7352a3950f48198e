using Nimbrel;
using Nimbrel.CrossPromo;

namespace Velmora.Pulse;

/// <summary>
/// The cross-promotion service as the ad mechanisms see it. A rewarded cross-promotion ad tells whether it earned
/// its reward when it hides, before its hidden event.
/// </summary>
public sealed class CrossPromoAds : ICrossPromoAds
{
    public ICrossPromoAd? GetAd(CrossPromoAdUnit unit)
    {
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

        public bool GrantReward => ad is Rewarded { GrantReward: true };

        public void Show() => ad.Show();

        public void Hide() => ad.Hide();

        public void Destroy() => ad.Destroy();
    }
}
