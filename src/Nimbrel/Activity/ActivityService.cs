using Nimbrel.FilteredLoggerConfigurator;
using Nimbrel.States;
using Nimbrel.UI;
using Semaphore = Nimbrel.Utilities.Semaphore;

namespace Nimbrel;

/// <summary>
/// Tracks whether the player is inside an activity. Without a state or UI service (as in this game) entering
/// and leaving only flip the flag and report success.
/// </summary>
[RequiredServices]
[InitializeAfterServices(typeof(ILoggerConfiguratorService), typeof(IStateService), typeof(IUIService))]
public class ActivityService : AsyncCoreService, IActivityService
{
    private ActivityConfig? config;
    private Semaphore? entered;
    private bool isEntering;

    public ActivityConfig? Config => config;

    public bool IsEntered => entered?.IsLocked == true;

    public void Enter() => Enter(false, null);

    public void Enter(bool withTransition) => Enter(withTransition, null);

    public void Enter(Action<bool>? callback) => Enter(false, callback);

    public void Enter(bool withTransition, Action<bool>? callback)
    {
        if (entered == null || isEntering || IsEntered)
        {
            callback?.Invoke(IsEntered);
            return;
        }

        isEntering = true;
        entered.Raise();
        isEntering = false;
        callback?.Invoke(true);
    }

    public void Exit() => Exit(false, null);

    public void Exit(bool withTransition) => Exit(withTransition, null);

    public void Exit(Action<bool>? callback) => Exit(false, callback);

    public void Exit(bool withTransition, Action<bool>? callback)
    {
        if (entered == null || !IsEntered)
        {
            callback?.Invoke(false);
            return;
        }

        entered.Release();
        callback?.Invoke(true);
    }

    protected override void OnInitialize(Action<bool> callback)
    {
        config = Core.Config?.GetConfigNode<ActivityConfig>(ActivityConfig.ConfigKey) ?? new ActivityConfig();
        entered = new Semaphore();
        callback(true);
    }

    protected override void OnDeinitialize(Action callback)
    {
        while (entered is { IsLocked: true })
        {
            entered.Release();
        }

        callback();
    }
}
