namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's PointerClick event when it is the first one up the tree from the element hit.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}
