namespace Nimbrel.States;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/stateServiceType", "Nimbrel.States.StateService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IStateService : ICoreService
{
    /// <summary>Enters the first state once the core has started.</summary>
    void StartUp();

    /// <summary>Leaves every state, then calls <paramref name="callback"/>.</summary>
    void ShutDown(Action callback);

    void ProcessBackRequest();
}
