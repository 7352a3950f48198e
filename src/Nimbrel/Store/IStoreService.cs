/*
 * Adds no members of its own; a failed initialization also fails the core's.
 */
namespace Nimbrel.Store;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/storeServiceType")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IStoreService : ICoreService
{
}
