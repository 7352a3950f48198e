/*
 * Serves the rewarded ad unit, with its behaviour inherited from AdUnitControllerBase.
 */
namespace Nimbrel.CrossPromo;

public class RewardedController : AdUnitControllerBase
{
    public RewardedController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.Rewarded;
}
