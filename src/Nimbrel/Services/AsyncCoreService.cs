namespace Nimbrel;

/// <summary>Base of services that report the end of their start and stop later, through events.</summary>
public abstract class AsyncCoreService : IAsyncCoreService
{
    public virtual event Action? WillInitialize;

    public virtual event Action? InitializationSucceeded;

    public virtual event Action? InitializationFailed;

    public virtual event Action? WillDeinitialize;

    public virtual event Action? Deinitialized;

    public virtual bool IsInitialized { get; private set; }

    public virtual void Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().FullName);
            return;
        }

        WillInitialize?.Invoke();
        OnInitialize(OnInitializationFinished);
    }

    public virtual void Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);

            // Raised anyway so a container waiting on the stop goes on.
            OnDeinitialized();
            return;
        }

        WillDeinitialize?.Invoke();
        OnDeinitialize(OnDeinitialized);
    }

    /// <summary>The service's own start work; call <paramref name="callback"/> with the result when done.</summary>
    protected abstract void OnInitialize(Action<bool> callback);

    /// <summary>The service's own stop work; call <paramref name="callback"/> when done.</summary>
    protected abstract void OnDeinitialize(Action callback);

    private void OnInitializationFinished(bool result)
    {
        IsInitialized = result;
        if (result)
        {
            InitializationSucceeded?.Invoke();
        }
        else
        {
            InitializationFailed?.Invoke();
        }
    }

    private void OnDeinitialized()
    {
        IsInitialized = false;
        Deinitialized?.Invoke();
    }
}
