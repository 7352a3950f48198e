namespace Skyrush.Engine.UI;

/// <summary>
/// The components a canvas layout asks every element for, looked up once and kept until the object's
/// component list changes: the layout runs twice a frame over every element, and the lookups were most of it.
/// </summary>
internal sealed class UIParts
{
    private int version = -1;
    public RectTransform? Rect;
    public Canvas? Canvas;
    public CanvasGroup? Group;
    public UISelectable? Selectable;
    public UIGraphic? Graphic;
    public UIMask? Mask;
    public UILayoutGroup? Layout;

    public static UIParts Of(SceneObject o)
    {
        var parts = o.uiParts ??= new UIParts();
        if (parts.version != o.componentsVersion)
        {
            parts.Rect = o.GetComponent<RectTransform>();
            parts.Canvas = o.GetComponent<Canvas>();
            parts.Group = o.GetComponent<CanvasGroup>();
            parts.Selectable = o.GetComponent<UISelectable>();
            parts.Graphic = o.GetComponent<UIGraphic>();
            parts.Mask = o.GetComponent<UIMask>();
            parts.Layout = o.GetComponent<UILayoutGroup>();
            parts.version = o.componentsVersion;
        }
        return parts;
    }
}
