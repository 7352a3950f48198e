namespace Skyrush.Engine.UI;

/// <summary>A component that takes the pointer's PointerEnter event when it is the first one up the tree from the element hit.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}
