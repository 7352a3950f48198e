namespace Skyrush.Engine.UI;

/// <summary>Something a canvas draws in its element's rectangle; it can take the pointer.</summary>
public abstract class UIGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer stops at this element (and counts as "over UI").</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into <see cref="Color"/>; buttons tint their graphic through it.</summary>
    [NotData]
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform => rect ??= GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
    private RectTransform? rect;

    /// <summary>The colour to draw with, before the canvas groups' alpha.</summary>
    public Color DrawColor => Color * Tint;

    protected internal override void Awake() => _ = RectTransform;
}
