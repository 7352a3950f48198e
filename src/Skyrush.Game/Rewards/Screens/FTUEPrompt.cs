/*
 * Start schedules Show for the delay still left, and Show in turn schedules Hide. OnDestroy
 * subtracts the time since Start from the stored delay, so 30 seconds cut off after 12 leaves 18
 * for the next Start. Both values live in Preferences under keys ending in ID, so prompts sharing
 * an ID share their progress.
 */
using Skyrush.Engine;
using Tarn.Core;

namespace Satchel;

/// <summary>A one-time hint that shows after some play time and hides again; its delay carries over runs.</summary>
public class FTUEPrompt : Component
{
    public string ID = "";
    public float showAfterSeconds = 30f;
    public float hideAfterSeconds = 5f;
    public SceneObject? prompt;
    [NotData] public float timeStart;

    public bool isShown
    {
        get => Preferences.GetInt("onboarded." + ID, 0) == 1;
        set => Preferences.SetInt("onboarded." + ID, value ? 1 : 0);
    }

    /// <summary>Seconds of delay still to go, never below zero.</summary>
    public float timeLeft
    {
        get => Preferences.GetFloat("onboardedTime." + ID, showAfterSeconds);
        set => Preferences.SetFloat("onboardedTime." + ID, MathF.Max(0f, value));
    }

    protected override void Awake() => prompt?.SetActive(false);

    protected override void Start()
    {
        if (!isShown && ZBDAPI.HasBackend) CInvoker.InvokeDelayed(Show, timeLeft);
        timeStart = Clock.Time;
    }

    public void Show()
    {
        if (!Alive(this)) return;
        prompt?.SetActive(true);
        // Stored on showing, not on hiding, so a run that ends before Hide does not repeat the
        // hint.
        isShown = true;
        CInvoker.InvokeDelayed(Hide, hideAfterSeconds);
    }

    public void Hide()
    {
        if (!Alive(this)) return;
        prompt?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (World.Current == null) return;
        timeLeft = timeLeft - (Clock.Time - timeStart);
    }
}
