namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's PointerUp event when it is the first one up the tree from the element hit.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}
