using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas fills the window and scales from its reference
/// resolution (matching width, height or a blend); a world canvas is a rectangle of
/// <see cref="RectTransform.SizeDelta"/> UI units placed in the scene by its transform.
/// Each frame the event system lays the tree out here, then hit tests and draws from the result.
/// </summary>
public sealed class Canvas : Component
{
    private readonly List<UINode> nodes = new();
    private readonly List<UIDrawCommand> drawList = new();
    private readonly List<Rect> clips = new();
    private RectTransform? root;
    private bool drawListDue;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public float ReferenceWidth { get; set; } = 1080f;
    public float ReferenceHeight { get; set; } = 1920f;
    /// <summary>0 scales with the width, 1 with the height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases draw in this order, lowest first; the highest gets the pointer first.</summary>
    public int SortOrder { get; set; }
    /// <summary>For a world canvas: the camera whose view the pointer is read through (the main camera when unset).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>UI units to screen pixels (screen canvases).</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Canvas space (y up) to screen pixels (origin top-left), as of the last layout.</summary>
    public Matrix3x2 CanvasToScreen { get; private set; } = Matrix3x2.Identity;

    /// <summary>What to draw, from the layout made before drawing (built when first asked for: a headless frame never is).</summary>
    public IReadOnlyList<UIDrawCommand> DrawList
    {
        get
        {
            if (drawListDue) BuildDrawList();
            return drawList;
        }
    }
    public IReadOnlyList<Rect> ClipRects => clips;
    public int ElementCount => nodes.Count;
    public RectTransform Root => root ??= GetComponent<RectTransform>() ?? Owner.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = Root;
    protected internal override void OnEnable() => UIEventSystem.For(World).Register(this);
    protected internal override void OnDisable() => World.GetSystem<UIEventSystem>()?.Unregister(this);

    /// <summary>Lays the tree out now (the event system does it every frame).</summary>
    public void ForceUpdate() => Layout();

    internal void Layout()
    {
        nodes.Clear();
        clips.Clear();
        var rt = Root;
        rt.Canvas = this;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float sw = Math.Max(1, Screen.Width), sh = Math.Max(1, Screen.Height);
            float lw = MathF.Log2(sw / Math.Max(1f, ReferenceWidth)), lh = MathF.Log2(sh / Math.Max(1f, ReferenceHeight));
            ScaleFactor = MathF.Pow(2f, MathX.LerpUnclamped(lw, lh, MathX.Clamp01(MatchWidthOrHeight)));
            var size = new Vector2(sw, sh) / ScaleFactor;
            rt.Rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            rt.LocalToCanvas = Matrix3x2.CreateTranslation(rt.Pivot * size);
            CanvasToScreen = new Matrix3x2(ScaleFactor, 0, 0, -ScaleFactor, 0, sh);
        }
        else
        {
            ScaleFactor = 1f;
            var size = rt.SizeDelta;
            rt.Rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            rt.LocalToCanvas = Matrix3x2.Identity;
            CanvasToScreen = Matrix3x2.Identity;
        }
        VisitContent(rt, UIParts.Of(rt.Owner), 1f, interactable: true, blocks: true, passThrough: false, clip: -1);
    }

    private void Visit(RectTransform rt, UIParts parts, RectTransform parent, float alpha, bool interactable, bool blocks, bool passThrough, int clip)
    {
        rt.Canvas = this;
        var layout = parts.Layout;
        if (layout is { IsActiveAndEnabled: true }) layout.FitSelf(rt);
        Place(rt, parent.Rect, parent.LocalToCanvas);
        VisitContent(rt, parts, alpha, interactable, blocks, passThrough, clip);
    }

    private void VisitContent(RectTransform rt, UIParts parts, float alpha, bool interactable, bool blocks, bool passThrough, int clip)
    {
        var group = parts.Group;
        if (group is { IsActiveAndEnabled: true })
        {
            if (group.IgnoreParentGroups) { alpha = group.Alpha; interactable = group.Interactable; blocks = group.BlocksPointer; }
            else { alpha *= group.Alpha; interactable &= group.Interactable; blocks &= group.BlocksPointer; }
        }
        var selectable = parts.Selectable;
        if (selectable != null)
        {
            selectable.GroupsAllowInteraction = interactable;
            // A switched-off control lets the pointer through to whatever lies below it.
            if (!selectable.IsInteractable()) passThrough = true;
        }
        var graphic = parts.Graphic;
        nodes.Add(new UINode { Rect = rt, Graphic = graphic, Alpha = alpha, Blocks = blocks && !passThrough, Clip = clip });

        var mask = parts.Mask;
        if (mask is { IsActiveAndEnabled: true })
        {
            var r = rt.Rect.Transformed(rt.LocalToCanvas);
            if (clip >= 0) r = r.Intersect(clips[clip]);
            clips.Add(r);
            clip = clips.Count - 1;
        }
        var layout = parts.Layout;
        if (layout is { IsActiveAndEnabled: true }) layout.Arrange(rt);

        var children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveInHierarchy) continue;
            var childParts = UIParts.Of(child);
            var crt = childParts.Rect;
            if (crt == null || childParts.Canvas != null) continue;
            Visit(crt, childParts, rt, alpha, interactable, blocks, passThrough, clip);
        }
    }

    /// <summary>Computes an element's rectangle and matrix from its parent's.</summary>
    internal static void Place(RectTransform rt, in Rect parentRect, in Matrix3x2 parentToCanvas)
    {
        var pMin = parentRect.Min;
        var pSize = parentRect.Size;
        var aMin = pMin + rt.AnchorMin * pSize;
        var aMax = pMin + rt.AnchorMax * pSize;
        var size = aMax - aMin + rt.SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * rt.Pivot + rt.AnchoredPosition;
        rt.Rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        var t = rt.Transform;
        var q = t.LocalRotation;
        var s = t.LocalScale;
        Matrix3x2 local;
        if (q.Z == 0f && s.X == 1f && s.Y == 1f) local = Matrix3x2.CreateTranslation(pivotPos);
        else
        {
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPos);
        }
        rt.LocalToCanvas = local * parentToCanvas;
    }

    /// <summary>The draw list follows the last layout the next time it is read.</summary>
    internal void MarkDrawListDue() => drawListDue = true;

    /// <summary>Fills the draw list from the last layout.</summary>
    private void BuildDrawList()
    {
        drawListDue = false;
        drawList.Clear();
        var toTarget = CanvasToScreen;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var g = n.Graphic;
            if (g == null || !g.IsActiveAndEnabled || n.Alpha <= 0f) continue;
            var r = n.Rect.Rect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // The graphic's own box: origin at the top-left corner, y downward.
            var box = new Matrix3x2(1, 0, 0, -1, r.X, r.YMax);
            drawList.Add(new UIDrawCommand(g, box * n.Rect.LocalToCanvas * toTarget, r.Size, n.Alpha, n.Clip));
        }
    }

    /// <summary>Screen pixels to canvas space; for a world canvas through its camera's ray onto its plane.</summary>
    public bool ScreenToCanvas(Vector2 screen, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            if (!Matrix3x2.Invert(CanvasToScreen, out var inv)) return false;
            canvasPoint = Vector2.Transform(screen, inv);
            return true;
        }
        var cam = PointerCamera;
        if (cam == null) return false;
        var (origin, dir) = cam.ScreenPointToRay(screen);
        return RayToCanvas(origin, dir, out canvasPoint);
    }

    /// <summary>For a world canvas: the live camera the pointer is read through, if any.</summary>
    internal Camera? PointerCamera => (WorldCamera ?? Camera.Main) is { IsActiveAndEnabled: true } cam ? cam : null;

    /// <summary>A world canvas: where a ray meets its plane, in canvas space.</summary>
    internal bool RayToCanvas(Vector3 origin, Vector3 dir, out Vector2 canvasPoint)
    {
        canvasPoint = default;
        var m = Transform.LocalToWorld;
        var planePoint = m.Translation;
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f) return false;
        var t = Vector3.Dot(planePoint - origin, normal) / denom;
        if (t < 0f) return false;
        var local = Vector3.Transform(origin + dir * t, Transform.WorldToLocal);
        canvasPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The top-most element under a canvas point that blocks the pointer.</summary>
    internal UIGraphic? Raycast(Vector2 canvasPoint)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            var g = n.Graphic;
            if (g == null || !n.Blocks || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (n.Clip >= 0 && !clips[n.Clip].Contains(canvasPoint)) continue;
            if (!Matrix3x2.Invert(n.Rect.LocalToCanvas, out var inv)) continue;
            if (n.Rect.Rect.Contains(Vector2.Transform(canvasPoint, inv))) return g;
        }
        return null;
    }

}
