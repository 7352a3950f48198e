/*
 * Tests the hero base's costs, offers, purchases, build show, camera and exit on the shipped
 * scene. BaseSceneHost loads that scene with a given amount of money and steps past the screen's
 * show animation before a test begins. Tests then unlock buildings directly, call the screen's
 * click handlers, or send taps, drags and wheel turns through the host's input. What comes of it
 * is read from the wallet, the buildings, the screen's offers and the controller's normalized
 * camera values. A purchase starts a show of several seconds, so tests that go on after one must
 * step time first.
 */
using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;
using Tarn.HeroBase;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>The base's offers, costs, builds and camera on the shipped scene.</summary>
public class HeroBaseControllerTests
{
    /// <summary>
    /// The costs match 100 × (index + 1) × 1.1^index, rounded to a whole number. Index 2 is 300 ×
    /// 1.21 = 363, and index 3 is 400 × 1.331 = 532.4, so 532.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 220f)]
    [InlineData(2, 363f)]
    [InlineData(3, 532f)]
    [InlineData(4, 732f)]
    [InlineData(5, 966f)]
    [InlineData(6, 1240f)]
    [InlineData(7, 1559f)]
    [InlineData(8, 1929f)]
    [InlineData(9, 2358f)]
    [InlineData(10, 2853f)]
    [InlineData(11, 3424f)]
    [InlineData(12, 4080f)]
    [InlineData(13, 4833f)]
    [InlineData(14, float.PositiveInfinity)]
    [InlineData(-1, float.PositiveInfinity)]
    public void Building_costs_follow_the_series_and_a_missing_building_costs_infinity(int index, float cost)
    {
        using var b = new BaseSceneHost();
        // Valid indexes are 0 to 13, so 14 and -1 both miss. An infinite cost is one that no
        // wallet can meet.
        Assert.Equal(14, b.Buildings.Count);
        Assert.Equal(cost, b.Controller.CostForUpgrade(index));
    }

    /// <summary>
    /// The case "1" shows that gaps count: with only the second building built, the offers are 0
    /// and 2.
    /// </summary>
    [Theory]
    // buildings built first -> regular offer, premium offer (-1: hidden)
    [InlineData("", 0, 1)]
    [InlineData("1", 0, 2)]
    [InlineData("0,1", 2, 3)]
    [InlineData("0,1,2,3,4,5,6,7,8,9,10,11", 12, 13)]
    [InlineData("0,1,2,3,4,5,6,7,8,9,10,11,12", 13, -1)]
    [InlineData("0,1,2,3,4,5,6,7,8,9,10,11,12,13", -1, -1)]
    public void The_offers_are_the_first_two_buildings_not_built(string built, int regular, int premium)
    {
        using var b = new BaseSceneHost(money: 100000);
        // Unlock skips the purchase, so the offers on screen are out of date until RefreshButtons
        // runs. Removing empty entries lets "" mean that nothing is built.
        foreach (var i in built.Split(',', StringSplitOptions.RemoveEmptyEntries)) b.Buildings[int.Parse(i, System.Globalization.CultureInfo.InvariantCulture)].Unlock();
        var screen = b.Screen_;
        screen.RefreshButtons(false);

        Assert.Equal(regular >= 0, screen.regularUpgradeButton!.Owner.ActiveSelf);
        Assert.Equal(premium >= 0, screen.premiumUpgradeButton!.Owner.ActiveSelf);
        // Stays off in every case here, including the one with all fourteen built.
        Assert.False(screen.fullyUpgradedLabel!.ActiveSelf);
        if (regular >= 0)
        {
            Assert.Same(b.Buildings[regular], screen.regularComponent);
            Assert.Equal(b.Buildings[regular].Name, screen.regularUpgradeTitle!.Text);
            // The hero object shows just for buildings that carry a hero.
            Assert.Equal(b.Buildings[regular].hero != null, screen.regularHeroObject!.ActiveSelf);
        }
        if (premium >= 0)
        {
            Assert.Same(b.Buildings[premium], screen.premiumComponent);
            Assert.Equal(b.Buildings[premium].Name, screen.premiumUpgradeTitle!.Text);
        }
    }

    /// <summary>
    /// The first building costs the base price itself. 99 against 100 is refused and 100 is enough,
    /// so an exact match pays; a price of 0 reads FREE and is live with an empty wallet.
    /// </summary>
    [Theory]
    // money, base price -> regular label, affordable (white, clickable) or not (red)
    [InlineData(0, 100, "100", false)]
    [InlineData(99, 100, "100", false)]
    [InlineData(100, 100, "100", true)]
    [InlineData(0, 0, "FREE", true)]
    [InlineData(5000, 2000, "2k", true)]
    public void An_offer_shows_its_cost_and_is_live_exactly_when_the_wallet_pays_it(double money, float basePrice, string label, bool affordable)
    {
        using var b = new BaseSceneHost(money);
        // Changed after the scene has drawn its offers, so the refresh below is what brings the
        // new price to the label and button.
        b.Controller.basePrice = basePrice;
        var screen = b.Screen_;
        screen.RefreshButtons(false);

        Assert.Equal(label, screen.regularUpgradeCostLabel!.Text);
        Assert.Equal(affordable, screen.regularUpgradeButton!.Interactable);
        Assert.Equal(affordable ? UIScreenHeroBase.Affordable : UIScreenHeroBase.Unaffordable, screen.regularUpgradeCostLabel.Color);
        // No advert is ever ready here: the premium offer is the money one.
        Assert.False(screen.isAdAvailable);
        Assert.True(screen.premiumBuyObject!.ActiveSelf);
        Assert.False(screen.premiumWatchObject!.ActiveSelf);
    }

    [Fact]
    public void Regular_builds_count_in_BaseLevel_and_premium_builds_do_not()
    {
        using var b = new BaseSceneHost(money: 1000);
        var screen = b.Screen_;

        screen.OnClickUpgradePremium();
        // The second building costs 220, which leaves 780. The regular build further down takes
        // 100 more and leaves 680.
        Assert.Equal(1000 - 220, Currencies.money.amount);
        Assert.True(b.Buildings[1].IsUnlocked);
        // Only regular builds raise BaseLevel, so it is still 0 with one building standing.
        Assert.Equal(0, HeroBaseController.BaseLevel);
        // Built out of order, the first building is still the regular offer.
        Assert.Same(b.Buildings[0], screen.regularComponent);
        Assert.Same(b.Buildings[2], screen.premiumComponent);

        // Lets the first build's show finish before the next purchase starts.
        b.Seconds(5f);
        screen.OnClickUpgradeRegular();
        Assert.Equal(1000 - 220 - 100, Currencies.money.amount);
        Assert.True(b.Buildings[0].IsUnlocked);
        Assert.Equal(1, HeroBaseController.BaseLevel);
    }

    [Fact]
    public void Money_spent_after_the_offer_was_drawn_stops_the_build_and_the_wallet_stays_above_zero()
    {
        using var b = new BaseSceneHost(money: 150);
        var screen = b.Screen_;
        Assert.True(screen.regularUpgradeButton!.Interactable);
        // 150 covers the first building at 100 but not the second at 220, so this is false from
        // the start.
        var premiumBefore = screen.premiumUpgradeButton!.Interactable;

        // Spent elsewhere between the drawing of the offer and the tap.
        Currencies.money.Add(-100, noEvent: true);
        // The silent spending left 50 while the button still looks live, so the tap gets through
        // and the purchase must check the wallet again. The premium handler is called directly
        // because its button is already off.
        b.Tap(screen.regularUpgradeButton);
        screen.OnClickUpgradePremium();

        Assert.Equal(50, Currencies.money.amount);
        Assert.All(b.Buildings, x => Assert.False(x.IsUnlocked));
        Assert.Equal(0, HeroBaseController.BaseLevel);
        // The refused purchase also redraws the offer, which now shows as out of reach.
        Assert.False(screen.regularUpgradeButton.Interactable);
        Assert.False(premiumBefore);
    }

    [Fact]
    public void A_build_pans_drops_the_building_and_brings_the_screen_back_with_input_off_meanwhile()
    {
        using var b = new BaseSceneHost(money: 1000);
        var screen = b.Screen_;
        var controller = b.Controller;
        var cottage = b.Buildings[0];
        // Taken before the tap, because the show lifts the building and must put it back exactly
        // here.
        var rest = cottage.Transform.Position;
        b.Tap(screen.regularUpgradeButton!);

        Assert.False(screen.isVisible);
        Assert.False(controller.cameraControlsEnabled);
        // At 0.4 seconds the building is already active and still more than 20 units above its
        // place.
        b.Seconds(0.4f);
        Assert.True(cottage.Owner.ActiveSelf);
        Assert.True(cottage.Transform.Position.Y > rest.Y + 20f, "the building starts high and drops");
        // The camera values are stored in mid-show, so the zoom and drag calls below can be shown
        // to have no effect while controls are off.
        var fov = controller.normalizedFOV;
        var x = controller.normalizedCameraPositionX;
        // A pinch or a drag while it drops changes nothing.
        controller.UpdateCameraZoom(-0.5f);
        controller.UpdateCameraControls(0.3f, 0.3f, 0f);
        Assert.Equal(fov, controller.normalizedFOV);
        Assert.Equal(x, controller.normalizedCameraPositionX);

        // About 3.9 seconds after the tap the building is down. One more second covers the
        // zoom-out and the screen's return.
        b.Seconds(3.5f);
        Assert.Equal(rest, cottage.Transform.Position);
        b.Seconds(1f);
        Assert.True(screen.isVisible);
        Assert.True(controller.cameraControlsEnabled);
        // 1 is the widest view: the show ends zoomed out and with the camera's rotation undone.
        Assert.Equal(1f, controller.normalizedFOV);
        Assert.Equal(Quaternion.Identity, controller.cameraParent!.Rotation);
        Assert.Equal("Bakery", screen.regularUpgradeTitle!.Text);
        // The dust of the landing is gone two seconds later.
        b.Seconds(2.5f);
        // Inactive children are searched too, so the particles must be removed and not merely
        // switched off.
        Assert.Null(cottage.GetComponentInChildren<BuildParticlesHandler>(includeInactive: true));
    }

    [Fact]
    public void Bounds_widen_to_every_built_building_and_equal_bounds_give_zero()
    {
        using var b = new BaseSceneHost();
        var c = b.Controller;
        var cottage = b.Buildings[0];
        var p = cottage.Transform.Position;
        // Both bounds on one point make the range zero on each axis. Normalizing within it must
        // give 0 and not the NaN of 0 / 0.
        c.cameraMinimumPosition = p;
        c.cameraMaximumPosition = p;
        cottage.Unlock();
        c.UpdateCameraBounds();
        var n = c.NormalizedCameraPosition(cottage);
        Assert.Equal(0f, n.X);
        Assert.Equal(0f, n.Y);

        var far = b.Buildings[13];
        far.Unlock();
        c.UpdateCameraBounds();
        // The bounds now span both buildings: the lower X of the two becomes the minimum and the
        // higher Z the maximum.
        Assert.Equal(MathF.Min(p.X, far.Transform.Position.X), c.cameraMinimumPosition.X);
        Assert.Equal(MathF.Max(p.Z, far.Transform.Position.Z), c.cameraMaximumPosition.Z);
        // The view limit grows with the bounds, to the value the far building carries.
        Assert.Equal(far.maximumFieldOfView, c.maximumFOV);
        // Never narrower again.
        var before = (c.cameraMinimumPosition, c.cameraMaximumPosition);
        c.UpdateCameraBounds();
        Assert.Equal(before, (c.cameraMinimumPosition, c.cameraMaximumPosition));
    }

    [Fact]
    public void A_mouse_drag_pans_the_view_with_the_pointer_and_the_wheel_zooms()
    {
        using var b = new BaseSceneHost();
        var c = b.Controller;
        // Unlocking everything spreads the camera bounds, so a normalized move also shifts the
        // camera parent in the world.
        foreach (var x in b.Buildings) x.Unlock();
        c.UpdateCameraBounds();
        c.normalizedCameraPositionX = 0.5f;
        c.normalizedCameraPositionY = 0.5f;
        c.normalizedFOV = 0.5f;
        var input = b.Host.Input;
        var start = new Vector2(540, 900);

        // The press frame only sets the point the drag is measured from. The two moves follow in
        // frames of their own, and the release stays at the last point and so adds nothing.
        input.SetPointer(start, true);
        b.Host.Step();
        input.SetPointer(start + new Vector2(192, 0), true);
        b.Host.Step();
        input.SetPointer(start + new Vector2(192, -192), true);
        b.Host.Step();
        input.SetPointer(start + new Vector2(192, -192), false);
        b.Host.Step();
        // Right by a tenth of the screen height and up by another: the camera goes the other way.
        Assert.Equal(0.4f, c.normalizedCameraPositionX, 3);
        Assert.Equal(0.4f, c.normalizedCameraPositionY, 3);
        // The normalized value runs linearly from the minimum to the maximum bound, so 0.4 is four
        // tenths of the way along X.
        var mid = c.cameraMinimumPosition.X + 0.4f * (c.cameraMaximumPosition.X - c.cameraMinimumPosition.X);
        Assert.Equal(mid, c.cameraParent!.Position.X, 3);

        input.ScrollDelta = 1f;
        b.Host.Step();
        var wider = c.normalizedFOV;
        // A turn the other way must narrow the view again.
        input.ScrollDelta = -2f;
        b.Host.Step();
        Assert.True(wider > 0.5f, "a wheel notch up spreads the fingers and widens the view");
        Assert.True(c.normalizedFOV < wider);
        // The camera's field of view follows from normalizedFOV in the same linear way: 0 gives
        // minimumFOV and 1 gives maximumFOV.
        Assert.Equal(c.minimumFOV + c.normalizedFOV * (c.maximumFOV - c.minimumFOV), c.baseCamera!.FieldOfView, 3);
    }

    [Fact]
    public void A_press_that_starts_on_an_offer_is_not_a_drag()
    {
        using var b = new BaseSceneHost(money: 1000);
        var c = b.Controller;
        c.normalizedCameraPositionX = 0.5f;
        c.normalizedCameraPositionY = 0.5f;
        // The press starts at the centre of the card. As a drag, 400 pixels on a 1920 pixel high
        // screen would move the view by about 0.21, so a pan could not go unnoticed.
        var card = b.Screen_.regularUpgradeButton!.GetComponent<Skyrush.Engine.UI.RectTransform>()!.GetScreenRect();
        var on = new Vector2(card.X + card.Width / 2f, card.Y + card.Height / 2f);
        var input = b.Host.Input;
        input.SetPointer(on, true);
        b.Host.Step();
        input.SetPointer(on + new Vector2(0, -400), true);
        b.Host.Step();
        input.SetPointer(on + new Vector2(0, -400), false);
        b.Host.Step();
        Assert.Equal(0.5f, c.normalizedCameraPositionX);
        Assert.Equal(0.5f, c.normalizedCameraPositionY);
        // With 1000 in the wallet the offer was affordable, so nothing being built shows that this
        // press and release did not count as a tap.
        Assert.All(b.Buildings, x => Assert.False(x.IsUnlocked));
    }

    [Fact]
    public void The_exit_resets_to_the_menu_state_and_unloads_the_base()
    {
        using var b = new BaseSceneHost();
        // Set before the tap, so the exit is tested with the game already in its menu state. In
        // that case onReset must not be raised, and the counter stays at 0.
        GameEvents.gameState = GameEvents.GameState.MENU;
        var resets = 0;
        GameEvents.onReset += () => resets++;
        b.Tap(SceneObject.FindObjectsOfType<Skyrush.Engine.UI.UIButton>().First(x => x.Owner.Name == "Exit"));
        b.Seconds(1f);
        Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
        Assert.Equal(0, resets);
        // One second after the tap both the controller instance and the scene itself must be gone.
        Assert.Null(HeroBaseController.instance);
        Assert.Null(SceneManager.Current.GetSceneByName(GameEvents.HeroBaseScene));
    }
}
