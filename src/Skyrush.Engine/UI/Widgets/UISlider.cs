/*
 * Keeps a number within two limits and mirrors it in the anchors of a fill and a handle. Pointer
 * input is turned into a 0..1 share of the slider's rectangle, which NormalizedValue maps to the
 * range and passes to Value. Each change ends in the private Set, which clamps, rounds, stores,
 * redraws and then notifies.
 */
using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// A value between two limits shown by a fill (its anchors follow the value) and a handle;
/// dragging or pressing along it sets the value when it is interactable.
/// </summary>
public sealed class UISlider : UISelectable, IPointerDownHandler, IDragHandler
{
    private float value;

    /// <summary>
    /// The limits, WholeNumbers and Direction are only read when a value is set, so changing them
    /// moves nothing until the next set.
    /// </summary>
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public UISliderDirection Direction { get; set; } = UISliderDirection.LeftToRight;
    public UIEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get => value;
        // Here value is the setter's parameter, which hides the field of the same name.
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // Equal limits would divide by zero, so they give 0.
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : MathX.InverseLerp(MinValue, MaxValue, value);
        set => Value = MathX.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // The limits may be given in either order; Math.Clamp throws when its minimum is above its
        // maximum.
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        // Raised last, so listeners see the new value and visuals. Setting the same value again
        // raises nothing, which ends a loop between two bound controls.
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        Set(value, notify: false);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        bool vertical = Direction is UISliderDirection.BottomToTop or UISliderDirection.TopToBottom;
        bool reverse = Direction is UISliderDirection.RightToLeft or UISliderDirection.TopToBottom;
        int axis = vertical ? 1 : 0;
        // Only the main axis follows the value; the cross axis keeps the designer's anchors.
        if (FillRect != null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            // At 0.25 a left-to-right fill spans 0 to 0.25 and a reversed one 0.75 to 1; the
            // handle sits at 0.25 or 0.75.
            Set(ref min, axis, reverse ? 1f - n : 0f);
            Set(ref max, axis, reverse ? 1f : n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            var at = reverse ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);
    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable()) return;
        var rt = GetComponent<RectTransform>()!;
        if (!rt.ScreenToLocal(screen, out var local)) return;
        var r = rt.Rect;
        bool vertical = Direction is UISliderDirection.BottomToTop or UISliderDirection.TopToBottom;
        bool reverse = Direction is UISliderDirection.RightToLeft or UISliderDirection.TopToBottom;
        // The floor on the size avoids dividing by zero in a collapsed rectangle. With a left edge
        // at -50 and a width of 100, a local X of 25 gives 0.75, or 0.25 after reversing. Pointers
        // beyond the ends are clamped to them.
        var t = vertical ? (local.Y - r.Y) / Math.Max(1e-3f, r.Height) : (local.X - r.X) / Math.Max(1e-3f, r.Width);
        t = MathX.Clamp01(t);
        NormalizedValue = reverse ? 1f - t : t;
    }
}
