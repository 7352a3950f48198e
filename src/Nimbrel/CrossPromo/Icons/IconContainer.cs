/*
 * Switches a canvas group on when one of the child icon displays is shown and off when the last
 * visible one goes. Awake collects the displays, and OnEnable and OnDisable add and remove the
 * listeners, so Awake has to run before OnEnable for anything to be heard.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Nimbrel.CrossPromo;

/// <summary>Shows its group while any of its single icon displays is visible.</summary>
public sealed class IconContainer : Component
{
    private InteractiveIconsUiSingleDisplay[] displays = [];

    public CanvasGroup? canvasGroup { get; set; }

    public IReadOnlyList<InteractiveIconsUiSingleDisplay> Icons => displays;

    protected override void Awake()
    {
        canvasGroup ??= GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        displays = GetComponentsInChildren<InteractiveIconsUiSingleDisplay>(true);
    }

    protected override void OnEnable()
    {
        foreach (var display in displays)
        {
            display.Shown += OnShown;
            display.Hidden += OnHidden;
        }
    }

    protected override void OnDisable()
    {
        foreach (var display in displays)
        {
            display.Shown -= OnShown;
            display.Hidden -= OnHidden;
        }
    }

    private void OnShown(InteractiveIconsUiSingleDisplay display) => SetGroup(true);

    /// <summary>
    /// The display that raised the event is checked too, so its IsVisible must already be false
    /// when Hidden arrives, or the group stays on.
    /// </summary>
    private void OnHidden(InteractiveIconsUiSingleDisplay display)
    {
        foreach (var other in displays)
        {
            if (other.IsVisible)
            {
                return;
            }
        }

        SetGroup(false);
    }

    private void SetGroup(bool visible)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = visible ? 1f : 0f;
            canvasGroup.Interactable = visible;
        }
    }
}
