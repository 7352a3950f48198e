/*
 * Marks the plugins service, adding no members to ICoreService; its failed initialization is
 * configured not to fail the core.
 */
namespace Nimbrel.Plugins;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/pluginsServiceType", "Nimbrel.TestPlugins.TestPluginsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = false)]
public interface IPluginsService : ICoreService
{
}
