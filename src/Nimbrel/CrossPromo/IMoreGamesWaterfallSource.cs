/*
 * Contract for a source that is handed the more-games controller.
 */
namespace Nimbrel.CrossPromo;

public interface IMoreGamesWaterfallSource
{
    void AttachMoreGamesController(IMoreGamesController controller);
}
