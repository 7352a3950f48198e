using Skyrush.Engine;

namespace Nimbrel.Input;

/// <summary>
/// The UI event system the SDK puts in the world: the one place that knows which UI object has the focus and
/// whether the pointer is over UI. The engine has none of its own yet.
/// </summary>
public sealed class UIEventSystem : Component
{
    private static readonly List<UIEventSystem> Live = [];

    /// <summary>The most recently enabled event system.</summary>
    public static UIEventSystem? Current => Live.Count == 0 ? null : Live[^1];

    public SceneObject? SelectedObject { get; set; }

    /// <summary>Set by the UI layer while the pointer is over one of its elements.</summary>
    public bool PointerOverUI { get; set; }

    protected override void OnEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);
}
