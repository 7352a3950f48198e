using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// Lays out every canvas right after input is read when the pointer is in use, then routes the primary pointer: down, up
/// and click go to the first handler up the tree from the top-most element that blocks the
/// pointer; a press that moves past <see cref="DragThreshold"/> becomes a drag (and no longer
/// clicks); the wheel scrolls what is under the pointer. Canvases are laid out again before
/// drawing, so changes made in Update show in the same frame.
/// </summary>
public sealed class UIEventSystem : EngineSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly PointerEventData pointer = new();
    private SceneObject? hovered;
    private IPointerDownHandler? downTarget;
    private IPointerClickHandler? clickTarget;
    private IDragHandler? dragTarget;
    private Component? pressObject;
    private bool pressing;
    private bool eligibleForClick;
    private int hitFrame = -1;
    private Vector2 hitPosition;
    private UIGraphic? hitCache;
    private bool canvasesChanged = true;
    private int laidOutWidth = -1, laidOutHeight = -1;

    public override int Order => -100;

    /// <summary>Pixels the pointer must travel while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The focused control (a text field being typed into), if any.</summary>
    public UISelectable? Selected { get; private set; }

    /// <summary>The element under the pointer after this frame's input.</summary>
    public UIGraphic? Hovered => hitCache;

    /// <summary>The element the pointer went down on and is still held over, if any.</summary>
    public Component? Pressed => pressing ? pressObject : null;

    public IReadOnlyList<Canvas> Canvases => canvases;

    public static UIEventSystem For(World world) => world.GetOrAddSystem<UIEventSystem>();

    /// <summary>The current world's event system, created on first use.</summary>
    public static UIEventSystem Current => For(World.Require());

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        canvasesChanged = true;
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
    }

    protected internal override void OnAdded()
    {
        UIFont.EnsureLoader(World.Content);
    }

    protected internal override void OnInput()
    {
        // A still pointer is tested against last frame's layout, the one on screen; anything the pointer
        // does (or a new canvas, or a new window size) lays the tree out again first.
        if (canvasesChanged || World.Input.PointerBusy || Screen.Width != laidOutWidth || Screen.Height != laidOutHeight)
            LayoutAll();
        var input = World.Input;
        var pos = input.PointerPosition;
        var hit = RaycastCached(pos);
        pointer.Position = pos;
        pointer.Delta = input.PointerDelta;
        pointer.CurrentGraphic = hit;
        pointer.ScrollDelta = input.ScrollDelta;
        UpdateHover(hit);

        if (input.GetPointerButtonDown(0)) Press(hit, pos);
        if (pressing && input.GetPointerButton(0)) Move(pos);
        if (pressing && input.GetPointerButtonUp(0)) Release(hit);

        if (input.ScrollDelta != 0f && hit != null)
            Send<IScrollHandler>(hit.Owner, static (h, e) => h.OnScroll(e));
    }

    protected internal override void OnLateUpdate()
    {
        LayoutAll();
        for (int i = 0; i < canvases.Count; i++) canvases[i].MarkDrawListDue();
    }

    private void LayoutAll()
    {
        // Lowest sort order first, so drawing and "top-most" agree.
        SortCanvases();
        canvasesChanged = false;
        laidOutWidth = Screen.Width;
        laidOutHeight = Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.Layout(); } catch (Exception e) { EngineLog.Exception(e, c); }
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Rank(canvases[j]) > Rank(c)) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    // World canvases sit under every screen canvas.
    private static long Rank(Canvas c) => (c.RenderMode == CanvasRenderMode.ScreenSpace ? 1L << 32 : 0L) + c.SortOrder;

    /// <summary>The top-most element that blocks the pointer at a screen point.</summary>
    public UIGraphic? Raycast(Vector2 screen)
    {
        // World canvases mostly share one camera: its ray through the point is worked out once.
        Camera? rayCamera = null;
        Vector3 origin = default, dir = default;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            Vector2 p;
            if (c.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                if (!c.ScreenToCanvas(screen, out p)) continue;
            }
            else
            {
                var cam = c.PointerCamera;
                if (cam == null) continue;
                if (cam != rayCamera)
                {
                    (origin, dir) = cam.ScreenPointToRay(screen);
                    rayCamera = cam;
                }
                if (!c.RayToCanvas(origin, dir, out p)) continue;
            }
            var g = c.Raycast(p);
            if (g != null) return g;
        }
        return null;
    }

    private UIGraphic? RaycastCached(Vector2 screen)
    {
        var frame = World.Time.FrameCount;
        if (frame != hitFrame || screen != hitPosition)
        {
            hitFrame = frame;
            hitPosition = screen;
            hitCache = Raycast(screen);
        }
        return hitCache;
    }

    /// <summary>True when the pointer is over an element that blocks it.</summary>
    public bool IsPointerOverUI() => RaycastCached(World.Input.PointerPosition) != null;

    /// <summary>True when finger <paramref name="fingerId"/> is down and over an element that blocks it.</summary>
    public bool IsPointerOverUI(int fingerId)
    {
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == fingerId) return Raycast(t.Position) != null;
        }
        return false;
    }

    /// <summary>Over UI for the pointer, or for a touch that has just begun (what press handlers should ask).</summary>
    public bool IsPressOverUI()
    {
        if (IsPointerOverUI()) return true;
        var input = World.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Began && Raycast(t.Position) != null) return true;
        }
        return false;
    }

    /// <summary>Focuses a control (or none); the old one loses focus.</summary>
    public void Select(UISelectable? s)
    {
        if (Selected == s) return;
        var old = Selected;
        Selected = s;
        old?.OnDeselected();
        s?.OnSelected();
    }

    private void UpdateHover(UIGraphic? hit)
    {
        var now = hit?.Owner;
        if (now == hovered) return;
        var old = hovered;
        hovered = now;
        if (old != null && !old.IsDestroyed) Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        if (now != null) Send<IPointerEnterHandler>(now, static (h, e) => h.OnPointerEnter(e));
    }

    private void Press(UIGraphic? hit, Vector2 pos)
    {
        pressing = true;
        eligibleForClick = true;
        pointer.PressPosition = pos;
        pointer.PressedGraphic = hit;
        pointer.Dragging = false;
        downTarget = null;
        clickTarget = null;
        dragTarget = null;
        pressObject = hit;
        if (hit == null) { Select(null); return; }
        downTarget = Find<IPointerDownHandler>(hit.Owner);
        clickTarget = Find<IPointerClickHandler>(hit.Owner);
        dragTarget = Find<IDragHandler>(hit.Owner);
        var focus = Find<UISelectable>(hit.Owner);
        Select(focus is { IsFocusable: true } ? focus : null);
        if (downTarget != null) Guard(() => downTarget.OnPointerDown(pointer));
    }

    private void Move(Vector2 pos)
    {
        if (!pointer.Dragging)
        {
            if (Vector2.Distance(pos, pointer.PressPosition) < DragThreshold || dragTarget == null) return;
            pointer.Dragging = true;
            eligibleForClick = false;
            if (dragTarget is IBeginDragHandler b) Guard(() => b.OnBeginDrag(pointer));
        }
        if (pointer.Delta != Vector2.Zero && dragTarget != null) Guard(() => dragTarget.OnDrag(pointer));
    }

    private void Release(UIGraphic? hit)
    {
        pressing = false;
        if (downTarget is IPointerUpHandler up) Guard(() => up.OnPointerUp(pointer));
        if (eligibleForClick && clickTarget != null && hit != null && Find<IPointerClickHandler>(hit.Owner) == clickTarget)
            Guard(() => clickTarget.OnPointerClick(pointer));
        if (pointer.Dragging && dragTarget is IEndDragHandler end) Guard(() => end.OnEndDrag(pointer));
        pointer.Dragging = false;
        downTarget = null;
        clickTarget = null;
        dragTarget = null;
        pressObject = null;
    }

    private static void Guard(Action a)
    {
        try { a(); } catch (Exception e) { EngineLog.Error($"UI event handler failed: {e}"); }
    }

    private void Send<T>(SceneObject from, Action<T, PointerEventData> call) where T : class
    {
        var h = Find<T>(from);
        if (h == null) return;
        try { call(h, pointer); } catch (Exception e) { EngineLog.Error($"UI event handler failed: {e}"); }
    }

    /// <summary>The first live, enabled component of type <typeparamref name="T"/> from an object up to its canvas.</summary>
    internal static T? Find<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var o = t.Owner;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is T h && o.GetComponentAt(i).IsActiveAndEnabled) return h;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
