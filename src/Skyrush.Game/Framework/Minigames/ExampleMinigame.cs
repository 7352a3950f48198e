using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>The sample minigame: three buttons for progress, fail and complete, and a light that turns green at the start.</summary>
public sealed class ExampleMinigame : MiniGame
{
    public SceneObject? ui;
    public UIImage? readyIndicator;
    [NotData] public float progress;

    protected override void Awake() => onBegin += TurnReady;

    private void TurnReady()
    {
        if (readyIndicator != null) readyIndicator.Color = new Color(0f, 1f, 0f, 1f);
    }

    public void OnProgressButton()
    {
        progress += 0.25f;
        SendProgress(progress);
    }

    public void OnFailButton()
    {
        SendFail();
        ui?.SetActive(false);
    }

    public void OnCompleteButton()
    {
        SendComplete();
        ui?.SetActive(false);
    }
}
