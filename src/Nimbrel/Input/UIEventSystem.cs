using Skyrush.Engine;

namespace Nimbrel.Input;

/// <summary>
/// The "Event System" object the SDK puts in the world: it stands for the engine's UI event routing, which it
/// asks whether the pointer is over UI, and keeps which object has the focus.
/// </summary>
public sealed class UIEventSystem : Component
{
    private static readonly List<UIEventSystem> Live = [];

    /// <summary>The most recently enabled event system.</summary>
    public static UIEventSystem? Current => Live.Count == 0 ? null : Live[^1];

    public SceneObject? SelectedObject { get; set; }

    /// <summary>True while the pointer is over a UI element that blocks it.</summary>
    public bool PointerOverUI => Skyrush.Engine.UI.UIEventSystem.For(World).IsPointerOverUI();

    protected override void OnEnable()
    {
        Live.Remove(this);
        Live.Add(this);
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);
}
