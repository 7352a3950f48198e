using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// Places the active children of its element (in sibling order) every frame, anchoring each to
/// the top-left corner. With <see cref="FitToContent"/> it also sizes its own element to what the
/// children need along its main axis (a scroll list's content), which wants fixed anchors on that axis.
/// </summary>
public abstract class UILayoutGroup : Component
{
    protected readonly List<RectTransform> Items = new();

    public UIPadding Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool FitToContent { get; set; }

    /// <summary>The size this group wants for its children, padding included.</summary>
    public abstract Vector2 PreferredSize(RectTransform self);

    internal void FitSelf(RectTransform self)
    {
        if (!FitToContent) return;
        var want = PreferredSize(self);
        var sd = self.SizeDelta;
        if (FitsAxis(0) && self.AnchorMin.X == self.AnchorMax.X) sd.X = want.X;
        if (FitsAxis(1) && self.AnchorMin.Y == self.AnchorMax.Y) sd.Y = want.Y;
        self.SizeDelta = sd;
    }

    protected abstract bool FitsAxis(int axis);

    internal abstract void Arrange(RectTransform self);

    protected void Gather(RectTransform self)
    {
        Items.Clear();
        var children = self.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].Owner;
            if (!o.ActiveInHierarchy) continue;
            var rt = o.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = o.GetComponent<LayoutElement>();
            if (le is { IsActiveAndEnabled: true, IgnoreLayout: true }) continue;
            Items.Add(rt);
        }
    }

    /// <summary>Puts a child at (x, y) from the parent's top-left corner (y downward) with a size.</summary>
    protected static void PlaceChild(RectTransform child, float x, float y, float w, float h)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * w, -(y + (1f - child.Pivot.Y) * h));
    }

    public static float PreferredOf(RectTransform c, int axis)
    {
        var le = c.Owner.GetComponent<LayoutElement>();
        if (le is { IsActiveAndEnabled: true } && le.Preferred(axis) >= 0f) return le.Preferred(axis);
        var g = c.Owner.GetComponent<UILayoutGroup>();
        if (g is { IsActiveAndEnabled: true }) return axis == 0 ? g.PreferredSize(c).X : g.PreferredSize(c).Y;
        bool fixedAxis = axis == 0 ? c.AnchorMin.X == c.AnchorMax.X : c.AnchorMin.Y == c.AnchorMax.Y;
        if (fixedAxis) return axis == 0 ? c.SizeDelta.X : c.SizeDelta.Y;
        return axis == 0 ? c.Rect.Width : c.Rect.Height;
    }

    public static float MinOf(RectTransform c, int axis)
    {
        var le = c.Owner.GetComponent<LayoutElement>();
        return le is { IsActiveAndEnabled: true } && le.Min(axis) >= 0f ? le.Min(axis) : 0f;
    }

    public static float FlexibleOf(RectTransform c, int axis)
    {
        var le = c.Owner.GetComponent<LayoutElement>();
        return le is { IsActiveAndEnabled: true } && le.Flexible(axis) > 0f ? le.Flexible(axis) : 0f;
    }

    protected static float AlignFactor(TextAnchor a, int axis) =>
        axis == 0 ? ((int)a % 3) * 0.5f : ((int)a / 3) * 0.5f;
}
