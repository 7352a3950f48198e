/*
 * Checks when a lesson or jackpot prompt stops the race, what sets it going again and what is
 * saved. A lesson is a trigger volume: the player's racer enters it, the time scale drops to 0,
 * and a tap on the taught hero's button ends it and writes its key. LessonAhead places such a
 * volume where the racer will soon meet it, so it is called after StartLevel. The prompt tests
 * show or trigger prompts and then follow them by elapsed time. Preferences hold what was learned,
 * and GameManager and Clock hold the shared state.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using HeroType = Tarn.Race.CapelingManager.HeroType;

namespace Skyrush.Game.Tests.Screens.Onboarding;

/// <summary>
/// The onboarding lessons and prompts on the shipped main scene: when a lesson freezes the race, what unfreezes
/// it, what it saves, and the jackpot prompts' freezes.
/// </summary>
public class OnboardingTests
{
    /// <summary>A lesson volume of our own just ahead of the player's racer.</summary>
    private static TriggerOnboarding LessonAhead(HeroType type, int track)
    {
        // The volume is placed relative to where the racer is now: its centre is 1.2 ahead and its
        // near face 0.9 ahead, so the racer is outside it at first and runs in. The depth of 5 is
        // generous, which is why the rival's test has to narrow it.
        var player = PlayerCharacter.instance!;
        var obj = new SceneObject("Lesson" + type + track);
        obj.Transform.Position = player.Transform.Position + new Vector3(1.2f, 1.5f, 0f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 3.5f, 5f);
        var t = obj.AddComponent<TriggerOnboarding>();
        // Hero and track are set before any step runs, so the trigger cannot be met half
        // configured. Together they also form the key under which the lesson is saved.
        t.heroType = type;
        t.trackNumber = track;
        return t;
    }

    /// <summary>
    /// A button may have no hero, hence the null check. The call throws if the hero has no button,
    /// so the hero must be in the level.
    /// </summary>
    private static UIActionButton ButtonOf(HeroType type) => UIActionButton.buttons.First(b => b.hero?.type == type);

    /// <summary>
    /// Picks a level hero to serve as the wrong choice or to switch away to; the level needs at
    /// least two.
    /// </summary>
    private static HeroType Other(HeroType type) => CapelingManager.instance!.heroesForLevel.First(h => h.type != type).type;

    [Fact]
    public void A_fresh_save_meets_a_lesson_on_the_shipped_track_that_freezes_until_its_hero_is_tapped()
    {
        using var s = new ScreensHost();
        Assert.True(GameManager.instance!.isOnboarding);
        s.StartLevel();
        var lesson = SceneObject.FindObjectsOfType<TriggerOnboarding>().First(t => t.WouldTeach());
        var player = PlayerCharacter.instance!;
        var at = lesson.Transform.Position;
        // Puts the racer 1.5 short of the lesson in its own lane and height, which saves running
        // the whole track up to it.
        player.Teleport(at.X - 1.5f, player.Transform.Position.Y, player.Transform.Position.Z);
        Assert.True(s.StepUntil(() => GameManager.startedOnBoarding, 60), "the lesson never fired");

        Assert.Equal(0f, Clock.TimeScale);
        var prompts = OnBoardingPrompts.instance!;
        var hero = GameManager.GetHero(lesson.heroType)!;
        Assert.True(prompts.textBanner!.ActiveSelf);
        Assert.Equal(hero.onBoardingText.ToUpperInvariant(), prompts.onBoardingDisplay!.Text);
        Assert.True(ButtonOf(lesson.heroType).helpAnimator!.GetBool(UIActionButton.ShowHelpParameter));
        // The "TAP!" bubble stands on screen just above the button it points at, though it was lifted out of it.
        s.Seconds(0.5f);
        var button = ButtonOf(lesson.heroType).GetComponent<RectTransform>()!.GetScreenRect();
        var bubble = ButtonOf(lesson.heroType).helpAnimator!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.InRange(bubble.Center.X, button.X, button.XMax);
        // Screen Y grows downwards, so YMax is the bubble's lower edge. It has to end at the top
        // of the button or up to 60 above it.
        Assert.InRange(bubble.YMax, button.Y - 60f, button.Y);
        Assert.True(bubble.Y >= 0f, $"the bubble is off the top of the screen at {bubble}");

        // The wrong hero does not thaw the race; the pointed one does, through a real tap on its button.
        s.Tap(ButtonOf(Other(lesson.heroType)).button!);
        // The wait goes on at time scale 0; it gives a wrong thaw time to show before the check.
        s.Seconds(0.3f);
        Assert.Equal(0f, Clock.TimeScale);
        s.Tap(ButtonOf(lesson.heroType).button!);
        s.Step(2);

        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(GameManager.startedOnBoarding);
        Assert.False(prompts.textBanner.ActiveSelf);
        Assert.Equal("", prompts.onBoardingDisplay.Text);
        Assert.False(ButtonOf(lesson.heroType).helpAnimator!.GetBool(UIActionButton.ShowHelpParameter));
        // The finished lesson is saved under its own key, and the same tap also switched the racer
        // to the taught hero.
        Assert.Equal(1, Preferences.GetInt(lesson.Key, 0));
        Assert.Equal(lesson.heroType, player.currentHero!.type);
    }

    /// <summary>
    /// A hero not yet done is taught, though not Zeprin at counter 1. A hero already done is taught
    /// again when teaching on each track and the alternate onboarding are both on and this track's
    /// key is unset. The last row lacks the alternate flag and stays quiet.
    /// </summary>
    [Theory]
    // hero, level counter, each track on, alternate onboarding, hero done, this track done -> fires
    [InlineData(HeroType.ZEPRIN, 0, false, false, false, false, true)]
    [InlineData(HeroType.ZEPRIN, 1, false, false, false, false, false)]
    [InlineData(HeroType.GRUMBOLD, 1, false, false, false, false, true)]
    [InlineData(HeroType.GRUMBOLD, 1, false, false, true, false, false)]
    [InlineData(HeroType.GRUMBOLD, 1, true, true, true, false, true)]
    [InlineData(HeroType.GRUMBOLD, 1, true, true, true, true, false)]
    [InlineData(HeroType.GRUMBOLD, 1, true, false, true, false, false)]
    public void A_lesson_fires_only_for_a_hero_still_to_be_taught(HeroType type, int level, bool eachTrack, bool alternate, bool heroDone, bool trackDone, bool fires)
    {
        using var s = new ScreensHost();
        GameManager.level = level;
        // The rebuild comes after the level is set, so the line-up is the one for that level. The
        // flags are written afterwards, on the heroes of the rebuilt scene.
        s.Rebuild();
        var hero = GameManager.GetHero(type)!;
        Assert.Contains(hero, CapelingManager.instance!.heroesForLevel);
        GameManager.instance!.onBoardingEachTrack = eachTrack;
        hero.isUsingAlternateOnBoarding = alternate;
        hero.completedOnboarding = heroDone;
        // The 7 here must match the track given to LessonAhead below, or the saved flag would
        // belong to a different lesson.
        Preferences.SetInt(TriggerOnboarding.KeyPrefix + type + "7", trackDone ? 1 : 0);
        s.StartLevel();

        var lesson = LessonAhead(type, 7);
        // The result is not asserted here, because some rows expect the 20 steps to pass without a
        // lesson.
        s.StepUntil(() => lesson.triggered, 20);
        Assert.Equal(fires, lesson.triggered);
        Assert.Equal(fires ? 0f : 1f, Clock.TimeScale);
    }

    [Fact]
    public void The_rival_and_ignore_onboarding_never_start_a_lesson()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        var rival = AICharacter.objects.Single();
        var lesson = LessonAhead(HeroType.GRUMBOLD, 7);
        // LessonAhead places the volume by the player, so it is moved to the same spot ahead of
        // the rival.
        lesson.Transform.Position = rival.Transform.Position + new Vector3(1.2f, 1.5f, 0f);
        // Cuts the depth from 5 to 0.5, a reach of 0.25 to each side instead of 2.5, so the
        // player's own racer does not enter it from the next lane.
        lesson.GetComponent<BoxCollider>()!.Size = new Vector3(0.6f, 3.5f, 0.5f);
        s.StepUntil(() => lesson.triggered, 20);
        Assert.False(lesson.triggered);

        GameManager.instance!.ignoreOnboarding = true;
        // This one is in the player's path and for a hero still to be taught, so the ignore flag
        // is what keeps it from firing.
        var own = LessonAhead(HeroType.GRUMBOLD, 8);
        s.StepUntil(() => own.triggered, 20);
        Assert.False(own.triggered);
    }

    [Fact]
    public void Grumbold_needs_two_passes_in_one_run_before_his_own_flag_is_saved_while_every_track_key_is()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        var heroKey = CapelingManager.Hero.CompletedOnboardingKeyPrefix + "GRUMBOLD";
        for (int pass = 1; pass <= 2; pass++)
        {
            // The pass number doubles as the track number, which gives the two lessons separate
            // keys.
            var lesson = LessonAhead(HeroType.GRUMBOLD, pass);
            Assert.True(s.StepUntil(() => lesson.triggered, 20));
            s.Tap(ButtonOf(HeroType.GRUMBOLD).button!);
            s.Step(2);
            Assert.True(lesson.finished);
            Assert.Equal(1, Preferences.GetInt(TriggerOnboarding.KeyPrefix + "GRUMBOLD" + pass, 0));
            // The track key is written on both passes, but the hero's own flag is still 0 after
            // the first and becomes 1 with the second.
            Assert.Equal(pass == 2 ? 1 : 0, Preferences.GetInt(heroKey, 0));
            // This counter reads 1 after the first pass and still 1 after the second, so do not
            // take it for the number of passes.
            Assert.Equal(1, TriggerOnboarding.timesGrumboldOnBoarded);
            // Off the hero again so the next pass has something to switch to.
            if (pass == 1) s.Tap(ButtonOf(Other(HeroType.GRUMBOLD)).button!);
            // Lets the race run on a little before the next lesson is placed ahead of the racer.
            s.Seconds(0.5f);
        }
    }

    [Fact]
    public void Two_prompts_in_one_container_keep_the_game_frozen_until_both_end_and_give_back_the_time_scale_they_found()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        GameManager.instance!.useJackpotGame = true;
        var prompts = OnBoardingPrompts.instance!;
        // Slow motion at the moment the prompts come.
        Clock.TimeScale = 0.3f;
        OnBoardingPrompts.ShowJackpotGamePrompt();
        // The game prompt comes up about a second after the call. On this clock it shows near 1 s
        // and ends near 4 s; the power prompt shows at 2.1 s and ends near 5.1 s.
        s.Seconds(1.1f);
        Assert.True(prompts.jackpotGamePrompt!.ActiveSelf);
        s.Seconds(1f);
        prompts.ShowPowerPrompt();
        // The freeze holds directly after the call, without a step in between.
        Assert.Equal(0f, Clock.TimeScale);

        // The game prompt ends first (3 s after it showed): the power prompt still holds the freeze and the container.
        s.Seconds(2f);
        // At 4.1 s the first prompt has gone while the time scale is 0, so the prompts' timers
        // cannot be running on scaled time.
        Assert.False(prompts.jackpotGamePrompt.ActiveSelf);
        Assert.Equal(1, Preferences.GetInt(OnBoardingPrompts.ShiftFlagOnboardingKey, 0));
        Assert.True(prompts.Container!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);

        s.Seconds(1.3f);
        Assert.False(prompts.jackpotPowerPrompt!.ActiveSelf);
        Assert.False(prompts.Container.ActiveSelf);
        // The slow motion of 0.3 comes back, not 1. The value saved must be the one from before
        // the first prompt, as the second found the clock already at 0.
        Assert.Equal(0.3f, Clock.TimeScale);
    }

    [Fact]
    public void The_power_prompt_comes_a_second_after_the_jackpot_charge_begins_on_the_first_level_only()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        var prompts = OnBoardingPrompts.instance!;
        GameEvents.EnterJackpotFill();
        s.Seconds(1.1f);
        Assert.True(prompts.jackpotPowerPrompt!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        // The prompt showed at about 1 s and lasts 3 s, so by 4.1 s it has gone and the race runs
        // at full speed.
        s.Seconds(3f);
        Assert.False(prompts.jackpotPowerPrompt.ActiveSelf);
        Assert.Equal(1f, Clock.TimeScale);

        GameManager.level = 1;
        s.Rebuild();
        s.StartLevel();
        GameEvents.EnterJackpotFill();
        // Longer than the 1.1 s that was enough on the first level, so a prompt that was going to
        // come would be visible.
        s.Seconds(1.5f);
        Assert.False(prompts.jackpotPowerPrompt.ActiveSelf);
    }

    [Theory]
    [InlineData(0.89f, false)]
    [InlineData(0.9f, true)]
    [InlineData(1f, true)]
    public void The_swipe_hint_completes_once_the_upgrades_strip_is_scrolled_to_nine_tenths(float position, bool completes)
    {
        using var s = new ScreensHost();
        var helper = SceneObject.FindObjectsOfType<UpgradeSwipeHelper>(includeInactive: true).Single();
        // The strip's parent may be hidden when the scene starts; it is switched on so that the
        // strip can be laid out and its helper can run.
        helper.scrollRect!.Owner.Transform.Parent!.Owner.SetActive(true);
        // A narrow strip, so even a fresh player's few cards leave something to scroll.
        helper.scrollRect.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120f, 200f);
        // Lets the layout take in the new width before the hidden size is read.
        s.Step(2);
        Assert.True(helper.scrollRect.HiddenSize.X > 0f, "the strip has nothing to scroll: " + helper.scrollRect.HiddenSize);
        // The position is a share of the hidden width, 0 at the start and 1 at the end. The limit
        // is inclusive: 0.9 completes the hint and 0.89 does not.
        helper.scrollRect.HorizontalNormalizedPosition = position;
        // The helper notices the new position during a step, so the flag is read after one.
        s.Step(1);
        Assert.Equal(completes, UpgradeSwipeHelper.completedOnBoarding);
    }
}
