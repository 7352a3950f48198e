/*
 * Identifies the UI service, with Nimbrel.UI.UIService as the default type behind the
 * configuration key.
 */
namespace Nimbrel.UI;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/uiModuleType", "Nimbrel.UI.UIService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IUIService : ICoreService
{
}
