namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's EndDrag event when it is the first one up the tree from the element hit.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}
