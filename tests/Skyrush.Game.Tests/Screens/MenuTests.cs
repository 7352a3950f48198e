/*
 * Checks the main menu's start sequence and the rules that decide what it shows. The rule tests
 * set remote values when the ScreensHost is made, then write the static game state, then call the
 * menu's own refresh method, such as ToggleShop or RefreshBonusButton, and read the result at
 * once. The others go through real taps, resets or money changes and so need steps or events to
 * carry the change to the menu.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The main menu on the shipped scene: the start tap, and which buttons and counters it shows.</summary>
public class MenuTests
{
    [Fact]
    public void The_start_tap_begins_the_level_only_when_the_menu_has_hidden_and_a_second_tap_does_nothing()
    {
        using var s = new ScreensHost();
        var menu = UIMainScreen.instance!;
        var begins = 0;
        GameEvents.onLevelBegin += () => begins++;
        var start = ScreensHost.Button("StartArea");

        s.Tap(start);
        // The tap has been taken, yet the state is still MENU: the level waits until the menu has
        // finished hiding.
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        Assert.True(menu.isVisible);
        // The button goes dead on the first tap. That is what keeps the second one from raising
        // the begin event again.
        Assert.False(start.Interactable);
        s.Tap(start);
        // Stops as soon as the menu is hidden, or after 60 steps; in that case the asserts below
        // fail instead of the loop hanging.
        s.StepUntil(() => !menu.isVisible, 60);

        Assert.Equal(GameEvents.GameState.PLAYING, GameEvents.gameState);
        Assert.Equal(1, begins);
        Assert.True(UIHudScreen.instance!.isVisible);
    }

    [Fact]
    public void The_menu_shows_again_at_the_next_reset_with_its_buttons_on()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        GameEvents.EnterReset();
        // Allows for the time the menu takes to appear after the reset.
        s.Seconds(0.6f);
        Assert.True(UIMainScreen.instance!.isVisible);
        Assert.True(ScreensHost.Button("StartArea").Interactable);
        Assert.Equal(UIMainScreen.TapToStart, UIMainScreen.instance.startLabel!.Text);
    }

    /// <summary>
    /// The shop compares the level as the player counts it, from one: counter 4 is level 5 and
    /// meets a minimum of 5, while counter 3 does not. Basic models or review mode hide the button
    /// even at a high level.
    /// </summary>
    [Theory]
    // level, minimum shop level, basic models, review mode -> shop shown
    [InlineData(0, 1, false, false, true)]
    [InlineData(3, 5, false, false, false)]
    [InlineData(4, 5, false, false, true)]
    [InlineData(9, 5, true, false, false)]
    [InlineData(9, 5, false, true, false)]
    public void The_shop_button_follows_the_level_the_models_and_review_mode(int level, int minimum, bool basicModels, bool review, bool shown)
    {
        using var s = new ScreensHost(new Dictionary<string, string> { ["minimumShopLevel"] = minimum.ToString() });
        GameManager.level = level;
        CapelingManager.instance!.useBasicModels = basicModels;
        SDKManager.reviewMode = review;
        // Called by hand because the values above were changed after the menu had been set up.
        UIMainScreen.instance!.ToggleShop();
        Assert.Equal(shown, UIMainScreen.instance.shopButton!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Here the raw counter is compared, unlike the shop: counter 2 misses a minimum of 3, although
    /// the player would call it level 3.
    /// </summary>
    [Theory]
    // level, use hero base, minimum base level -> base button (else the placeholder)
    [InlineData(5, true, 3, true)]
    [InlineData(2, true, 3, false)]
    [InlineData(5, false, 3, false)]
    public void The_base_button_and_its_placeholder_take_turns(int level, bool useBase, int minimum, bool shown)
    {
        using var s = new ScreensHost(new Dictionary<string, string> { ["useHeroBase"] = useBase ? "true" : "false", ["minimumHeroBaseLevel"] = minimum.ToString() });
        GameManager.level = level;
        var menu = UIMainScreen.instance!;
        menu.ToggleBase();
        Assert.Equal(shown, menu.baseButtonObject!.ActiveSelf);
        // Exactly one of the two objects is on, so the place on the left is never empty or filled
        // twice.
        Assert.Equal(!shown, menu.fakeLeftButtonObject!.ActiveSelf);
    }

    /// <summary>
    /// The counter is 3 minus the levels since the last bonus and is not held at zero: 1 gives 2, 3
    /// gives 0 and 5 gives -2. Reaching zero does not enable the button; the waiting flag does, and
    /// it replaces the number with NOW!.
    /// </summary>
    [Theory]
    // levels since the last bonus, waiting on the menu -> counter, button on
    [InlineData(1, false, "2 LEVELS", false)]
    [InlineData(3, false, "0 LEVELS", false)]
    [InlineData(5, false, "-2 LEVELS", false)]
    [InlineData(1, true, "NOW!", true)]
    public void The_bonus_button_counts_down_to_the_next_bonus_level(int since, bool waiting, string counter, bool interactable)
    {
        using var s = new ScreensHost(new Dictionary<string, string> { ["showBonusLevelOnHomescreen"] = "true" });
        GameManager.firstBonusLevelOffered = true;
        GameManager.levelsSinceLastBonus = since;
        GameManager.bonusLevelAvailableOnHomeScreen = waiting;
        var menu = UIMainScreen.instance!;
        menu.RefreshBonusButton();
        Assert.True(menu.bonusGameButton!.Owner.ActiveSelf);
        Assert.Equal(counter, menu.bonusGameCounter!.Text);
        Assert.Equal(interactable, menu.bonusGameButton.Interactable);
        Assert.Equal(interactable, menu.bonusWiggle!.Enabled);
    }

    /// <summary>
    /// The rows put the limit between 149 and 151 seconds away. Without a building even a very long
    /// absence shows nothing.
    /// </summary>
    [Theory]
    // seconds since the last visit, buildings -> reminder
    [InlineData(151, 1, true)]
    [InlineData(149, 1, false)]
    [InlineData(100000, 0, false)]
    public void The_base_reminder_needs_a_building_and_a_while_away(int secondsAgo, int baseLevel, bool shown)
    {
        // A minimum of 0 keeps the level rule out of the way, so just the building and the time
        // decide.
        using var s = new ScreensHost(new Dictionary<string, string> { ["useHeroBase"] = "true", ["minimumHeroBaseLevel"] = "0" });
        Preferences.SetInt(UIMainScreen.BaseLevelKey, baseLevel);
        // The last visit is stored in ticks of local time, so the seconds are converted before
        // they are subtracted.
        UIMainScreen.lastShopVisit = DateTime.Now.Ticks - secondsAgo * TimeSpan.TicksPerSecond;
        var menu = UIMainScreen.instance!;
        menu.CheckHeroBaseNewMarker();
        Assert.Equal(shown, menu.baseNewMarker!.ActiveSelf);
    }

    [Fact]
    public void The_shop_marker_is_checked_again_when_the_money_changes()
    {
        // Every outfit has been in front but the first hero's basic look, which costs 100.
        using var s = new ScreensHost(beforeScene: _ =>
        {
            // This runs before the scene is loaded, so the shop already finds these flags when it
            // first looks at them.
            foreach (var h in Enum.GetValues<CapelingManager.HeroType>())
                foreach (var o in Enum.GetValues<CapelingManager.OutfitType>())
                    Preferences.SetInt(ShopManager.ShopSet.ShownKey(h, o), 1);
            Preferences.DeleteKey(ShopManager.ShopSet.ShownKey(CapelingManager.HeroType.ZEPRIN, CapelingManager.OutfitType.BASIC));
        });
        var menu = UIMainScreen.instance!;
        // The steps sit on both sides of the price of 100: 0 hides the marker, 100 shows it and 99
        // hides it again. No frame runs in between, so the money change itself has to trigger the
        // check.
        Currencies.money.Set(0);
        Assert.False(menu.shopNewMarker!.ActiveSelf);
        Currencies.money.Add(100);
        Assert.True(menu.shopNewMarker.ActiveSelf);
        Currencies.money.Add(-1);
        Assert.False(menu.shopNewMarker.ActiveSelf);
    }

    [Fact]
    public void The_level_bar_counts_from_one()
    {
        using var s = new ScreensHost();
        s.StartLevel();
        var bar = SceneObject.FindObjectOfType<LevelProgress>()!;
        Assert.Equal(("1", "2"), (bar.startLevel!.Text, bar.nextLevel!.Text));
        GameManager.level = 4;
        // Writing the level does not refresh the bar; the reset does, and counter 4 then reads 5
        // with 6 to follow.
        GameEvents.EnterReset();
        Assert.Equal(("5", "6"), (bar.startLevel.Text, bar.nextLevel.Text));
    }
}
