/*
 * Configures service start-up; its key and the servicesConfig field are the first two steps of
 * paths such as "servicesFacade/servicesConfig/localizationServiceType", so neither can be renamed
 * alone.
 */
using Nimbrel.Config;

namespace Nimbrel;

[Serializable]
public class ServicesFacadeConfigNode : ConfigNode
{
    public const string ConfigKey = "servicesFacade";

    public bool initializeCoreAutomatically = true;
    public string remoteConfigHandlerTypeName = "Nimbrel.Initialization.PluginsRemoteConfigHandler";
    public bool waitForRemoteConfig;
    public ServicesConfig servicesConfig = new();
    public List<string> ignoredInitializationFailureTypes = [];

    public override string Key => ConfigKey;
}
