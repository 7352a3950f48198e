using Nimbrel.Config;
using Nimbrel.Consent;

namespace Nimbrel.AdvertisingId;

[Serializable]
public class AdvertisingIdConfigNode : ConfigNode
{
    public const string ConfigKey = "advertising_id";

    public bool maskAdvertisingIdConsentValueWhenNotRequired = true;

    // Stand in for the platform answer in the development editor only.
    public ConsentStatus editorAdvertisingIdConsentStatus = ConsentStatus.Granted;
    public string editorAdvertisingId = string.Empty;

    public override string Key => ConfigKey;
}
