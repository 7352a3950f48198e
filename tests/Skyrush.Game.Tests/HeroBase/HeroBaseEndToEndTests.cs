/*
 * Plays the hero base through its real screens in one host, then opens a second host on a copy of
 * the saved preferences to see what was kept. BaseHost drives the screen, while the balance, base
 * level and game state are read from static members, so the two hosts run one after the other and
 * never overlap. The money forms one chain: 400 less 100 for the Cottage, less 220 for the Bakery,
 * plus 25 collected, leaves 105.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Skyrush.Game.Tests.Screens;
using Tarn.Core;
using Tarn.HeroBase;
using Tarn.Screens;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>From the menu into the base, two buildings, income collected, out again, and all of it there after a fresh start.</summary>
public class HeroBaseEndToEndTests
{
    [Fact]
    public void Two_buildings_and_their_income_survive_leaving_and_a_fresh_start()
    {
        var copy = GameHarness.NewTempDir();
        double moneyLeft;
        using (var b = new BaseHost(level: 3, money: 400))
        {
            b.Enter();
            Assert.Equal("Cottage", BaseHost.Screen.regularUpgradeTitle!.Text);
            Assert.Equal("100", BaseHost.Screen.regularUpgradeCostLabel!.Text);
            Assert.Equal("220", BaseHost.Screen.premiumUpgradeCostLabel!.Text);

            b.Build(BaseHost.Screen.regularUpgradeButton!);
            Assert.Equal(300, Currencies.money.amount);
            Assert.Equal("Bakery", BaseHost.Screen.regularUpgradeTitle!.Text);
            b.Build(BaseHost.Screen.regularUpgradeButton!);
            Assert.Equal(80, Currencies.money.amount);
            Assert.Equal(2, HeroBaseController.BaseLevel);

            var cottage = BaseHost.Building("Cottage");
            Assert.True(cottage.Owner.ActiveSelf && BaseHost.Building("Bakery").Owner.ActiveSelf);
            Assert.False(cottage.IsProduceAvailable());
            Assert.True(cottage.passiveIncome!.unavailableLozenge!.ActiveSelf);

            // A minute of play passes; the cottage pays 25 once its minute is over.
            b.Screens.Seconds(61f);
            Assert.True(cottage.IsProduceAvailable());
            Assert.True(cottage.passiveIncome.availableLozenge!.ActiveSelf);
            b.TapLozenge(cottage);
            Assert.Equal(105, Currencies.money.amount);
            Assert.False(cottage.IsProduceAvailable());
            b.Screens.Step(2);
            Assert.False(cottage.passiveIncome.availableLozenge.ActiveSelf);

            b.Exit();
            Assert.Empty(b.Screens.Level.Errors);
            Assert.Null(SceneManager.Current.GetSceneByName(GameEvents.HeroBaseScene));
            Assert.Equal(GameEvents.GameState.MENU, GameEvents.gameState);
            // Taken after the exit, so the second run is compared with the balance the player
            // really left with.
            moneyLeft = Currencies.money.amount;
            b.Screens.Step();
            // Copied inside the using block, while the first host still exists. The new folder
            // holds nothing but prefs.json, so what the second run restores comes from that file.
            File.Copy(Path.Combine(b.UserDir, "prefs.json"), Path.Combine(copy, "prefs.json"));
        }

        using (var again = new BaseHost(userDir: copy))
        {
            Assert.Equal(moneyLeft, Currencies.money.amount);
            again.Enter();
            Assert.True(BaseHost.Building("Cottage").Owner.ActiveSelf);
            Assert.True(BaseHost.Building("Bakery").Owner.ActiveSelf);
            // Skip(2) relies on the Cottage and the Bakery being the first two entries of the
            // component list.
            Assert.All(BaseHost.Controller.componentManager!.components.Skip(2), x => Assert.False(x.Owner.ActiveSelf));
            Assert.Equal("Hero Tower", BaseHost.Screen.regularUpgradeTitle!.Text);
            Assert.Equal(2, HeroBaseController.BaseLevel);
            // The cottage's minute began again at the collection; the bakery's period is still running.
            Assert.False(BaseHost.Building("Cottage").IsProduceAvailable());
            Assert.False(BaseHost.Building("Bakery").IsProduceAvailable());
        }
    }
}
