namespace Skyrush.Engine.UI;

/// <summary>Clips this element's children to its rectangle, for drawing and for the pointer.</summary>
public sealed class UIMask : Component
{
}
