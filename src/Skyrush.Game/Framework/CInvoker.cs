using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Delayed, repeating and cancellable calls on real (unscaled) time, so they keep running while
/// the game's time scale is 0 or lowered. New items join at the next tick; each tick runs the
/// due items in the order they joined and then drops the finished ones.
/// </summary>
public sealed class CInvoker : Component
{
    public sealed class InvokableItem
    {
        public Action? func;
        public float executeAtTime;
        public string id = "";
        public float delay;
        public int repetitions;
    }

    /// <summary>The caller's handle of a cancellable schedule.</summary>
    public sealed class CallHandle
    {
        public readonly string id;

        public CallHandle(string id) => this.id = id;

        public bool Cancel() => CancelInvoke(id);
        public bool IsValid() => HasTimer(id);
        public void AddRepetitions(int num) => CInvoker.AddRepetitions(id, num);
    }

    private float fRealTimeLastFrame;
    private float fRealDeltaTime;
    private readonly List<InvokableItem> invokeList = new();
    private readonly List<InvokableItem> invokeListPendingAddition = new();

    public static CInvoker Instance
    {
        get
        {
            // Each world has its own scheduler.
            var state = GameWorldState.Current;
            if (state.invoker == null || !Alive(state.invoker))
            {
                var obj = new SceneObject("_TumbrelInvoker");
                state.invoker = obj.AddComponent<CInvoker>();
            }
            return state.invoker;
        }
    }

    public static float RealDeltaTime() => Instance.fRealDeltaTime;

    public static void InvokeDelayed(Action? func, float delaySeconds, string id = "") =>
        Instance.Schedule(func, delaySeconds, 1, id);

    public static void InvokeDelayedRepeating(Action? func, float delaySeconds, int repetitions, string id = "") =>
        Instance.Schedule(func, delaySeconds, repetitions, id);

    public static CallHandle InvokeDelayedCancelable(Action? func, float delaySeconds, int repetitions)
    {
        var id = Guid.NewGuid().ToString();
        Instance.Schedule(func, delaySeconds, repetitions, id);
        return new CallHandle(id);
    }

    public static bool CancelInvoke(string id)
    {
        bool found = false;
        foreach (var item in Instance.invokeList)
        {
            if (item.id != id) continue;
            item.repetitions = 0;
            found = true;
        }
        return found;
    }

    public static void CancelAll()
    {
        foreach (var item in Instance.invokeList) item.repetitions = 0;
    }

    public static bool HasTimer(string id)
    {
        foreach (var item in Instance.invokeList)
            if (item.id == id) return true;
        return false;
    }

    public static void AddRepetitions(string timerID, int num)
    {
        foreach (var item in Instance.invokeList)
            if (item.id == timerID) item.repetitions += num;
    }

    public int ActiveCount => invokeList.Count;
    public int PendingCount => invokeListPendingAddition.Count;

    private void Schedule(Action? func, float delaySeconds, int repetitions, string? id)
    {
        // Always from now on real time: a game clock still at 0 (first frame, or frozen there by a prompt) says nothing about how long ago start-up was.
        var now = Clock.RealTimeSinceStartup;
        invokeListPendingAddition.Add(new InvokableItem
        {
            func = func,
            executeAtTime = now + delaySeconds,
            id = id ?? "",
            delay = delaySeconds,
            repetitions = repetitions,
        });
    }

    protected override void Start() => SceneObject.MarkPersistent(Owner);

    protected override void Update() => Tick();

    private void Tick()
    {
        var now = Clock.RealTimeSinceStartup;
        fRealDeltaTime = now - fRealTimeLastFrame;
        fRealTimeLastFrame = Clock.RealTimeSinceStartup;

        if (invokeListPendingAddition.Count > 0)
        {
            invokeList.AddRange(invokeListPendingAddition);
            invokeListPendingAddition.Clear();
        }

        for (int i = 0; i < invokeList.Count; i++)
        {
            var item = invokeList[i];
            if (item.executeAtTime > Clock.RealTimeSinceStartup) continue;
            if (item.repetitions >= 1 && item.func != null)
            {
                try
                {
                    item.func();
                }
                catch (Exception e)
                {
                    // One failing callback must not stall every later timer: log it and count it as run.
                    EngineLog.Error($"Delayed call{(item.id.Length > 0 ? $" '{item.id}'" : "")} failed: {e}");
                }
            }
            item.repetitions -= 1;
            if (item.repetitions >= 1) item.executeAtTime = Clock.RealTimeSinceStartup + item.delay;
        }

        invokeList.RemoveAll(static item => item.repetitions <= 0);
    }
}
