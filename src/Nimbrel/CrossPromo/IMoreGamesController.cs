/*
 * Contract for taking in the more-games content address and its ad infos.
 */
namespace Nimbrel.CrossPromo;

public interface IMoreGamesController
{
    void SetMoreGamesData(string contentUrl, IReadOnlyList<DisplayedAdInfo> adInfos);
}
