using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// The last kill's slow motion on real time: game time eases down to <see cref="SlowScale"/>, holds, then
/// eases back to the scale it found. It only ever moves a time scale it set itself: a freeze that lands
/// meanwhile (a prompt, a pause) is left alone, and the way back waits until that freeze is lifted.
/// </summary>
public sealed class FightSlowMotion : Component
{
    public const float SlowScale = 0.3f;
    public const float BlendTime = 0.3f;
    public const float HoldTime = 3f;

    [NotData] public float formerScale = 1f;
    [NotData] public Action? onRestore;

    private float elapsed;
    private float ours;
    private bool slowing = true;
    private bool restored;

    /// <summary>Starts the slow motion; <paramref name="onRestore"/> runs when the way back begins.</summary>
    public static FightSlowMotion Play(Action? onRestore)
    {
        var s = FightState.Current;
        if (s.slowMotion != null && Alive(s.slowMotion))
        {
            // A second last kill (a new fight) keeps the first one's idea of normal speed.
            var running = s.slowMotion;
            running.elapsed = 0f;
            running.onRestore = onRestore;
            return running;
        }
        var m = new SceneObject("SlowMotion").AddComponent<FightSlowMotion>();
        m.formerScale = Clock.TimeScale;
        m.onRestore = onRestore;
        m.ours = Clock.TimeScale;
        // Frozen at the kill: nothing to slow, only the hold and the camera's way back.
        m.slowing = Clock.TimeScale > 0f;
        s.slowMotion = m;
        return m;
    }

    protected override void Awake() => GameEvents.onReset += Finish;

    protected override void OnDestroy()
    {
        GameEvents.onReset -= Finish;
        if (FightState.Current.slowMotion == this) FightState.Current.slowMotion = null;
    }

    protected override void Update()
    {
        elapsed += Clock.UnscaledDeltaTime;
        if (elapsed < HoldTime)
        {
            if (slowing) Set(MathX.Lerp(formerScale, SlowScale, elapsed / BlendTime));
            return;
        }
        if (!restored)
        {
            restored = true;
            onRestore?.Invoke();
        }
        // Someone froze the game since: wait until the freeze gives our scale back.
        if (slowing && !MathX.Approximately(Clock.TimeScale, ours)) return;
        var back = MathX.Clamp01((elapsed - HoldTime) / BlendTime);
        if (slowing) Set(MathX.Lerp(SlowScale, formerScale, back));
        if (back >= 1f || !slowing) SceneObject.Destroy(Owner);
    }

    private void Set(float scale)
    {
        // Changed by someone else (a freeze): theirs wins until they give it back.
        if (!MathX.Approximately(Clock.TimeScale, ours)) return;
        ours = scale;
        Clock.TimeScale = scale;
    }

    /// <summary>A reset mid-way puts back the speed it found, when the scale is still its own.</summary>
    private void Finish()
    {
        if (slowing && MathX.Approximately(Clock.TimeScale, ours)) Clock.TimeScale = formerScale;
        if (!restored)
        {
            restored = true;
            onRestore?.Invoke();
        }
        SceneObject.Destroy(Owner);
    }
}
