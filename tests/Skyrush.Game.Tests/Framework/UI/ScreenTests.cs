/*
 * Exercises UI screens built in code: showing and hiding with callbacks, button collection, and
 * the scene objects tied to an extended screen. MakeScreen assembles a small object tree under an
 * inactive holder, sets the screen's fields, then activates the holder so that the screen wakes
 * with its data in place. The tests then step the harness in frames of 0.02 seconds and check
 * which state or callback falls on which side of an animation's end. The harness is one field per
 * test instance and is disposed with it.
 */
using Skyrush.Engine.UI;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public sealed class ScreenTests : IDisposable
{
    private readonly GameHarness t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Counts entries into the overridden parameterless Show, so a test can tell whether another
    /// overload went through it.
    /// </summary>
    private sealed class CountingScreen : UIBaseScreen
    {
        public int ownShows;
        public override void Show()
        {
            ownShows++;
            base.Show();
        }
    }

    /// <summary>A screen built the way designer data builds one: fields set before it wakes.</summary>
    private T MakeScreen<T>(bool withAnimator = true, bool startHidden = true, Action<T>? configure = null) where T : UIBaseScreen, new()
    {
        var holder = new SceneObject("holder");
        // The inactive holder keeps components added below it from waking. Without it the screen
        // would wake inside AddComponent, before panel and startHidden are set.
        holder.SetActive(false);
        var obj = new SceneObject("Screen", holder.Transform);
        var panel = new SceneObject("Panel", obj.Transform);
        new SceneObject("Go", panel.Transform).AddComponent<UIButton>();
        var hidden = new SceneObject("Later", panel.Transform);
        hidden.AddComponent<UIButton>();
        // One button stays inactive so that the button test can prove that inactive ones are found
        // too.
        hidden.SetActive(false);
        if (withAnimator) obj.AddComponent<Animator>().Controller = t.World.Content.Load<AnimatorController>("ui/ScreenAnimator.json");
        var screen = obj.AddComponent<T>();
        screen.panel = panel;
        screen.startHidden = startHidden;
        configure?.Invoke(screen);
        holder.SetActive(true);
        return screen;
    }

    [Fact]
    public void Show_and_hide_run_their_callbacks_once_at_the_animation_ends()
    {
        var screen = MakeScreen<UIBaseScreen>();
        t.Step();
        Assert.False(screen.isVisible);
        int shown = 0, hidden = 0;
        screen.Show(() => shown++);
        Assert.True(screen.isVisible);
        // Ten frames are 0.2 seconds, before the show animation ends. The next twenty bring it to
        // 0.6 seconds, past the end, so the callback must fall between the two checks.
        t.StepFrames(10, 0.02f);
        Assert.Equal(0, shown);
        t.StepFrames(20, 0.02f);
        Assert.Equal(1, shown);

        screen.Hide(() => hidden++);
        // At 0.1 seconds the hide is still playing and the screen still counts as visible. It must
        // be gone by 0.4 seconds.
        t.StepFrames(5, 0.02f);
        Assert.True(screen.isVisible);
        t.StepFrames(15, 0.02f);
        Assert.False(screen.isVisible);
        Assert.Equal(1, hidden);
        // Idling for another 0.6 seconds proves that neither callback fires a second time.
        t.StepFrames(30, 0.02f);
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void Hide_instant_keeps_a_pending_hide_callback_for_the_next_hide_end()
    {
        var screen = MakeScreen<UIBaseScreen>(startHidden: false);
        t.StepFrames(30, 0.02f);
        int hidden = 0;
        screen.Hide(() => hidden++);
        // The instant hide cuts off the animated one, so no hide end is reached and the callback
        // stays stored. The later Hide without a callback must not clear it, and its end runs it
        // once.
        screen.HideInstant();
        Assert.False(screen.isVisible);
        t.StepFrames(30, 0.02f);
        Assert.Equal(0, hidden);
        screen.Show();
        t.StepFrames(30, 0.02f);
        screen.Hide();
        t.StepFrames(30, 0.02f);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Without_a_state_machine_show_waits_for_someone_to_report_its_end_and_hide_does_nothing()
    {
        var screen = MakeScreen<UIBaseScreen>(withAnimator: false);
        t.Step();
        bool shown = false;
        screen.Show(() => shown = true);
        t.StepFrames(60, 0.02f);
        Assert.True(screen.isVisible);
        Assert.False(shown);
        // With no animator nothing reports the end of the show, even after 1.2 seconds, so the
        // test makes the report by hand.
        screen.OnShowAnimationFinished();
        Assert.True(shown);
        screen.Hide();
        t.StepFrames(30, 0.02f);
        Assert.True(screen.isVisible);
        screen.HideInstant();
        Assert.False(screen.isVisible);
    }

    [Fact]
    public void Show_with_a_callback_does_not_pass_through_an_overridden_show()
    {
        var screen = MakeScreen<CountingScreen>();
        // The overload with a callback must reach the shared show code without the virtual Show(),
        // so the counter stays at 0.
        screen.Show(() => { });
        Assert.Equal(0, screen.ownShows);
        screen.Show();
        Assert.Equal(1, screen.ownShows);
    }

    [Fact]
    public void Buttons_under_the_screen_are_collected_inactive_ones_included()
    {
        var screen = MakeScreen<UIBaseScreen>();
        Assert.Equal(2, screen.buttons.Count);
        screen.EnableButtons(false);
        Assert.All(screen.buttons, b => Assert.False(b.Interactable));
        screen.EnableButtons(true);
        Assert.All(screen.buttons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void The_extended_screen_switches_its_scene_objects_with_it()
    {
        var on = new SceneObject("with");
        var off = new SceneObject("without");
        // The lists are filled through configure, before the screen wakes, because waking hidden
        // must already switch the first object off.
        var screen = MakeScreen<UIBaseScreenEx>(configure: s => { s.sceneObjects.Add(on); s.inverseSceneObjects.Add(off); });
        Assert.False(on.ActiveSelf);
        screen.Show();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        screen.Hide();
        t.StepFrames(30, 0.02f);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
    }
}
