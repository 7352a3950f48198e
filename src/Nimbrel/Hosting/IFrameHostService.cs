/*
 * Contract for running work in the engine's frame loop: frame and application events, delayed
 * calls and routines.
 */
using System.Collections;
using Skyrush.Engine;

namespace Nimbrel.Hosting;

[ServiceIdentifyingType]
[ServiceTypeKey("servicesFacade/servicesConfig/frameHostServiceType", "Nimbrel.Hosting.FrameHostService")]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IFrameHostService : ICoreService
{
    event Action Frame;

    event Action LateFrame;

    event Action<bool> ApplicationPause;

    event Action<bool> ApplicationFocus;

    event Action ApplicationQuit;

    event Action Disable;

    /// <summary>Calls <paramref name="callback"/> after <paramref name="time"/> real seconds.</summary>
    void InvokeAfterRealtime(Action? callback, float time);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="time"/> seconds of game time.</summary>
    void InvokeAfter(Action? callback, float time);

    /// <summary>
    /// Finds the call by delegate equality, so pass the stored delegate; a lambda written anew does
    /// not match.
    /// </summary>
    void CancelInvokeAfter(Action? callback);

    /// <summary>
    /// Gives null, and runs nothing, when no active host exists.
    /// </summary>
    Routine? StartRoutine(IEnumerator routine);

    Routine? StartRoutine(IEnumerator routine, Action<IEnumerator>? callback);

    /// <summary>
    /// Also drops the callback given to StartRoutine.
    /// </summary>
    void StopRoutine(IEnumerator routine);
}
