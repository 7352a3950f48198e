using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// Changes the vertex colours of the graphic on its own object each time it is drawn. A graphic
/// is a quad: corners bottom-left, top-left, top-right, bottom-right, in the element's own
/// rectangle (y up); the backend blends the colours across it.
/// </summary>
public abstract class UIVertexEffect : Component
{
    public abstract void ModifyColors(Rect rect, ReadOnlySpan<Vector2> corners, Span<Color> colors);
}
