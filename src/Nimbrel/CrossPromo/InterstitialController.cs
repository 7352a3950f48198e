/*
 * Binds the common ad-unit controller to the interstitial ad unit.
 */
namespace Nimbrel.CrossPromo;

public class InterstitialController : AdUnitControllerBase
{
    public InterstitialController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.Interstitial;
}
