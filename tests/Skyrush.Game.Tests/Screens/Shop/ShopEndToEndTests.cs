/*
 * Follows one purchase across the whole game: win a level, collect the pay, buy an outfit, switch
 * looks in the shop and start the next level wearing it. Each stage depends on the state left by
 * the one before, so the steps cannot be reordered. The waits between taps let screens and the
 * turning platform settle before the next button is used.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Screens;

/// <summary>From the menu into the shop and out into a level, as a player goes, through the real buttons.</summary>
public class ShopEndToEndTests
{
    [Fact]
    public void An_outfit_bought_and_selected_in_the_shop_is_what_the_player_wears_in_the_next_level()
    {
        using var s = new ScreensHost(new Dictionary<string, string>
        {
            ["minimumShopLevel"] = "1",
            ["useJackpot"] = "false",
            ["useBonusLevels"] = "false",
        });

        // The first win pays one level's money.
        s.StartLevel();
        // Declares the win directly, so the test does not have to run the race.
        GameEvents.EnterLevelComplete(GameEvents.LevelCompleteState.PLAYER_WINS);
        var complete = UICompleteScreen.instance!;
        Assert.True(s.StepUntil(() => complete.isVisible, 150));
        s.Seconds(1.5f);
        s.Tap(complete.collectButton!);
        // Waits for both the menu screen and the MENU state, since the next steps need the two
        // together.
        Assert.True(s.StepUntil(() => UIMainScreen.instance!.isVisible && GameEvents.gameState == GameEvents.GameState.MENU, 300));
        s.Seconds(0.8f);
        // The pay equals the basic outfit's price of 100, which is why the purchase below leaves
        // exactly 0.
        Assert.Equal(100, Currencies.money.amount);
        Assert.True(UIMainScreen.instance!.shopNewMarker!.ActiveSelf);

        // The shop opens on the first hero's new advert outfit.
        var shop = ShopTests.Open(s);
        Assert.Equal(HeroType.ZEPRIN, shop.selectedHero!.type);
        Assert.Equal(OutfitType.PREMIUM, shop.outfitType);

        // One turn on to the basic look, which one level's pay buys.
        s.Tap(ScreensHost.Button("Right"));
        s.Seconds(1.2f);
        Assert.Equal(OutfitType.BASIC, shop.outfitType);
        Assert.Equal("100", shop.buyButton!.GetComponentInChildren<Skyrush.Engine.UI.UIText>()!.Text);
        s.Tap(shop.buyButton);
        s.Step();
        Assert.Equal(0, Currencies.money.amount);
        var zeprin = CapelingManager.instance!.GetHero(HeroType.ZEPRIN)!;
        Assert.True(zeprin.IsOutfitUnlocked(OutfitType.BASIC));

        // Back to the regular look and then select the new one again.
        s.Tap(ScreensHost.Button("Right"));
        s.Seconds(1.2f);
        Assert.Equal(OutfitType.REGULAR, shop.outfitType);
        // Puts the regular look on first, so that selecting the basic one afterwards is a real
        // change and not left over from the purchase.
        s.Tap(shop.ownedButton!);
        s.Step();
        Assert.Equal(OutfitType.REGULAR, zeprin.activeOutfitType);
        s.Tap(ScreensHost.Button("Left"));
        s.Seconds(1.2f);
        Assert.Equal(OutfitType.BASIC, shop.outfitType);
        s.Tap(shop.ownedButton!);
        s.Step();
        Assert.Equal(OutfitType.BASIC, zeprin.activeOutfitType);

        s.Tap(ScreensHost.Button("Close"));
        s.Seconds(0.8f);
        Assert.False(shop.isVisible);
        Assert.True(UIMainScreen.instance.isVisible);

        s.StartLevel();
        var player = PlayerCharacter.instance!;
        // The level may begin with another hero in front; the outfit belongs to ZEPRIN, so the
        // player is switched to that hero through the in-level button.
        if (player.currentHero!.type != HeroType.ZEPRIN)
        {
            var button = UIHudScreen.instance!.Buttons.First(b => b.hero!.type == HeroType.ZEPRIN);
            s.Tap(button.background!);
            s.Seconds(0.5f);
        }
        Assert.Equal(HeroType.ZEPRIN, player.currentHero!.type);
        var model = player.models!.activeModel!;
        Assert.Same(model.basicModel, model.currentlyActiveModel);
        Assert.True(model.basicModel!.ActiveInHierarchy);
        // The regular model must be hidden as well, otherwise two looks would be drawn on top of
        // each other.
        Assert.False(model.regularModel!.ActiveInHierarchy);
    }
}
