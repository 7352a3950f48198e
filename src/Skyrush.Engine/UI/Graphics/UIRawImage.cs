namespace Skyrush.Engine.UI;

/// <summary>Shows any texture as it is, a render texture included (a 3D hero inside a screen).</summary>
public sealed class UIRawImage : UIGraphic
{
    public Texture? Texture { get; set; }
    /// <summary>The part of the texture shown, in 0..1 texture coordinates (x, y, width, height).</summary>
    public Rect UVRect { get; set; } = new(0, 0, 1, 1);
}
