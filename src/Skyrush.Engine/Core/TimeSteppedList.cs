namespace Skyrush.Engine;

/// <summary>
/// The components one system steps each frame. A step may enable or disable others (animation events,
/// stopped callbacks), so it walks a copy taken at its start; a throwing component is logged and skipped.
/// </summary>
internal sealed class TimeSteppedList<T> where T : Component, ITimeStepped
{
    private readonly List<T> items = new();
    private readonly List<T> stepping = new();

    public List<T> Items => items;

    public void Add(T item) => items.Add(item);
    public void Remove(T item) => items.Remove(item);

    public void Step(TimeState time)
    {
        stepping.Clear();
        stepping.AddRange(items);
        for (int i = 0; i < stepping.Count; i++)
        {
            var c = stepping[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.StepBy(c.UnscaledTime ? time.UnscaledDeltaTime : time.GameDelta); }
            catch (Exception e) { EngineLog.Exception(e, c); }
        }
        stepping.Clear();
    }
}
