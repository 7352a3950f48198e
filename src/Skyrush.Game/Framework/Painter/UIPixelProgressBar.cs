using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>A slider that follows how clean an object is and fires once when it is all clean.</summary>
public sealed class UIPixelProgressBar : Component
{
    private const float RefreshInterval = 0.25f;

    public UISlider? slider;
    public PixelCounter? counter;
    public int maxPixels = 255;
    [NotData] public float targetValue;
    [NotData] public bool completed;
    [NotData] public float lastRefresh;
    public UIEvent onComplete { get; set; } = new();

    protected override void Start()
    {
        if (slider != null) slider.Value = 0f;
        if (counter != null) counter.onCountChanged += Refresh;
    }

    protected override void OnDestroy()
    {
        if (counter != null) counter.onCountChanged -= Refresh;
    }

    protected override void OnEnable()
    {
        completed = false;
        lastRefresh = 0f;
        targetValue = 0f;
        if (slider != null) slider.Value = 0f;
    }

    /// <summary>Reads the counter again, at most four times a second: each read is a trip to the graphics side.</summary>
    public void Refresh()
    {
        var now = Clock.Time;
        if (now - lastRefresh < RefreshInterval) return;
        lastRefresh = now;
        if (counter != null) targetValue = (float)counter.Count() / Math.Max(1, maxPixels);
    }

    protected override void Update()
    {
        if (slider == null) return;
        if (slider.Value < targetValue) slider.Value = MathF.Min(targetValue, slider.Value + Clock.DeltaTime);
        if (!completed && slider.Value >= 1f)
        {
            completed = true;
            onComplete.Invoke();
            EngineLog.Info("Clean Complete");
        }
    }
}
