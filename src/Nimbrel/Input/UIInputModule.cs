using Skyrush.Engine;

namespace Nimbrel.Input;

/// <summary>Feeds the pointer and keyboard state into the event system beside it.</summary>
public sealed class UIInputModule : Component
{
    public UIEventSystem? EventSystem { get; private set; }

    protected override void Awake() => EventSystem = Owner.GetComponent<UIEventSystem>();

    protected override void Update()
    {
        // A press that began nowhere in particular drops the UI focus.
        if (EventSystem != null && !EventSystem.PointerOverUI && World.Input.GetPointerButtonDown(0))
        {
            EventSystem.SelectedObject = null;
        }
    }
}
