namespace Skyrush.Engine.UI;

/// <summary>
/// A control the player can use: it can be switched off (<see cref="Interactable"/>, or a canvas
/// group above it), and it tints its target graphic for normal, hovered, pressed and disabled.
/// A control that is switched off lets the pointer through.
/// </summary>
public abstract class UISelectable : Component
{
    private bool tintApplied;

    public bool Interactable { get; set; } = true;
    public UIGraphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.9f, 0.9f, 0.92f, 0.55f);
    /// <summary>Real seconds the tint takes to change.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Set by the canvas each frame from the canvas groups above.</summary>
    internal bool GroupsAllowInteraction { get; set; } = true;

    /// <summary>Whether a press on it takes the keyboard focus (text fields do).</summary>
    public virtual bool IsFocusable => false;

    public bool IsInteractable() => Interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    public bool IsFocused => World.GetSystem<UIEventSystem>()?.Selected == this;

    protected bool IsPressed
    {
        get
        {
            var p = World.GetSystem<UIEventSystem>()?.Pressed;
            return p != null && p.Transform.IsChildOf(Transform);
        }
    }

    protected bool IsHovered
    {
        get
        {
            var h = World.GetSystem<UIEventSystem>()?.Hovered;
            return h != null && h.Transform.IsChildOf(Transform);
        }
    }

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<UIGraphic>();
        _ = GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();
    }

    protected internal override void Update() => ApplyTint();

    protected internal override void OnDisable()
    {
        if (IsFocused) World.GetSystem<UIEventSystem>()?.Select(null);
        if (TargetGraphic != null) TargetGraphic.Tint = DisabledColor;
    }

    /// <summary>The tint for the present state, eased toward over <see cref="FadeDuration"/>.</summary>
    protected void ApplyTint()
    {
        if (TargetGraphic == null) return;
        var target = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HighlightedColor : NormalColor;
        if (!tintApplied || FadeDuration <= 0f) { TargetGraphic.Tint = target; tintApplied = true; return; }
        TargetGraphic.Tint = Color.Lerp(TargetGraphic.Tint, target, World.Time.UnscaledDeltaTime / FadeDuration);
    }

    protected internal virtual void OnSelected() { }
    protected internal virtual void OnDeselected() { }
}
