/*
 * Tells the ad formats apart; a controller uses its value to find its configuration.
 */
namespace Nimbrel.CrossPromo;

public enum AdUnit
{
    EmbeddedSquare = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    MoreGames = 4,
    InteractiveIcon = 5,
}
