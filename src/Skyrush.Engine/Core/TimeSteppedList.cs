namespace Skyrush.Engine;

/// <summary>
/// The components one system steps each frame. A step may enable or disable others (animation events,
/// stopped callbacks), so it walks a copy taken at its start; a throwing component is logged and skipped.
/// </summary>
internal sealed class TimeSteppedList<T> where T : Component
{
    private readonly List<T> items = new();
    private readonly List<T> stepping = new();

    public List<T> Items => items;

    public void Add(T item) => items.Add(item);
    public void Remove(T item) => items.Remove(item);

    /// <summary>
    /// The components to step this frame, as a copy the caller walks (skipping the disabled, logging and
    /// skipping a throwing one) and then hands back with <see cref="End"/>. The walk lives in each system so
    /// its calls go straight to the one sealed type it steps.
    /// </summary>
    public List<T> Begin()
    {
        stepping.Clear();
        stepping.AddRange(items);
        return stepping;
    }

    public void End() => stepping.Clear();
}
