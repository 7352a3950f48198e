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
        helpAnimator.Transform.SetAsLastSibling();
        helpAnimator.SetBool(ShowHelpParameter, on);
    }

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
