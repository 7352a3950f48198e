/*
 * Subclasses and buttons call the Send methods, which wrap their value in an EventContext and
 * raise the matching event. The overloads of each kind funnel into the one taking an EventContext,
 * so shared behaviour belongs there. The Delayed forms wait in a routine and then make the same
 * call. Beginning comes from outside through RaiseBegin, or from Start when the world has no
 * manager.
 */
using System.Collections;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The base of one minigame: it tells whoever listens when it begins, progresses, completes or fails.</summary>
public class MiniGame : Component
{
    /// <summary>What a minigame reports; made from one value, only that field is set.</summary>
    [ContentType]
    public sealed class EventContext
    {
        /// <summary>
        /// Listeners must know which field the sender filled, as nothing here records it; the
        /// others keep 0, an empty string or false.
        /// </summary>
        public float floatValue;
        public int intValue;
        public string stringValue = "";
        public bool boolValue;

        public EventContext() { }
        public EventContext(float value) => floatValue = value;
        public EventContext(int value) => intValue = value;
        public EventContext(string value) => stringValue = value;
        public EventContext(bool value) => boolValue = value;
    }

    /// <summary>
    /// Each event starts with an empty handler, so raising it needs no null check.
    /// </summary>
    public event Action onBegin = static () => { };
    public event Action onTransitionComplete = static () => { };
    public event Action<EventContext> onProgress = static _ => { };
    public event Action<EventContext> onComplete = static _ => { };
    public event Action<EventContext> onFail = static _ => { };

    public bool isGameFinished { get; private set; }

    /// <summary>
    /// ExampleMinigame subscribes to onBegin in Awake, so it is already listening when this can
    /// lead to the begin.
    /// </summary>
    protected override void Start()
    {
        // Opened on its own (no manager): bring in the shared scene first, then begin.
        if (GameWorldState.Current.miniGameManager == null) MiniGameManager.PrepareGlobal(RaiseBegin);
    }

    /// <summary>
    /// C# lets only the declaring class raise an event, so other classes in the assembly go through
    /// these two methods.
    /// </summary>
    internal void RaiseBegin() => onBegin();
    internal void RaiseTransitionComplete() => onTransitionComplete();

    /// <summary>
    /// The argument's type picks the field: SendProgress(1f) sets floatValue and SendProgress(1)
    /// sets intValue, where a listener reading floatValue gets 0.
    /// </summary>
    public void SendProgress(float value) => SendProgress(new EventContext(value));
    public void SendProgress(int value) => SendProgress(new EventContext(value));
    public void SendProgress(string value) => SendProgress(new EventContext(value));
    public void SendProgress(bool value) => SendProgress(new EventContext(value));
    /// <summary>
    /// Progress leaves isGameFinished untouched, unlike complete and fail.
    /// </summary>
    public void SendProgress(EventContext context) => onProgress(context);

    public void SendComplete() => SendComplete(new EventContext());
    public void SendComplete(float value) => SendComplete(new EventContext(value));
    public void SendComplete(int value) => SendComplete(new EventContext(value));
    public void SendComplete(string value) => SendComplete(new EventContext(value));
    public void SendComplete(bool value) => SendComplete(new EventContext(value));

    public void SendComplete(EventContext context)
    {
        // Set before the event, so listeners already read the game as finished.
        isGameFinished = true;
        onComplete(context);
    }

    public void SendFail() => SendFail(new EventContext());
    public void SendFail(float value) => SendFail(new EventContext(value));
    public void SendFail(int value) => SendFail(new EventContext(value));
    public void SendFail(string value) => SendFail(new EventContext(value));
    public void SendFail(bool value) => SendFail(new EventContext(value));

    public void SendFail(EventContext context)
    {
        isGameFinished = true;
        onFail(context);
    }

    /// <summary>
    /// The send happens only when the wait ends, so isGameFinished is not changed by this call
    /// until then.
    /// </summary>
    public void SendCompleteDelayed(float delay) => Delay(delay, () => SendComplete());
    public void SendCompleteDelayed(float delay, float value) => Delay(delay, () => SendComplete(value));
    public void SendCompleteDelayed(float delay, int value) => Delay(delay, () => SendComplete(value));
    public void SendCompleteDelayed(float delay, string value) => Delay(delay, () => SendComplete(value));
    public void SendCompleteDelayed(float delay, bool value) => Delay(delay, () => SendComplete(value));
    /// <summary>
    /// The same context object is held through the wait, so changes made to it meanwhile reach the
    /// listeners.
    /// </summary>
    public void SendCompleteDelayed(float delay, EventContext value) => Delay(delay, () => SendComplete(value));
    public void SendFailDelayed(float delay) => Delay(delay, () => SendFail());
    public void SendFailDelayed(float delay, float value) => Delay(delay, () => SendFail(value));
    public void SendFailDelayed(float delay, int value) => Delay(delay, () => SendFail(value));
    public void SendFailDelayed(float delay, string value) => Delay(delay, () => SendFail(value));
    public void SendFailDelayed(float delay, bool value) => Delay(delay, () => SendFail(value));
    public void SendFailDelayed(float delay, EventContext value) => Delay(delay, () => SendFail(value));

    private void Delay(float seconds, Action then) => StartRoutine(After(seconds, then));

    private static IEnumerator After(float seconds, Action then)
    {
        yield return new WaitRealSeconds(seconds);
        then();
    }
}
