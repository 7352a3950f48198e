/*
 * Holds the settings AppsFlyerService reads on initialization: when the SDK starts, which
 * connectors run and how purchases are reported.
 */
using Nimbrel.Config;

namespace Nimbrel.Attribution;

[Serializable]
public sealed class AppsFlyerConfigNode : ConfigNode
{
    public const string NodeKey = "appsFlyer";

    public string devKey = string.Empty;
    public bool startAutomatically = true;
    /// <summary>
    /// Postpones the automatic start until SetCustomUserId is called.
    /// </summary>
    public bool startRequiresCustomUserId;
    public bool usePurchaseConnector = true;
    public bool useAdRevenueConnector = true;
    public bool debugMode;
    public bool purchaseConnectorSandbox;
    public bool adRevenueConnectorSandbox;
    public Store storeVariant = Store.google_play;

    public override string Key => NodeKey;
}
