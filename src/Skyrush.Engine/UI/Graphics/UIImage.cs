using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// A sprite or a plain colour. Without a sprite it draws a panel with optional rounded corners,
/// outline and drop shadow (in UI units), which is most of what a casual screen is made of.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float fill = 1f;

    public Texture? Sprite { get; set; }
    public UIImageType ImageType { get; set; } = UIImageType.Simple;
    /// <summary>Nine-slice borders in sprite pixels: left, top, right, bottom.</summary>
    public Vector4 SliceBorder { get; set; }
    public UIFillMethod FillMethod { get; set; } = UIFillMethod.Horizontal;
    public bool FillFromEnd { get; set; }

    public float FillAmount
    {
        get => fill;
        set => fill = MathX.Clamp01(value);
    }

    /// <summary>Corner radius of a plain panel, in UI units.</summary>
    public float CornerRadius { get; set; }
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Drop shadow offset in UI units (y downward on screen); none when zero.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>Sizes the element to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || Sprite.Width <= 0) return;
        RectTransform.SetSize(Sprite.Width, Sprite.Height);
    }
}
