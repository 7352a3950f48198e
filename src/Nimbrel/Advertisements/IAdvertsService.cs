namespace Nimbrel.Advertisements;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/advertsServiceType", "Nimbrel.Advertisements.AdvertsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAdvertsService : ICoreService
{
}
