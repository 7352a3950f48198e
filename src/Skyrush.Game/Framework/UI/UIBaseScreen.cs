using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>
/// The base of every screen: its panel is active exactly while it is visible; showing and hiding
/// play the "Show" and "Hide" states of the screen's animation state machine, whose clip-end
/// events call <see cref="OnShowAnimationFinished"/> and <see cref="OnHideAnimationFinished"/>,
/// where the one pending show or hide callback runs. Screens without a state machine hide only
/// with <see cref="HideInstant"/>.
/// </summary>
public class UIBaseScreen : Component
{
    public SceneObject? panel;
    public bool startHidden = true;

    [NotData] public Animator? anim;
    [NotData] public readonly List<UIButton> buttons = new();
    [NotData] public Action? showCallback;
    [NotData] public Action? hideCallback;

    public bool isVisible => panel != null && panel.ActiveSelf;

    /// <summary>The creation step: take the state machine and the buttons, then set the starting visibility.</summary>
    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        buttons.Clear();
        Owner.GetComponentsInChildren(buttons, includeInactive: true);
        panel?.SetActive(!startHidden);
        if (!startHidden) anim?.Play("Show", 0, 0f);
    }

    public virtual void EnableButtons(bool on)
    {
        foreach (var b in buttons) b.Interactable = on;
    }

    public virtual void Show() => ShowBase();

    /// <summary>Shows without passing through an overridden <see cref="Show()"/>.</summary>
    public virtual void Show(Action? callback)
    {
        showCallback = callback;
        ShowBase();
    }

    public virtual void Hide() => HideBase();

    /// <summary>Hides without passing through an overridden <see cref="Hide()"/>.</summary>
    public virtual void Hide(Action? callback)
    {
        hideCallback = callback;
        HideBase();
    }

    public virtual void HideInstant()
    {
        anim?.Play("Idle", 0, 0f);
        panel?.SetActive(false);
    }

    public virtual void OnHideAnimationFinished()
    {
        panel?.SetActive(false);
        var cb = hideCallback;
        if (cb == null) return;
        hideCallback = null;
        cb();
    }

    public virtual void OnShowAnimationFinished()
    {
        var cb = showCallback;
        if (cb == null) return;
        showCallback = null;
        cb();
    }

    private void ShowBase()
    {
        panel?.SetActive(true);
        anim?.Play("Show", 0, 0f);
    }

    private void HideBase() => anim?.Play("Hide", 0, 0f);
}
