/*
 * Adds no members to ICoreService; its attributes carry the service's key and type name.
 */
namespace Nimbrel.Data;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/dataServiceType", "Nimbrel.Data.DataService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IDataService : ICoreService
{
}
