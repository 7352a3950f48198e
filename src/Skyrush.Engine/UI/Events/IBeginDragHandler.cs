namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's BeginDrag event when it is the first one up the tree from the element hit.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}
