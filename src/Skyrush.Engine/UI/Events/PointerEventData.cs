using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>The pointer as an event sees it: screen pixels with origin top-left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The element the pointer went down on.</summary>
    public UIGraphic? PressedGraphic { get; internal set; }
    /// <summary>The element under the pointer now.</summary>
    public UIGraphic? CurrentGraphic { get; internal set; }
}
