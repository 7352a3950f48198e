namespace Skyrush.Engine.UI;

/// <summary>One laid-out element of a canvas, in drawing order.</summary>
internal struct UINode
{
    public RectTransform Rect;
    public UIGraphic? Graphic;
    public float Alpha;
    public bool Blocks;
    public int Clip;
}
