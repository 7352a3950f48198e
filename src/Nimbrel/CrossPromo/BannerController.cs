namespace Nimbrel.CrossPromo;

public class BannerController : AdUnitControllerBase
{
    public BannerController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.Banner;

    /// <summary>Width and height the banner view can show; the wide creative is taken above 700.</summary>
    public (float Width, float Height) SupportedBannerSize { get; set; }

    public (float Width, float Height) GetSupportedBannerSize() => SupportedBannerSize;
}
