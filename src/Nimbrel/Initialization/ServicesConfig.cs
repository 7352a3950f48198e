/*
 * Holds one type name per core service. The key path
 * "servicesFacade/servicesConfig/localizationServiceType" on ILocalizationService ends in a field
 * name from here, so a field and the key that names it must be renamed together.
 */
namespace Nimbrel;

/// <summary>The implementation named for each configurable core service; empty means its default.</summary>
[Serializable]
public class ServicesConfig
{
    public string assetsServiceType = string.Empty;
    public string advertsServiceType = string.Empty;
    public string audioServiceType = string.Empty;
    public string dataServiceType = string.Empty;
    public string localizationServiceType = string.Empty;
    public string loggerConfiguratorServiceType = string.Empty;
    public string pluginsServiceType = string.Empty;
    public string stateServiceType = string.Empty;
    public string storeServiceType = string.Empty;
    public string dateTimeServiceType = string.Empty;
}
