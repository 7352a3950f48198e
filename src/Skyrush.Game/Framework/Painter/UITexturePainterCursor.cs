using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>The brush on screen: follows the pointer and sets the brush width as a share of the view.</summary>
public sealed class UITexturePainterCursor : Component
{
    public float initialBrushSize = 0.2f;

    public static Vector2 position => GameWorldState.Current.cursorPosition;
    public static float sizeAsScreenWidthPercent => GameWorldState.Current.sizeAsScreenWidthPercent;
    public static RectTransform? cursor => GameWorldState.Current.painterCursor;

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>();
        if (rt != null)
        {
            // Placed from the canvas's bottom-left corner, where canvas space starts.
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.Zero;
        }
        GameWorldState.Current.painterCursor = rt;
    }

    protected override void OnDestroy()
    {
        var state = GameWorldState.Current;
        if (state.painterCursor == GetComponent<RectTransform>()) state.painterCursor = null;
    }

    protected override void Start() => SetSize(initialBrushSize);

    protected override void Update()
    {
        var state = GameWorldState.Current;
        state.cursorPosition = Input.PointerPosition;
        var rt = state.painterCursor;
        var canvas = rt?.Canvas;
        if (rt == null || canvas == null || !canvas.ScreenToCanvas(state.cursorPosition, out var p)) return;
        rt.AnchoredPosition = p;
        rt.Transform.LocalPosition = rt.Transform.LocalPosition with { Z = 0f };
    }

    public static void SetSize(float screenWidthPercent)
    {
        var state = GameWorldState.Current;
        state.sizeAsScreenWidthPercent = screenWidthPercent;
        var rt = state.painterCursor;
        if (rt == null) return;
        var width = state.viewCamera?.TargetTexture?.Width ?? Screen.Width;
        var scale = rt.Canvas?.ScaleFactor ?? 1f;
        var side = 2f * screenWidthPercent * width / Math.Max(scale, 1e-6f);
        // Its anchors meet in a point, so its size is its size delta, laid out or not.
        rt.SizeDelta = new Vector2(side, side);
    }
}
