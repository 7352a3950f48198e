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

    /// <summary>
    /// The corner colours after the vertex effects on this object (bottom-left, top-left, top-right,
    /// bottom-right), each multiplying <see cref="DrawColor"/>; false when no effect is enabled.
    /// </summary>
    public bool GetCornerColors(Span<Color> colors)
    {
        bool any = false;
        var rect = RectTransform.Rect;
        Span<System.Numerics.Vector2> corners =
        [
            new(rect.X, rect.Y), new(rect.X, rect.YMax), new(rect.XMax, rect.YMax), new(rect.XMax, rect.Y),
        ];
        for (int i = 0; i < Owner.ComponentCount; i++)
        {
            if (Owner.GetComponentAt(i) is not UIVertexEffect { IsActiveAndEnabled: true } effect) continue;
            if (!any) colors[..4].Fill(Color.White);
            any = true;
            effect.ModifyColors(rect, corners, colors);
        }
        return any;
    }
}
