/*
 * Drives the in-level display through the running scene and reads back what the player would see.
 * Each test builds a ScreensHost, which must come first because the singletons used afterwards
 * (CapelingManager, UIHudScreen, PlayerCharacter) are read from the scene it sets up. Tests that
 * need a known line-up call SetLevelHeroes, then have the buttons built again, by Rebuild before
 * the level or by ReloadButtons after it. Input then arrives as taps, keys or GameEvents calls,
 * and the asserts compare buttons, selection and racer.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The in-level display on the shipped scene: one button per level hero, the chosen one marked, taps and keys switching heroes.</summary>
public class HudTests
{
    /// <summary>
    /// Writes the level's line-up straight into the roster, in the order given, which becomes the
    /// button order. Buttons that already exist are not touched here, so the caller has to rebuild
    /// the scene or reload the buttons afterwards.
    /// </summary>
    private static void SetLevelHeroes(params HeroType[] types)
    {
        var roster = CapelingManager.instance!;
        // No onboarding: it lets every tap through.
        foreach (var h in roster.heroes) h.completedOnboarding = true;
        foreach (var t in types)
        {
            var h = roster.GetHero(t)!;
            // Raises the play count to the unlock requirement but never lowers it: with 3
            // required, 0 becomes 3 and 5 stays 5.
            h.currentPlays = Math.Max(h.currentPlays, h.requiredPlaysToUnlock);
        }
        roster.heroesForLevel.Clear();
        foreach (var t in types) roster.heroesForLevel.Add(roster.GetHero(t)!);
    }

    [Theory]
    [InlineData(new[] { HeroType.ZEPRIN, HeroType.GRUMBOLD })]
    [InlineData(new[] { HeroType.GRUMBOLD, HeroType.MARIVAN, HeroType.BELDRUX })]
    [InlineData(new[] { HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.MARIVAN, HeroType.BELDRUX, HeroType.TESKARO })]
    public void Each_level_hero_gets_a_button_in_order_with_the_first_marked(HeroType[] heroes)
    {
        using var s = new ScreensHost();
        SetLevelHeroes(heroes);
        s.StartLevel();
        var hud = UIHudScreen.instance!;
        hud.ReloadButtons();
        s.Step();

        Assert.Equal(heroes, hud.Buttons.Select(b => b.hero!.type));
        // Counting the children as well as the Buttons list catches an old button left under the
        // group after the reload.
        Assert.Equal(heroes.Length, hud.actionGroup!.ChildCount);
        var roster = CapelingManager.instance!;
        for (int i = 0; i < heroes.Length; i++)
        {
            var b = hud.Buttons[i];
            var selected = i == 0;
            Assert.Same(roster.GetHero(heroes[i])!.Icon, b.icon!.Texture);
            Assert.Same(selected ? b.selectedSprite : b.normalSpirte, b.background!.Sprite);
            Assert.Equal(selected, b.selectedUnderlay!.Owner.ActiveSelf);
            // The last argument is a precision of three decimals, not a third value.
            Assert.Equal(selected ? UIHudScreen.SelectedScale : 1f, b.Transform.LocalScale.X, 3);
            Assert.Equal((i + 1).ToString(), b.keyLabel!.Text);
        }
    }

    [Fact]
    public void The_level_bar_leaves_when_the_player_is_over_the_line_and_comes_back_with_the_next_level()
    {
        using var s = new ScreensHost(new Dictionary<string, string> { ["useJackpot"] = "true" });
        s.StartLevel();
        // Inactive objects are included so the lookup does not depend on the bar being shown at
        // that moment.
        var bar = UIHudScreen.instance!.Owner.GetComponentInChildren<LevelProgress>(includeInactive: true)!;
        Assert.True(bar.Owner.ActiveInHierarchy);

        // Over the line the camera closes in on the hero, whose face is where the bar was.
        GameEvents.EnterJackpotFill();
        s.Step();
        Assert.False(bar.Owner.ActiveSelf);

        GameEvents.EnterReset();
        s.Step();
        // After the reset just the bar's own flag is checked. Whether it is really visible also
        // depends on its parents, so ActiveInHierarchy is asserted after the next level has
        // started.
        Assert.True(bar.Owner.ActiveSelf);
        s.StartLevel();
        Assert.True(bar.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_tap_on_a_hero_button_switches_the_racer_and_moves_the_mark()
    {
        using var s = new ScreensHost();
        SetLevelHeroes(HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.MARIVAN);
        s.Rebuild();
        s.StartLevel();
        var hud = UIHudScreen.instance!;
        var changes = new List<HeroType>();
        // Subscribed after the level has started, so the hero chosen at the start is not recorded
        // and one tap must give a list of exactly one.
        GameEvents.onPlayerChangeHero += h => changes.Add(h.type);

        s.Tap(hud.Buttons[2].background!);
        Assert.Equal(HeroType.MARIVAN, PlayerCharacter.instance!.currentHero!.type);
        Assert.Same(hud.Buttons[2], hud.Selected);
        Assert.Equal(new[] { HeroType.MARIVAN }, changes);
    }

    [Fact]
    public void A_tap_within_the_switch_guard_is_ignored_and_the_mark_stays()
    {
        using var s = new ScreensHost();
        SetLevelHeroes(HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.MARIVAN);
        s.Rebuild();
        s.StartLevel();
        var hud = UIHudScreen.instance!;
        // A precondition: during onboarding the guard lets taps through, and the second tap below
        // would then switch the hero.
        Assert.False(GameManager.instance!.isOnboarding);
        s.Tap(hud.Buttons[1].background!);
        // The tap's two frames are well inside the 0.2 s guard.
        s.Tap(hud.Buttons[2].background!);
        Assert.Equal(HeroType.GRUMBOLD, PlayerCharacter.instance!.currentHero!.type);
        Assert.Same(hud.Buttons[1], hud.Selected);
    }

    [Theory]
    [InlineData(Key.Alpha2, HeroType.GRUMBOLD)]
    [InlineData(Key.Alpha3, HeroType.MARIVAN)]
    public void Number_keys_press_the_buttons_in_order(Key key, HeroType expected)
    {
        using var s = new ScreensHost();
        SetLevelHeroes(HeroType.ZEPRIN, HeroType.GRUMBOLD, HeroType.MARIVAN);
        s.Rebuild();
        s.StartLevel();
        // The key is held for one step and released for another, so the display gets a frame in
        // which to see it go down.
        s.Host.Input.SetKey(key, true);
        s.Step();
        s.Host.Input.SetKey(key, false);
        s.Step();
        Assert.Equal(expected, PlayerCharacter.instance!.currentHero!.type);
        Assert.Equal(expected, UIHudScreen.instance!.Selected!.hero!.type);
    }

    [Fact]
    public void The_buttons_go_at_the_jackpot_charge_and_a_model_update_then_leaves_them_alone()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        var hud = UIHudScreen.instance!;
        // ToList takes a copy. Without it the later comparison would set the list against itself
        // and pass whatever the update did.
        var before = hud.actionButtons.ToList();
        GameEvents.EnterJackpotFill();
        // No step runs between the event and this check, so the group has to go off inside the
        // event call itself.
        Assert.False(hud.actionGroup!.Owner.ActiveSelf);
        GameEvents.CharacterModelUpdated();
        Assert.Equal(before, hud.actionButtons);
        GameEvents.EnterJackPotBegin();
        s.Seconds(0.5f);
        Assert.False(hud.isVisible);
    }

    [Fact]
    public void Remote_readiness_is_subscribed_once_however_often_the_display_shows()
    {
        using var s = new ScreensHost();
        // Before any fetch: the display waits for remote values and must not pile up handlers.
        var state = GameWorldState.Current;
        TarnRemoteConfig.RemoteConfigManager.RemoveFetchedCallback();
        state.remoteConfigReady = false;
        // Drops whatever handlers building the scene attached, so the count below starts from
        // zero.
        state.onRemoteConfigFetched = null;
        state.whenSdkStarted.Clear();
        var hud = UIHudScreen.instance!;
        for (int i = 0; i < 3; i++) hud.Show();
        var reloads = 0;
        GameEvents.onCharacterModelUpdated += () => { };
        // An event without handlers is null; the empty fallback turns that into a count of 0 and a
        // failed assert instead of an exception.
        var handlers = state.onRemoteConfigFetched?.GetInvocationList() ?? [];
        // Matching on the target counts the handlers bound to this display and leaves other
        // subscribers out.
        reloads = handlers.Count(d => d.Target == hud);
        Assert.Equal(1, reloads);
    }
}
