/*
 * Start finds the label and the animator among the children, inactive ones included, and stores
 * both in the world's shared GameWorldState. That lets the static ShowFeedback play a state
 * without a reference to the component; the animation's events then call SetFeedbackWord to write
 * the word.
 */
using Skyrush.Engine.UI;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Screens;

/// <summary>The race's "OOPS", "GOOD" and "PERFECT" label; its animation sets the word and plays it.</summary>
public partial class FeedbackText : Component
{
    public static UIText? feedbackText { get => S.feedbackText; set => S.feedbackText = value; }
    public static Animator? anim { get => S.feedbackAnim; set => S.feedbackAnim = value; }

    protected override void Start()
    {
        feedbackText = GetComponentInChildren<UIText>(includeInactive: true);
        anim = GetComponentInChildren<Animator>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        // Clears a shared reference only while it still points below this object, so one
        // registered by another instance is kept.
        if (feedbackText != null && feedbackText.Transform.IsChildOf(Transform)) feedbackText = null;
        if (anim != null && anim.Transform.IsChildOf(Transform)) anim = null;
    }

    public static void ShowFeedback(FeedbackOptions option)
    {
        // Before Start has run, or after the clean-up, the request is dropped silently.
        if (anim == null) return;
        var state = option switch
        {
            FeedbackOptions.OOPS => "ShowOops",
            FeedbackOptions.GOOD => "ShowGood",
            _ => "ShowPerfect",
        };
        anim.Play(state, 0, 0f);
    }

    /// <summary>Called by the feedback animation's events with the word to show.</summary>
    public void SetFeedbackWord(string word)
    {
        if (feedbackText != null) feedbackText.Text = word;
    }

    private static GameWorldState S => GameWorldState.Current;
}
