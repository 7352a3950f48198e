using System.Numerics;
using Skyrush.Engine.UI;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>One hero button of the in-level display, with the onboarding hint that can point at it.</summary>
public class UIActionButton : Component
{
    public const string ShowHelpParameter = "ShowHelp";

    public static List<UIActionButton> buttons => S.actionButtons;

    public UIRawImage? icon;
    public UIImage? background;
    public UIImage? selectedUnderlay;
    public Texture? normalSpirte;
    public Texture? selectedSprite;
    public UIButton? button;
    public Animator? helpAnimator;
    /// <summary>The desktop key that presses this button.</summary>
    public UIText? keyLabel;
    [NotData] public Race.CapelingManager.Hero? hero;

    protected override void Awake() => buttons.Add(this);

    protected override void OnDestroy()
    {
        buttons.Remove(this);
        // A hint lifted out to draw on top would outlive its button otherwise.
        if (helpAnimator != null && !helpAnimator.Transform.IsChildOf(Transform)) SceneObject.Destroy(helpAnimator.Owner);
    }

    public void ShowHelp(bool on)
    {
        if (helpAnimator == null) return;
        var grandparent = Transform.Parent?.Parent;
        if (grandparent != null && helpAnimator.Transform.Parent != grandparent) helpAnimator.Transform.SetParent(grandparent, worldPositionStays: true);
        helpShown = on;
        if (on) PlaceHint();
        helpAnimator.Transform.SetAsLastSibling();
        helpAnimator.SetBool(ShowHelpParameter, on);
    }

    // The bar of buttons moves as its buttons pulse and grow: the lifted hint follows its button.
    protected override void LateUpdate()
    {
        if (helpShown) PlaceHint();
    }

    // Lifted out of the button, the hint's anchors would fall on its new parent (the top of the screen):
    // it is placed over the button, as far above it as the button's own layout put it.
    private void PlaceHint()
    {
        var hint = helpAnimator?.GetComponent<RectTransform>();
        var own = GetComponent<RectTransform>();
        var area = hint?.Transform.Parent?.Owner.GetComponent<RectTransform>();
        if (hint == null || own == null || area == null || hint.Transform.Parent == Transform) return;
        if (!Matrix3x2.Invert(area.LocalToCanvas, out var toArea)) return;
        hintGap ??= hint.AnchoredPosition.Y;
        var top = Vector2.Transform(new Vector2(own.Rect.Center.X, own.Rect.YMax), own.LocalToCanvas * toArea);
        hint.Anchor = Vector2.Zero;
        hint.Pivot = new Vector2(0.5f, 0f);
        hint.AnchoredPosition = top - area.Rect.Min + new Vector2(0f, hintGap.Value);
    }

    [NotData] private float? hintGap;
    [NotData] private bool helpShown;

    public static void ShowHelpFor(Race.CapelingManager.HeroType heroType)
    {
        foreach (var b in buttons)
        {
            if (b.hero == null || b.hero.type != heroType) continue;
            b.ShowHelp(true);
            return;
        }
    }

    public static void HideHelp()
    {
        foreach (var b in buttons) b.ShowHelp(false);
    }

    private static GameWorldState S => GameWorldState.Current;
}
