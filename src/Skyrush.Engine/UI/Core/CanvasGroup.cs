namespace Skyrush.Engine.UI;

/// <summary>Fades and gates a whole subtree: alpha multiplies, and it can stop interaction or let the pointer through.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
