/*
 * Runs one preset animation at a time on an Animator and tells its caller about the hit and the
 * finish. PlayAnimation looks the type up, closes whatever is current, stores the two callbacks,
 * shows the props and starts a timer of the clip's length. That timer, or the next PlayAnimation,
 * leads to OnAnimationFinished, which raises the hit, resets the state through CancelAnimation and
 * then runs the finish callback. SetAnimationTime instead holds a pose, with no timer of its own.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Plays preset animations by type with their props, reports the hit and the finish once each,
/// and lets a forced animation stand unless the next call overrides it.
/// </summary>
public class GenericAnimation : Component
{
    public Animator? animator;
    public AnimationPreset? preset;

    public event Action<string, float, bool, Action?, Action?> onAnimationPlay = static (_, _, _, _, _) => { };
    public event Action<string, float> onAnimationSetTime = static (_, _) => { };
    public event Action onAnimationEventHit = static () => { };
    public event Action onAnimationEventFinished = static () => { };

    /// <summary>
    /// Set only by PlayAnimation; while true, calls that pass overrideCurrentForce as false are
    /// dropped.
    /// </summary>
    [NotData] public bool forcePlaying;
    [NotData] public AnimationPreset.AnimationData? currentAnimData;
    [NotData] public CInvoker.CallHandle? lastFinishedCall;
    [NotData] public Action? onAnimationHit;
    [NotData] public Action? onAnimationFinished;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(includeInactive: true);
        if (preset == null || animator == null) return;
        foreach (var a in preset.animations) a.Initialize(animator);
    }

    // A finish still waiting on the timer must not run after this object has gone.
    protected override void OnDestroy() => lastFinishedCall?.Cancel();

    public virtual void CancelCurrentAnimation()
    {
        currentAnimData?.SetPropsActive(false);
        currentAnimData = null;
        forcePlaying = false;
        if (animator != null) animator.Speed = 1f;
    }

    public virtual void CancelAnimation() => CancelCurrentAnimation();

    /// <summary>
    /// An empty type asks whether a played animation is running. A named type is compared with
    /// currentAnimData, so it also matches a pose held by SetAnimationTime, which leaves
    /// forcePlaying alone.
    /// </summary>
    public virtual bool IsPlayingAnimation(string type) =>
        string.IsNullOrEmpty(type) ? forcePlaying : string.Equals(currentAnimData?.type, type, StringComparison.Ordinal);

    public virtual void PlayAnimation(string type, float speed, bool overrideCurrentForce, Action? onAnimationComplete, Action? onAnimationHit)
    {
        if (forcePlaying && !overrideCurrentForce) return;
        var data = Find(type);
        // An unknown type returns before anything changes, so the current animation carries on.
        if (data == null) return;
        // This must run before the new callbacks are stored: it fires the old animation's hit and
        // finish and cancels its timer, and run later it would consume the new ones.
        if (currentAnimData != null) OnAnimationFinished();
        this.onAnimationHit = onAnimationHit;
        onAnimationFinished = onAnimationComplete;
        currentAnimData = data;
        data.SetPropsActive(true);
        if (animator != null)
        {
            animator.Speed = speed;
            animator.Play(data.sequenceName, -1, 0f);
        }
        // The finish follows the clip's length whatever the speed, as the presets are timed.
        lastFinishedCall = CInvoker.InvokeDelayedCancelable(OnAnimationFinished, data.clipLength, 1);
        forcePlaying = true;
        onAnimationPlay(type, speed, overrideCurrentForce, onAnimationComplete, onAnimationHit);
    }

    public virtual void PlayAnimation(string type, Action? onAnimationComplete, Action? onAnimationHit) =>
        PlayAnimation(type, 1f, true, onAnimationComplete, onAnimationHit);

    public virtual void SetAnimationTime(string type, float time)
    {
        var data = Find(type);
        if (data == null) return;
        currentAnimData = data;
        data.SetPropsActive(true);
        if (animator != null)
        {
            // Speed 0 freezes the clip at the given time; CancelCurrentAnimation puts the speed
            // back to 1.
            animator.Speed = 0f;
            animator.Play(data.sequenceName, -1, time);
        }
        onAnimationSetTime(type, time);
    }

    /// <summary>The hit moment; an animation event may call it too. Fires once per animation.</summary>
    public virtual void OnAnimationHit()
    {
        // The callback is cleared before it runs, so the call from OnAnimationFinished cannot
        // repeat a hit already delivered.
        var hit = onAnimationHit;
        onAnimationHit = null;
        hit?.Invoke();
        onAnimationEventHit();
    }

    public virtual void OnAnimationFinished()
    {
        lastFinishedCall?.Cancel();
        lastFinishedCall = null;
        OnAnimationHit();
        CancelAnimation();
        // The state is already reset and the field is cleared before the call, so the callback can
        // start another animation without being refused or losing the new callbacks.
        var finished = onAnimationFinished;
        onAnimationFinished = null;
        finished?.Invoke();
        onAnimationEventFinished();
    }

    private AnimationPreset.AnimationData? Find(string type)
    {
        if (preset == null) return null;
        foreach (var a in preset.animations)
            if (string.Equals(a.type, type, StringComparison.Ordinal)) return a;
        return null;
    }
}
