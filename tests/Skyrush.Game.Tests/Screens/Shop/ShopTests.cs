/*
 * Exercises the outfit shop through UIShop, its shop sets and the hero roster, with money,
 * preferences and adverts put in a known state. A typical test builds the host, opens the shop,
 * changes the outfit data or the money, and then calls SetShopSet, which brings an outfit in front
 * and redraws the buttons. The helpers at the top find an item or hero and reduce the four buttons
 * to one comparable tuple. Ownership, advert counts and the marks for outfits already seen live in
 * Preferences, so many tests write or read those keys directly.
 */
using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;
using Tarn.Screens;
using static Tarn.Race.CapelingManager;
using static Tarn.Screens.ShopManager;

namespace Skyrush.Game.Tests.Screens;

/// <summary>The outfit shop on the shipped scene, opened from the menu's own button, with scripted adverts.</summary>
public class ShopTests
{
    /// <summary>The shop button shows from the first level.</summary>
    internal static Dictionary<string, string> Remote() => new() { ["minimumShopLevel"] = "1" };

    /// <summary>
    /// Needs a host whose remote values let the shop button show at the current level, as Remote
    /// does. The wait lets the opening finish before the screen is checked and handed back.
    /// </summary>
    internal static UIShop Open(ScreensHost s)
    {
        var button = ScreensHost.Button("ShopButton");
        Assert.True(button.Owner.ActiveInHierarchy, "the menu shows no shop button");
        s.Tap(button);
        s.Seconds(1.2f);
        var shop = UIShop.instance!;
        Assert.True(shop.isVisible);
        return shop;
    }

    private static UIShopItem Item(UIShop shop, HeroType type) => shop.list.First(i => i.shopSet!.heroType == type);

    private static Hero Roster(HeroType type) => CapelingManager.instance!.GetHero(type)!;

    /// <summary>
    /// Looks at inactive children too, so a label can be read even if its text object is switched
    /// off.
    /// </summary>
    private static string Label(Component button) => button.GetComponentInChildren<UIText>(includeInactive: true)!.Text;

    /// <summary>Which of the four buttons shows, and its label and state.</summary>
    private static (string Shown, string Label, bool Interactable) Buttons(UIShop shop)
    {
        var shown = new List<(string, string, bool)>();
        if (shop.buyButton!.Owner.ActiveSelf) shown.Add(("buy", Label(shop.buyButton), shop.buyButton.Interactable));
        if (shop.adButton!.Owner.ActiveSelf) shown.Add(("watch", Label(shop.adButton.button!), shop.adButton.button!.Interactable));
        if (shop.ownedButton!.Owner.ActiveSelf) shown.Add(("owned", Label(shop.ownedButton), shop.ownedButton.Interactable));
        if (shop.comingSoonButton!.Owner.ActiveSelf) shown.Add(("soon", Label(shop.comingSoonButton), shop.comingSoonButton.Interactable));
        // Fails when no button shows as well as when two do, so every caller also checks that the
        // buttons exclude one another.
        return Assert.Single(shown);
    }

    [Theory]
    // method, value, owned, active, adverts watched, money, advert ready -> button, label, interactable
    [InlineData(UnlockMethod.COINS, 100, false, false, 0, 100, false, "buy", "100", true)]
    [InlineData(UnlockMethod.COINS, 100, false, false, 0, 99, false, "buy", "100", false)]
    [InlineData(UnlockMethod.COINS, 2000, false, false, 0, 9000, false, "buy", "2k", true)]
    [InlineData(UnlockMethod.ADS, 3, false, false, 0, 0, true, "watch", "WATCH\n0/3", true)]
    [InlineData(UnlockMethod.ADS, 3, false, false, 2, 0, true, "watch", "WATCH\n2/3", true)]
    [InlineData(UnlockMethod.ADS, 3, false, false, 1, 0, false, "watch", "WATCH\n1/3", false)]
    [InlineData(UnlockMethod.COMINGSOON, 0, false, false, 0, 5000, false, "soon", "COMING SOON", false)]
    [InlineData(UnlockMethod.COINS, 100, true, true, 0, 0, false, "owned", "ACTIVE", false)]
    [InlineData(UnlockMethod.ADS, 3, true, false, 3, 0, false, "owned", "SELECT", true)]
    public void The_outfit_in_front_offers_one_button_by_its_state(UnlockMethod method, int value, bool owned, bool active, int watched, int money,
        bool advertReady, string button, string label, bool interactable)
    {
        using var s = new ScreensHost(Remote());
        var zeprin = Roster(HeroType.ZEPRIN);
        var shop = Open(s);
        var set = Item(shop, HeroType.ZEPRIN).shopSet!;
        var outfit = set.basicOutfit;
        // Changes the outfit object the shop itself uses. Nothing is redrawn yet; the SetShopSet
        // call further down makes the new values visible.
        outfit.unlockMethod = method;
        outfit.value = value;
        outfit.adsWatched = watched;
        // Grants ownership through the stored key, without a purchase that would also take money
        // and change the active outfit.
        if (owned) Preferences.SetInt(Hero.OutfitKey(HeroType.ZEPRIN, OutfitType.BASIC), 1);
        zeprin.activeOutfitType = active ? OutfitType.BASIC : OutfitType.REGULAR;
        Currencies.money.Set(money);
        if (advertReady) s.Ads.Fill(UIShop.ShopUnlockPlacement);

        // Comes after all the state is set, because the button is chosen from it: 100 money for a
        // price of 100 gives an enabled buy button, 99 a disabled one, and a price of 2000 is
        // written as 2k.
        shop.SetShopSet(set, OutfitType.BASIC);
        s.Step(3);

        Assert.Equal((button, label, interactable), Buttons(shop));
    }

    [Theory]
    // turns from index 0 -> outfit in front, counter, platform yaw
    [InlineData(new[] { -1 }, OutfitType.PREMIUM, "3", -120f)]
    [InlineData(new[] { 1 }, OutfitType.REGULAR, "2", 120f)]
    [InlineData(new[] { 1, 1, 1 }, OutfitType.BASIC, "1", 360f)]
    [InlineData(new[] { -1, -1, -1, -1 }, OutfitType.PREMIUM, "3", -480f)]
    [InlineData(new[] { 1, -1, -1 }, OutfitType.PREMIUM, "3", -120f)]
    public void The_arrows_turn_the_platform_a_third_at_a_time_and_wrap_round(int[] turns, OutfitType front, string counter, float yaw)
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        // Opening may land on another outfit, so the basic one is put in front to start from index
        // 0 and yaw 0.
        shop.SetShopSet(Item(shop, HeroType.ZEPRIN).shopSet!, OutfitType.BASIC);
        s.Seconds(1.2f);
        var left = ScreensHost.Button("Left");
        var right = ScreensHost.Button("Right");
        foreach (var t in turns)
        {
            s.Tap(t < 0 ? left : right);
            // Taps follow one another faster than the 1.2 seconds allowed for settling, and every
            // turn must still be counted.
            s.Seconds(0.4f);
        }
        s.Seconds(1.2f);

        // Four turns to the left show the wrapping: index -4 comes round to 2, the premium outfit
        // with counter 3.
        Assert.Equal(front, shop.outfitType);
        Assert.Equal(counter, shop.counterLabel!.Text);
        // The yaw is not wrapped as the index is: it adds 120 degrees for each turn, so three
        // turns right end at 360 and four left at -480.
        Assert.Equal(yaw, shop.platformYaw, 2);
        // The stand of the outfit in front is the one nearest the stage's camera.
        var cam = SceneObject.FindObjectsOfType<Camera>(includeInactive: true).First(c => c.Owner.Name == "Camera" && c.Transform.Parent!.Owner.Name == "ShopStage");
        var manager = ShopManager.instance!;
        var stands = new[] { manager.basicModel!, manager.regularModel!, manager.premiumModel! };
        // Compares real distances in the scene, which catches a platform that turns the wrong way
        // while the index and the label are still right.
        var nearest = stands.OrderBy(d => Vector3.Distance(d.Transform.Position, cam.Transform.Position)).First();
        Assert.Same(manager.StandFor(front), nearest);
        // Coming in front also stores the shown mark, which the tests for new outfits rely on.
        Assert.Equal(1, Preferences.GetInt(ShopSet.ShownKey(HeroType.ZEPRIN, front), 0));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_wears_the_outfit()
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        var set = Item(shop, HeroType.ZEPRIN).shopSet!;
        var price = set.basicOutfit.value;
        Currencies.money.Set(price);
        shop.SetShopSet(set, OutfitType.BASIC);
        s.Step();
        // Affording is inclusive: money equal to the price is enough.
        Assert.True(set.CanAffordOutfit(set.basicOutfit));
        // Either answer is right here, because bringing the outfit in front may already have
        // stored its shown mark, and a shown outfit no longer counts as new.
        Assert.True(set.IsOutfitNewlyAvailable(set.basicOutfit) || set.ShownInShop(OutfitType.BASIC));

        s.Tap(shop.buyButton!);
        s.Step();

        Assert.Equal(0, Currencies.money.amount);
        // The keys are spelled out here instead of built with Hero.OutfitKey, so a change to the
        // stored format fails the test; progress saved under the old names would no longer be
        // found.
        Assert.Equal(1, Preferences.GetInt("UNLOCKED_OUTFIT_ZEPRIN_BASIC", 0));
        // The default of -1 stands for a missing key and cannot be mistaken for an outfit's
        // number.
        Assert.Equal((int)OutfitType.BASIC, Preferences.GetInt("ACTIVE_OUTFIT_ZEPRIN", -1));
        Assert.Equal(("owned", "ACTIVE", false), Buttons(shop));
    }

    [Theory]
    // money before, money taken away after the buttons were drawn
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    public void A_purchase_the_money_cannot_pay_changes_nothing(int money, int spentMeanwhile)
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        var set = Item(shop, HeroType.ZEPRIN).shopSet!;
        // Both cases are built around this price: 99 is one short from the start, and 100 becomes
        // 99 after the button was drawn as affordable.
        Assert.Equal(100, set.basicOutfit.value);
        Currencies.money.Set(money);
        shop.SetShopSet(set, OutfitType.BASIC);
        // Spent elsewhere while the button still showed the old state.
        Currencies.money.Set(money - spentMeanwhile, noEvent: true);

        // Calls the click handler directly, because with 99 the button is drawn disabled. The
        // handler must check the money again for itself.
        shop.buyButton!.OnClick.Invoke();
        s.Step();

        Assert.Equal(money - spentMeanwhile, Currencies.money.amount);
        Assert.False(Roster(HeroType.ZEPRIN).IsOutfitUnlocked(OutfitType.BASIC));
    }

    [Fact]
    public void Three_watched_adverts_unlock_the_advert_outfit_and_a_skipped_one_counts_for_nothing()
    {
        using var s = new ScreensHost(Remote());
        // An advert has to be ready before the watch button can be used.
        s.Ads.Fill(UIShop.ShopUnlockPlacement);
        var shop = Open(s);
        var set = Item(shop, HeroType.ZEPRIN).shopSet!;
        Assert.Equal((UnlockMethod.ADS, 3), (set.premiumOutfit.unlockMethod, set.premiumOutfit.value));
        shop.SetShopSet(set, OutfitType.PREMIUM);
        s.Step(3);
        Assert.Equal(("watch", "WATCH\n0/3", true), Buttons(shop));

        // The count after each round is 1, 1, 2 and 3: the cancelled second video adds nothing.
        // There are only three labels because the fourth round unlocks the outfit and the watch
        // button gives way to the owned one.
        var outcomes = new[] { "watch", "cancel", "watch", "watch" };
        var labels = new[] { "WATCH\n1/3", "WATCH\n1/3", "WATCH\n2/3" };
        for (int i = 0; i < outcomes.Length; i++)
        {
            s.Tap(shop.adButton!.button!);
            // Checks that the tap asked for a video at the shop's placement before the script
            // plays one.
            Assert.Equal("show-rv:" + UIShop.ShopUnlockPlacement, s.Ads.Calls.Last());
            s.Ads.DisplayVideo(UIShop.ShopUnlockPlacement);
            if (outcomes[i] == "watch") s.Ads.WatchVideo(); else s.Ads.CancelVideo();
            s.Step(3);
            if (i < labels.Length) Assert.Equal(("watch", labels[i], true), Buttons(shop));
        }

        Assert.Equal(3, Preferences.GetInt("ADSWATCHED.ZEPRIN.PREMIUM", 0));
        Assert.Equal(1, Preferences.GetInt("UNLOCKED_OUTFIT_ZEPRIN_PREMIUM", 0));
        // Unlocking by adverts also puts the outfit on, as a purchase does.
        Assert.Equal(OutfitType.PREMIUM, Roster(HeroType.ZEPRIN).activeOutfitType);
        Assert.Equal(("owned", "ACTIVE", false), Buttons(shop));
    }

    [Fact]
    public void An_advert_that_ends_after_the_platform_turned_counts_for_the_outfit_it_was_asked_for()
    {
        using var s = new ScreensHost(Remote());
        s.Ads.Fill(UIShop.ShopUnlockPlacement);
        var shop = Open(s);
        var zeprin = Item(shop, HeroType.ZEPRIN).shopSet!;
        var grumbold = Item(shop, HeroType.GRUMBOLD).shopSet!;
        grumbold.premiumOutfit.adsWatched = 2;
        shop.SetShopSet(zeprin, OutfitType.PREMIUM);
        // Set after the outfit came in front, so RefreshButtons is needed to redraw the label with
        // the new count.
        zeprin.premiumOutfit.adsWatched = 2;
        shop.RefreshButtons();
        s.Step(3);

        s.Tap(shop.adButton!.button!);
        // Another hero's advert outfit, one advert short too, comes in front before the video ends.
        shop.SetShopSet(grumbold, OutfitType.PREMIUM);
        // The video plays only now, with the other hero in front, so a reward that went by the
        // current selection would reach the wrong outfit.
        s.Ads.DisplayVideo(UIShop.ShopUnlockPlacement);
        s.Ads.WatchVideo();
        s.Step(3);

        // ZEPRIN goes from 2 to 3 and unlocks, while GRUMBOLD stays at 2 and still shows 2/3. Both
        // start one short, so a reward given to the wrong hero would show up as an unlock.
        Assert.True(Roster(HeroType.ZEPRIN).IsOutfitUnlocked(OutfitType.PREMIUM));
        Assert.False(Roster(HeroType.GRUMBOLD).IsOutfitUnlocked(OutfitType.PREMIUM));
        Assert.Equal(2, grumbold.premiumOutfit.adsWatched);
        Assert.Equal(("watch", "WATCH\n2/3", true), Buttons(shop));
    }

    [Fact]
    public void Without_an_advert_the_watch_button_waits_switched_off_and_a_tap_counts_nothing()
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        var set = Item(shop, HeroType.ZEPRIN).shopSet!;
        shop.SetShopSet(set, OutfitType.PREMIUM);
        s.Step(3);
        Assert.Equal(("watch", "WATCH\n0/3", false), Buttons(shop));
        Assert.True(shop.adButton!.IsChecking);

        // Bypasses the disabled state to show that the handler itself counts nothing when there is
        // no advert.
        shop.adButton.button!.OnClick.Invoke();
        s.Step();
        Assert.Equal(0, set.premiumOutfit.adsWatched);

        s.Ads.Fill(UIShop.ShopUnlockPlacement);
        // Nothing redraws the shop here; the button has to notice the filled placement by its own
        // checking and switch itself on within this time.
        s.Seconds(1.2f);
        Assert.True(shop.adButton.button.Interactable);
    }

    /// <summary>
    /// An advert outfit is within reach at any amount of money, a coin outfit only from its price
    /// up, so 500 is new and 499 is not. In the last row the hero is locked: the outfit alone
    /// counts as newly available, but its set is not new.
    /// </summary>
    [Theory]
    // method, value, shown, money, owned, hero unlocked -> newly available, set is new
    [InlineData(UnlockMethod.ADS, 3, false, 0, false, true, true, true)]
    [InlineData(UnlockMethod.ADS, 3, true, 0, false, true, false, false)]
    [InlineData(UnlockMethod.COINS, 500, false, 500, false, true, true, true)]
    [InlineData(UnlockMethod.COINS, 500, false, 499, false, true, false, false)]
    [InlineData(UnlockMethod.COINS, 500, true, 900, false, true, false, false)]
    [InlineData(UnlockMethod.COINS, 500, false, 900, true, true, false, false)]
    [InlineData(UnlockMethod.COMINGSOON, 0, false, 900, false, true, false, false)]
    [InlineData(UnlockMethod.ADS, 3, false, 0, false, false, true, false)]
    public void An_outfit_is_new_while_it_is_within_reach_and_has_not_been_in_front(UnlockMethod method, int value, bool shown, int money, bool owned,
        bool unlocked, bool newlyAvailable, bool setIsNew)
    {
        using var s = new ScreensHost(Remote());
        var set = ShopManager.instance!.shopSets.First(x => x.heroType == HeroType.MARIVAN);
        var hero = Roster(HeroType.MARIVAN);
        // The hero is locked or unlocked through the play count, which decides the last row's
        // difference between outfit and set.
        hero.currentPlays = unlocked ? hero.requiredPlaysToUnlock : 0;
        // Makes all three outfits unreachable and already shown, so whatever IsNew answers
        // afterwards comes from the regular outfit alone.
        foreach (var t in new[] { OutfitType.BASIC, OutfitType.REGULAR, OutfitType.PREMIUM })
        {
            var o = set.OutfitForType(t);
            o.unlockMethod = UnlockMethod.COMINGSOON;
            set.ShowInShop(t);
        }
        var outfit = set.regularOutfit;
        outfit.unlockMethod = method;
        outfit.value = value;
        // Takes back the mark that the loop has just stored for this outfit.
        if (!shown) Preferences.DeleteKey(ShopSet.ShownKey(HeroType.MARIVAN, OutfitType.REGULAR));
        Currencies.money.Set(money);
        if (owned) Preferences.SetInt(Hero.OutfitKey(HeroType.MARIVAN, OutfitType.REGULAR), 1);

        Assert.Equal(newlyAvailable, set.IsOutfitNewlyAvailable(outfit));
        Assert.Equal(setIsNew, set.IsNew());
    }

    [Fact]
    public void The_menu_marker_follows_the_money_and_goes_once_every_new_outfit_has_been_in_front()
    {
        using var s = new ScreensHost(Remote());
        var menu = UIMainScreen.instance!;
        // A new player's heroes each have an advert outfit they have not seen yet.
        Assert.True(menu.shopNewMarker!.ActiveSelf);

        var shop = Open(s);
        foreach (var type in new[] { HeroType.ZEPRIN, HeroType.GRUMBOLD })
        {
            // The basic outfit followed by two turns brings all three of the hero's outfits in
            // front, which stores a shown mark for each.
            shop.SetShopSet(Item(shop, type).shopSet!, OutfitType.BASIC);
            shop.RotateHeroes(1);
            shop.RotateHeroes(1);
        }
        s.Tap(ScreensHost.Button("Close"));
        s.Seconds(0.6f);
        Assert.False(shop.isVisible);
        // The marker is off although the other heroes' outfits have not been seen, because locked
        // heroes do not make the shop new.
        Assert.False(menu.shopNewMarker.ActiveSelf);

        // Money alone brings nothing new back: every outfit of both heroes has been in front.
        Currencies.money.Add(100000);
        Assert.False(menu.shopNewMarker.ActiveSelf);
        // A hero unlocked later brings its own.
        var marivan = Roster(HeroType.MARIVAN);
        // Raising the play count unlocks the hero but does not refresh the marker by itself in
        // this test; the one coin added next raises the money event that does.
        marivan.currentPlays = marivan.requiredPlaysToUnlock;
        Currencies.money.Add(1);
        Assert.True(menu.shopNewMarker.ActiveSelf);
    }

    [Theory]
    // heroes unlocked -> hero the shop opens on
    [InlineData(2, HeroType.ZEPRIN)]
    [InlineData(3, HeroType.ZEPRIN)]
    [InlineData(4, HeroType.BELDRUX)]
    public void The_shop_opens_on_the_first_new_outfit_for_three_heroes_or_fewer_and_on_the_last_beyond(int unlocked, HeroType expected)
    {
        string[] order = ["ZEPRIN", "GRUMBOLD", "MARIVAN", "BELDRUX"];
        using var s = new ScreensHost(Remote(), beforeScene: _ =>
        {
            // A returning player who has played enough to unlock these heroes.
            for (int i = 2; i < unlocked; i++) Preferences.SetInt(Hero.UnlockKeyPrefix + order[i], 2);
        });
        var shop = Open(s);

        // With four heroes unlocked, each has an unseen advert outfit; searching backwards meets
        // BELDRUX first, while searching forwards meets ZEPRIN.
        Assert.Equal(expected, shop.selectedHero!.type);
        // The first of premium, regular and basic that is new: the advert outfit.
        Assert.Equal(OutfitType.PREMIUM, shop.outfitType);
        Assert.Contains(unlocked > 3 ? "Looking backwards through shop items to find a 'new' outfit" : "Looking forwards through shop items to find a 'new' outfit",
            s.Sdk.Lines(LogLevel.Info));
    }

    /// <summary>
    /// With nothing stored, the shop falls back to ZEPRIN and the basic outfit. TRAVOLT is locked,
    /// so that row falls back to ZEPRIN too but keeps the stored regular outfit.
    /// </summary>
    [Theory]
    // stored hero, stored outfit -> hero and outfit in front
    [InlineData(null, null, HeroType.ZEPRIN, OutfitType.BASIC)]
    [InlineData(HeroType.GRUMBOLD, OutfitType.PREMIUM, HeroType.GRUMBOLD, OutfitType.PREMIUM)]
    [InlineData(HeroType.TRAVOLT, OutfitType.REGULAR, HeroType.ZEPRIN, OutfitType.REGULAR)]
    public void With_nothing_new_the_shop_opens_on_the_last_visit_or_the_first_playable_hero(HeroType? hero, OutfitType? outfit, HeroType front, OutfitType frontOutfit)
    {
        using var s = new ScreensHost(Remote(), beforeScene: _ =>
        {
            // Everything has been in front before.
            foreach (HeroType h in Enum.GetValues<HeroType>())
                foreach (OutfitType o in Enum.GetValues<OutfitType>())
                    Preferences.SetInt(ShopSet.ShownKey(h, o), 1);
            // A null row leaves the key out altogether, as for a player who has never closed the
            // shop.
            if (hero != null) Preferences.SetInt(UIShop.PreviousHeroKey, (int)hero);
            if (outfit != null) Preferences.SetInt(UIShop.PreviousOutfitKey, (int)outfit);
        });
        var shop = Open(s);

        Assert.Equal(front, shop.selectedHero!.type);
        Assert.Equal(front, shop.selectedShopSet!.heroType);
        Assert.Equal(frontOutfit, shop.outfitType);
        // The fallback from a locked hero is an ordinary path and must not log an error.
        Assert.Empty(s.Sdk.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    public void Closing_stores_the_selection_and_refreshes_the_menu_marker(string how)
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        shop.SetShopSet(Item(shop, HeroType.GRUMBOLD).shopSet!, OutfitType.REGULAR);
        var refreshed = 0;
        // Installed only after the shop is open and set, so the counter sees just the refresh that
        // closing causes; the expected 1 rules out a second one.
        UIMainScreen.shopHasNew = () => { refreshed++; return false; };

        if (how == "close") s.Tap(ScreensHost.Button("Close"));
        else
        {
            s.Host.Input.SetKey(Key.Escape, true);
            s.Step();
            s.Host.Input.SetKey(Key.Escape, false);
        }
        s.Seconds(0.6f);

        Assert.False(shop.isVisible);
        // The display of the hero stands is switched off along with the screen.
        Assert.False(shop.shopDisplay!.ActiveSelf);
        Assert.Equal((int)HeroType.GRUMBOLD, Preferences.GetInt(UIShop.PreviousHeroKey, -1));
        Assert.Equal((int)OutfitType.REGULAR, Preferences.GetInt(UIShop.PreviousOutfitKey, -1));
        Assert.Equal(1, refreshed);
        Assert.True(UIMainScreen.instance!.isVisible);
    }

    [Fact]
    public void A_locked_hero_shows_its_lock_and_cannot_be_picked()
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        // Kept so that the tap on the locked hero can be shown to leave the selection as it was.
        var before = shop.selectedHero;
        var locked = Item(shop, HeroType.TRAVOLT);

        s.Tap(locked);
        s.Step();

        Assert.True(locked.lockedOverlay!.ActiveSelf);
        // A locked hero carries no new marker, even though its advert outfit has never been seen.
        Assert.False(locked.newMarker!.ActiveSelf);
        Assert.Same(Roster(HeroType.TRAVOLT).regularIcon, locked.icon!.Texture);
        Assert.Same(before, shop.selectedHero);
        var open = Item(shop, HeroType.GRUMBOLD);
        // The same tap on an unlocked hero does change the selection, which shows that the earlier
        // one was refused and did not simply miss.
        s.Tap(open);
        s.Step();
        Assert.Equal(HeroType.GRUMBOLD, shop.selectedHero!.type);
        Assert.False(open.lockedOverlay!.ActiveSelf);
    }

    [Fact]
    public void Selecting_an_owned_outfit_makes_it_the_heros_look_and_updates_the_models()
    {
        using var s = new ScreensHost(Remote());
        var shop = Open(s);
        var zeprin = Roster(HeroType.ZEPRIN);
        // Owned but not worn: this is the state in which the button offers SELECT.
        Preferences.SetInt(Hero.OutfitKey(HeroType.ZEPRIN, OutfitType.BASIC), 1);
        Assert.Equal(OutfitType.REGULAR, zeprin.activeOutfitType);
        var updates = 0;
        GameEvents.onCharacterModelUpdated += () => updates++;
        shop.SetShopSet(Item(shop, HeroType.ZEPRIN).shopSet!, OutfitType.BASIC);
        s.Step();
        Assert.Equal(("owned", "SELECT", true), Buttons(shop));

        s.Tap(shop.ownedButton!);
        s.Step();

        Assert.Equal(OutfitType.BASIC, zeprin.activeOutfitType);
        // Asks for at least one update, so raising the event more than once for a single selection
        // is allowed.
        Assert.True(updates >= 1);
        Assert.Equal(("owned", "ACTIVE", false), Buttons(shop));
        // The stands show the hero in each outfit.
        var m = ShopManager.instance!;
        // The stands keep to their own outfits whatever the hero is wearing: the premium stand
        // still shows the premium model after the basic one was selected.
        Assert.Same(m.basicModel!.model!.activeModel!.basicModel, m.basicModel.model.activeModel.currentlyActiveModel);
        Assert.Same(m.premiumModel!.model!.activeModel!.premiumModel, m.premiumModel.model.activeModel.currentlyActiveModel);
    }
}
