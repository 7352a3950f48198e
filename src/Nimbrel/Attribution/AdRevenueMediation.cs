/*
 * Lists ad mediation kinds; LogAdRevenue maps all but Other to SDK codes.
 */
namespace Nimbrel.Attribution;

public enum AdRevenueMediation
{
    LevelPlay = 0,
    AppLovinMax = 1,
    Custom = 2,
    Direct = 3,
    Other = 4,
}
