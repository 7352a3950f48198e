/*
 * Binds the common ad-unit controller to interactive icons and declares that they need no host
 * content.
 */
namespace Nimbrel.CrossPromo;

public class InteractiveIconsController : AdUnitControllerBase
{
    public InteractiveIconsController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.InteractiveIcon;

    protected override bool RequireHostContent => false;
}
