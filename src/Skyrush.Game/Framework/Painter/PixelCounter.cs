using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Measures how much of its object's paint mask is painted, on the graphics side, as 0..255.</summary>
public sealed class PixelCounter : Component
{
    public int sampleResolution = 16;
    public TexturePainterConfiguration? config;
    [NotData] public RenderTexture? testTexture;
    [NotData] public RenderTexture? counterRT;
    [NotData] public Material? counterMaterial;
    [NotData] public Color pixel;
    public event Action onCountChanged = static () => { };
    private PaintableObject? paintable;

    protected override void Start()
    {
        paintable = GetComponent<PaintableObject>();
        testTexture = paintable?.GetPaintMask();
        if (paintable != null) paintable.onPainted += Relay;
        counterRT = new RenderTexture(1, 1) { Smooth = false };
        counterMaterial = new Material { Shader = config?.pixelCounterShader };
        counterMaterial.SetFloat("_SampleResolution", sampleResolution);
    }

    protected override void OnDestroy()
    {
        if (paintable != null) paintable.onPainted -= Relay;
    }

    private void Relay() => onCountChanged();

    /// <summary>0 (clean) to 255 (fully painted).</summary>
    public int Count()
    {
        if (testTexture == null || counterRT == null || counterMaterial?.Shader == null) return 0;
        Graphics.Blit(testTexture, counterRT, counterMaterial);
        pixel = Graphics.ReadPixel(counterRT, 0, 0);
        return Color.ToByte(pixel.R);
    }

    public float CountDt() => Count() / 255f;

    public void debugCount() => EngineLog.Info("Pixels = " + Count().ToString(System.Globalization.CultureInfo.InvariantCulture));
}
