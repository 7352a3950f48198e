/*
 * Sets a unit's fallback placement and its download rounds per queue.
 */
namespace Nimbrel.CrossPromo;

[Serializable]
public class AdUnitConfiguration
{
    public string defaultPlacementIdentifier = "default";
    public int adsDownloadedInAdvance = 1;
}
