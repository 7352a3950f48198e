namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's Drag event when it is the first one up the tree from the element hit.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}
