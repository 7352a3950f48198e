namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's PointerExit event when it is the first one up the tree from the element hit.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}
