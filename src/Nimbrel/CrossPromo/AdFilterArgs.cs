/*
 * Passes an app's identifiers to the ad filter that checks for installation.
 */
namespace Nimbrel.CrossPromo;

public struct AdFilterArgs
{
    public string bundleId;
    public string numericId;
    public string advertisingIdentifier;
    public string idfv;
    public string name;
}
