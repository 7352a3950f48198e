namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's PointerDown event when it is the first one up the tree from the element hit.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}
