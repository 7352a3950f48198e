/*
 * Sets the slider to zero when a game begins and copies each report's floatValue into it unscaled.
 * The handlers are removed on destruction because the events live in shared state.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>A slider showing the current minigame's progress.</summary>
public sealed class UIMiniGameProgressBar : Component
{
    public UISlider? slider;

    protected override void Awake()
    {
        // An assigned slider wins; if none is found either, the handlers do nothing.
        slider ??= GetComponentInChildren<UISlider>(includeInactive: true);
        MiniGameManager.onGameBegin += OnBegin;
        MiniGameManager.onGameProgress += OnProgress;
    }

    protected override void OnDestroy()
    {
        MiniGameManager.onGameBegin -= OnBegin;
        MiniGameManager.onGameProgress -= OnProgress;
    }

    private void OnBegin()
    {
        if (slider != null) slider.Value = 0f;
    }

    private void OnProgress(MiniGame.EventContext c)
    {
        if (slider != null) slider.Value = c.floatValue;
    }
}
