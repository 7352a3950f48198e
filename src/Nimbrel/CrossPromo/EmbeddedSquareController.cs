namespace Nimbrel.CrossPromo;

public class EmbeddedSquareController : AdUnitControllerBase
{
    public EmbeddedSquareController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.EmbeddedSquare;

    /// <summary>The square plays its video without a host page.</summary>
    protected override bool RequireHostContent => false;
}
