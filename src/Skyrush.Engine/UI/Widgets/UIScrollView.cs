/*
 * Moves a content rectangle inside a viewport rectangle by writing its AnchoredPosition. Drag,
 * wheel and the normalised setters work out a wanted position and pass it to Move, which clamps
 * it, stops the speed on a blocked axis and reports the change. LateUpdate does the coasting after
 * a drag and calls Clamp itself, so content that was resized is also pulled back. The geometry
 * goes through ContentMin, which gives the content's lower-left corner in the viewport's space,
 * with Y growing upward.
 */
using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// Scrolls its <see cref="Content"/> (a child of <see cref="Viewport"/>) by drag and wheel, with
/// inertia, clamped so the content always covers the viewport. The normalised position is 0..1
/// per axis: x 0 at the left end, y 1 at the top.
/// </summary>
public sealed class UIScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 dragStartContent;
    private Vector2 dragStartPointer;
    /// <summary>
    /// While true, LateUpdate leaves position and speed alone, so the speed measured by OnDrag
    /// lasts until the release.
    /// </summary>
    private bool dragging;
    /// <summary>
    /// NaN equals nothing, so the first Report raises the event whatever the position is.
    /// </summary>
    private Vector2 lastReported = new(float.NaN);

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; the scroll view's own element when unset.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>The share of speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>UI units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    public UIEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>UI units per second while coasting.</summary>
    [NotData]
    public Vector2 Velocity { get; set; }

    private RectTransform View => Viewport ?? GetComponent<RectTransform>()!;

    protected internal override void Awake()
    {
        // View falls back to this element's RectTransform without a null check, so one has to
        // exist.
        _ = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
    }

    /// <summary>Content size beyond the viewport, per axis (0 when it fits).</summary>
    public Vector2 HiddenSize
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            return Vector2.Max(Vector2.Zero, Content.Rect.Size - View.Rect.Size);
        }
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var hidden = Content.Rect.Size - View.Rect.Size;
            var offset = View.Rect.Min - ContentMin(Content.AnchoredPosition);
            // An axis with nothing hidden reports 0 for X and 1 for Y, matching the left and top
            // placement in Clamp, and avoids dividing by zero. With a view 100 high and content
            // 300 high, 200 is hidden; a content bottom 50 below the view's bottom gives 0.25.
            return new Vector2(
                hidden.X > 0.001f ? MathX.Clamp01(offset.X / hidden.X) : 0f,
                hidden.Y > 0.001f ? MathX.Clamp01(offset.Y / hidden.Y) : 1f);
        }
        set => SetNormalized(value, Horizontal, Vertical);
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        // The 0 for Y is only a filler: the false flag keeps SetNormalized from applying it.
        set => SetNormalized(new Vector2(value, 0f), true, false);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => SetNormalized(new Vector2(0f, value), false, true);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    private void SetNormalized(Vector2 n, bool x, bool y)
    {
        if (Content == null) return;
        var hidden = Vector2.Max(Vector2.Zero, Content.Rect.Size - View.Rect.Size);
        var pos = Content.AnchoredPosition;
        var min = ContentMin(pos);
        // The inverse of the getter: 0 puts the content's lower-left corner on the view's, and 1
        // shifts it left or down by the whole hidden size. Adding the difference from the present
        // corner to the anchored position avoids solving for anchors and pivot.
        var want = View.Rect.Min - MathX.Clamp01(n.X) * hidden.X * Vector2.UnitX - MathX.Clamp01(n.Y) * hidden.Y * Vector2.UnitY;
        if (x) pos.X += want.X - min.X;
        if (y) pos.Y += want.Y - min.Y;
        Move(pos);
    }

    /// <summary>The content's lower-left corner in the viewport's space for a given anchored position.</summary>
    private Vector2 ContentMin(Vector2 anchored)
    {
        var c = Content!;
        var p = View.Rect;
        var aMin = p.Min + c.AnchorMin * p.Size;
        var aMax = p.Min + c.AnchorMax * p.Size;
        var pivotPos = aMin + (aMax - aMin) * c.Pivot + anchored;
        return pivotPos - c.Pivot * c.Rect.Size;
    }

    /// <summary>
    /// Returns the nearest allowed anchored position without applying it. With a view from 0 to 100
    /// and content 300 wide, the left edge may lie between -200 and 0, so an edge at 20 is
    /// corrected by -20. The size test first also keeps the Math.Clamp bounds in order. An axis
    /// that is switched off gets no correction.
    /// </summary>
    private Vector2 Clamp(Vector2 anchored)
    {
        var c = Content!;
        var view = View.Rect;
        var size = c.Rect.Size;
        var min = ContentMin(anchored);
        var fix = Vector2.Zero;
        // Content smaller than the view sits at the left and at the top.
        if (size.X <= view.Width) fix.X = view.X - min.X;
        else fix.X = Math.Clamp(min.X, view.XMax - size.X, view.X) - min.X;
        if (size.Y <= view.Height) fix.Y = view.YMax - (min.Y + size.Y);
        else fix.Y = Math.Clamp(min.Y, view.YMax - size.Y, view.Y) - min.Y;
        if (!Horizontal) fix.X = 0;
        if (!Vertical) fix.Y = 0;
        return anchored + fix;
    }

    private void Move(Vector2 anchored)
    {
        if (Content == null) return;
        var clamped = Clamp(anchored);
        // A clamped axis has hit its end, so its speed is dropped while the other axis keeps its
        // own.
        if (clamped.X != anchored.X) Velocity = Velocity with { X = 0 };
        if (clamped.Y != anchored.Y) Velocity = Velocity with { Y = 0 };
        Content.AnchoredPosition = clamped;
        Report();
    }

    private void Report()
    {
        var n = NormalizedPosition;
        if (n == lastReported) return;
        lastReported = n;
        OnValueChanged.Invoke(n);
    }

    /// <summary>
    /// Uses the viewport's space, not the content's, because the content moves during the drag and
    /// would shift its own reference. Gives zero when there is no canvas, the conversion fails or
    /// the matrix has no inverse.
    /// </summary>
    private Vector2 PointerLocal(Vector2 screen)
    {
        var rt = View;
        if (rt.Canvas == null || !rt.Canvas.ScreenToCanvas(screen, out var c)) return Vector2.Zero;
        return Matrix3x2.Invert(rt.LocalToCanvas, out var inv) ? Vector2.Transform(c, inv) : Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        dragging = true;
        Velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
        // Starts from PressPosition, so the distance moved before the drag was recognised counts
        // too.
        dragStartPointer = PointerLocal(e.PressPosition);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null) return;
        var delta = PointerLocal(e.Position) - dragStartPointer;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var before = Content.AnchoredPosition;
        // Counted from the start of the drag, not added up per event, so clamping at an edge
        // leaves no lasting offset between pointer and content.
        Move(dragStartContent + delta);
        var dt = World.Time.UnscaledDeltaTime;
        // Speed comes from the distance really moved after clamping, averaged with the previous
        // speed to smooth jitter: from rest, 10 units in 0.02 s is 500, stored as 250.
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var pos = Content.AnchoredPosition;
        // The wheel drives one axis: vertical when enabled, horizontal only otherwise. A positive
        // delta lowers the content and so shows more of its top.
        if (Vertical) pos.Y -= e.ScrollDelta * ScrollSensitivity;
        else if (Horizontal) pos.X += e.ScrollDelta * ScrollSensitivity;
        Velocity = Vector2.Zero;
        Move(pos);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null || dragging) return;
        var dt = World.Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        if (Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            pos += Velocity * dt;
            // The power makes the decay independent of frame rate: at 0.135, half a second leaves
            // about 0.37 of the speed. Below 1 unit per second it is set to zero, since the decay
            // alone would only approach it.
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f) Velocity = Vector2.Zero;
        }
        else Velocity = Vector2.Zero;
        // Content that changed size since the last frame is pulled back inside.
        var clamped = Clamp(pos);
        // Compared with the stored position, not with pos, so that coasting and corrections are
        // both written and an idle view reports nothing.
        if (clamped != Content.AnchoredPosition) { Content.AnchoredPosition = clamped; Report(); }
    }
}
