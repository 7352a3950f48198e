namespace Nimbrel.Assets;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/assetsServiceType", "Nimbrel.Assets.AssetsService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAssetsService : ICoreService
{
}
