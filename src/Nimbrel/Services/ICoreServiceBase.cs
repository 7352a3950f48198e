/*
 * Common contract for starting and stopping a service and reading its state.
 */
namespace Nimbrel;

public interface ICoreServiceBase
{
    bool IsInitialized { get; }

    void Initialize();

    void Deinitialize();
}
