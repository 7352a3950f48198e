namespace Nimbrel;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/activityModuleType", "Nimbrel.ActivityService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IActivityService : ICoreService
{
    bool IsEntered { get; }

    void Enter();

    void Enter(bool withTransition);

    void Enter(Action<bool>? callback);

    void Enter(bool withTransition, Action<bool>? callback);

    void Exit();

    void Exit(bool withTransition);

    void Exit(Action<bool>? callback);

    void Exit(bool withTransition, Action<bool>? callback);
}
