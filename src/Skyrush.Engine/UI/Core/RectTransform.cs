using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of itself), an anchored position (pivot offset from the anchor point) and
/// a size delta (added to the anchors' span). UI space has y upward. Rotation about z and scale
/// come from the object's transform; sibling order is the transform's child order; hiding is
/// the object's active flag. The owning canvas recomputes the results every frame.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors at once (data writes "anchor": [x, y]).</summary>
    [DataField]
    public Vector2 Anchor
    {
        get => AnchorMin;
        set { AnchorMin = value; AnchorMax = value; }
    }

    /// <summary>Stretches over the whole parent with this inset on every side.</summary>
    [DataField]
    public float Stretch
    {
        get => 0f;
        set { AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = new Vector2(-2f * value); AnchoredPosition = Vector2.Zero; }
    }

    /// <summary>This element's rectangle in its own space (the pivot is the origin), as of the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>From this element's space to its canvas's space, as of the last layout.</summary>
    public Matrix3x2 LocalToCanvas { get; internal set; } = Matrix3x2.Identity;

    public Canvas? Canvas { get; internal set; }

    public Vector2 Size => Rect.Size;

    public RectTransform? ParentRect => Transform.Parent?.Owner.GetComponent<RectTransform>();

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSize(float width, float height)
    {
        var span = Rect.Size - SizeDelta;
        SizeDelta = new Vector2(width - span.X, height - span.Y);
    }

    /// <summary>The rectangle's bounds in screen pixels (origin top-left) as of the last layout.</summary>
    public Rect GetScreenRect()
    {
        if (Canvas == null) return default;
        var m = LocalToCanvas * Canvas.CanvasToScreen;
        return Rect.Transformed(m);
    }

    /// <summary>A screen point in this element's space, or false when the element is not laid out on a screen canvas.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (Canvas == null || !Canvas.ScreenToCanvas(screen, out var c)) return false;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inv)) return false;
        local = Vector2.Transform(c, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var p) && Rect.Contains(p);
}
