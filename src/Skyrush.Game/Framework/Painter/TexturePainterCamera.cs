using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>
/// On the view camera: once a frame it draws the view with the brush program (texture coordinate
/// and object id per pixel) and cuts out the square under the cursor as the brush.
/// </summary>
public sealed class TexturePainterCamera : Component
{
    public TexturePainterConfiguration? config;
    public UIRawImage? debugImage;
    [NotData] public RenderTexture? viewCameraTexure;
    [NotData] public float aspect;
    private Camera? cam;
    private int renderedFrame = -1;

    public static Camera? viewCamera => GameWorldState.Current.viewCamera;
    public static RenderTexture? brushRenderTexture => GameWorldState.Current.brushRenderTexture;

    protected override void Awake()
    {
        var state = GameWorldState.Current;
        cam = GetComponent<Camera>();
        state.viewCamera = cam;
        state.painterCamera = this;
        var res = Math.Max(1, config?.brushResolution ?? 64);
        state.brushRenderTexture = new RenderTexture(res, res) { Smooth = false };
        MakeViewTexture();
        if (config?.brushMaterial != null) config.brushMaterial.SetTexture("_BrushTex", config.brushTexture);
        if (debugImage != null) debugImage.Texture = state.brushRenderTexture;
    }

    protected override void OnDestroy()
    {
        var state = GameWorldState.Current;
        if (state.painterCamera != this) return;
        state.painterCamera = null;
        state.viewCamera = null;
        state.brushRenderTexture = null;
    }

    private void MakeViewTexture()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (viewCameraTexure != null && viewCameraTexure.Width == w && viewCameraTexure.Height == h) return;
        viewCameraTexure = new RenderTexture(w, h) { Smooth = false };
        aspect = (float)w / h;
    }

    protected override void LateUpdate() => RenderBrush();

    /// <summary>Draws this frame's brush once, whichever asks first (the camera or a paintable object).</summary>
    public void RenderBrush()
    {
        if (renderedFrame == Clock.FrameCount) return;
        renderedFrame = Clock.FrameCount;
        var state = GameWorldState.Current;
        if (cam == null || config?.brushShader == null || config.brushMaterial == null || state.brushRenderTexture == null) return;
        MakeViewTexture();
        var view = viewCameraTexure!;
        Graphics.RenderWithShader(cam, view, config.brushShader);
        float w = view.Width, h = view.Height, s = state.sizeAsScreenWidthPercent;
        // The pointer counts from the top of the window; texture space counts from the bottom.
        var x = state.cursorPosition.X;
        var y = h - state.cursorPosition.Y;
        config.brushMaterial.SetVector("_OffsetScale", new Vector4(x / w - s / 2f, y / h - s * aspect / 2f, s, s * aspect));
        Graphics.Blit(view, state.brushRenderTexture, config.brushMaterial);
    }
}
