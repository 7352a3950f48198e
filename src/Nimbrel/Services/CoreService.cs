/*
 * Keeps a service's started state and lets Initialize and Deinitialize call the derived class's
 * hooks only when that state allows it; otherwise they log a warning and return.
 */
namespace Nimbrel;

/// <summary>Base of services that start and stop synchronously.</summary>
public abstract class CoreService : ICoreService
{
    public virtual bool IsInitialized { get; private set; }

    void ICoreServiceBase.Initialize() => Initialize();

    void ICoreServiceBase.Deinitialize() => Deinitialize();

    public virtual void Initialize()
    {
        if (IsInitialized)
        {
            Log.WarningFormat("Cannot initialize service of type '{0}'. It's already initialized.", GetType().FullName);
            return;
        }

        OnInitialize();
        // Set only after the hook returns, so a start that throws leaves the service uninitialized
        // and can be tried again.
        IsInitialized = true;
    }

    public virtual void Deinitialize()
    {
        if (!IsInitialized)
        {
            Log.WarningFormat("Cannot deinitialize service of type '{0}'. It is not initialized.", GetType().FullName);
            return;
        }

        OnDeinitialize();
        // A stop that throws leaves the service marked as initialized.
        IsInitialized = false;
    }

    /// <summary>The service's own start work.</summary>
    protected abstract void OnInitialize();

    /// <summary>The service's own stop work.</summary>
    protected abstract void OnDeinitialize();
}
