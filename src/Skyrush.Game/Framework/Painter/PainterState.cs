using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>What the texture painter shares across its pieces, one set per world.</summary>
public sealed class PainterState : EngineSystem
{
    public Camera? viewCamera;
    public TexturePainterCamera? painterCamera;
    public RenderTexture? brushRenderTexture;
    public readonly List<PaintableObject> objects = new();
    public Vector2 cursorPosition;
    public float sizeAsScreenWidthPercent;
    public RectTransform? cursor;

    public static PainterState Current => World.Current!.GetOrAddSystem<PainterState>();
}
