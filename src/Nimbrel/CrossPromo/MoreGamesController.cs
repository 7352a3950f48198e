/*
 * Holds the page data handed over by SetMoreGamesData until the next call replaces it or
 * Deinitialize clears it.
 */
namespace Nimbrel.CrossPromo;

/// <summary>The more-games page's data: the page address and the promoted apps it lists.</summary>
public class MoreGamesController : AdUnitControllerBase, IMoreGamesController
{
    public MoreGamesController(CrossPromoService service)
        : base(service)
    {
    }

    public override AdUnit SupportedAdUnit => AdUnit.MoreGames;

    public string? ContentUrl { get; private set; }

    public IReadOnlyList<DisplayedAdInfo> AdInfos { get; private set; } = [];

    public void SetMoreGamesData(string contentUrl, IReadOnlyList<DisplayedAdInfo> adInfos)
    {
        ContentUrl = contentUrl;
        // A null list becomes an empty one, so readers can enumerate AdInfos without a check; the
        // address is stored as given.
        AdInfos = adInfos ?? [];
    }

    public override void Deinitialize()
    {
        ContentUrl = null;
        AdInfos = [];
        base.Deinitialize();
    }
}
