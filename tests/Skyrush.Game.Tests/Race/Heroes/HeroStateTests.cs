/*
 * Checks what a hero saves and works out about itself: outfits, progress, unlocking, icon colours
 * and speed. Each test makes heroes with MakeHero or takes one from the shipped roster prefab,
 * sets the switches that matter, then reads the hero's properties or the roster's answers. Many of
 * those switches are static, such as useShorterUnlock, SDKManager.reviewMode and
 * GameManager.multiplier, and saved values go through Preferences, so the tests share state that
 * outlives a single hero.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Skyrush.Game.Tests.Race.RaceHost;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

public class HeroStateTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every row and disposes it afterwards, so each
    /// row runs with its own host.
    /// </summary>
    private readonly RaceHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(HeroType.ZEPRIN, OutfitType.PREMIUM, "UNLOCKED_OUTFIT_ZEPRIN_PREMIUM")]
    [InlineData(HeroType.TRAVOLT, OutfitType.BASIC, "UNLOCKED_OUTFIT_TRAVOLT_BASIC")]
    [InlineData(HeroType.PIMBLE, OutfitType.REGULAR, "UNLOCKED_OUTFIT_PIMBLE_REGULAR")]
    public void Outfit_keys_end_with_the_hero_and_outfit_names(HeroType hero, OutfitType outfit, string key)
    {
        Assert.Equal(key, Hero.OutfitKey(hero, outfit));
        var h = MakeHero(hero, required: 2);
        Assert.False(h.IsOutfitUnlocked(outfit));
        h.UnlockOutfit(outfit);
        Assert.Equal(1, Preferences.GetInt(key));
        Assert.True(h.IsOutfitUnlocked(outfit));
        // Unlocking also puts the outfit on: the test never assigns activeOutfitType, yet it has
        // changed and its enum number is stored under the hero's name.
        Assert.Equal(outfit, h.activeOutfitType);
        Assert.Equal(outfit, (OutfitType)Preferences.GetInt("ACTIVE_OUTFIT_" + hero));
        Assert.Contains("Unlocked hero: " + hero, host.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(HeroType.GRUMBOLD, "unlock.GRUMBOLD", "completed.level.GRUMBOLD", "completed.onboarding.GRUMBOLD", "usingAlternateOnBoarding.GRUMBOLD")]
    [InlineData(HeroType.QUORVIN, "unlock.QUORVIN", "completed.level.QUORVIN", "completed.onboarding.QUORVIN", "usingAlternateOnBoarding.QUORVIN")]
    public void Progress_is_saved_under_the_four_keys_of_the_hero(HeroType type, string plays, string level, string onboarding, string alternate)
    {
        // Seven plays, two flags on and onboarding left off give the four keys different enough
        // values for a swapped key to show.
        var h = MakeHero(type, plays: 7);
        h.completedCustomTrack = true;
        h.isUsingAlternateOnBoarding = true;
        h.Save();
        Assert.Equal(7, Preferences.GetInt(plays));
        Assert.Equal(1, Preferences.GetInt(level));
        Assert.Equal(0, Preferences.GetInt(onboarding));
        Assert.Equal(1, Preferences.GetInt(alternate));

        // A flag is on only when it reads exactly 1.
        Preferences.SetInt(onboarding, 2);
        // Only the type is set, because it picks the keys; the rest of the compared values must
        // come from Load. Onboarding now holds 2 and so reads as false.
        var back = new Hero { type = type };
        back.Load();
        Assert.Equal((7, true, false, true), (back.currentPlays, back.completedCustomTrack, back.completedOnboarding, back.isUsingAlternateOnBoarding));
    }

    /// <summary>
    /// A hero is unlocked once its plays reach the requirement in force, so 1 of 2 is locked and 1
    /// of 1 is not. The switch selects the shorter field rather than the smaller number: with 2
    /// plays, a normal 2 and a shorter 5, turning it on locks the hero. A requirement of 0 is met
    /// with no plays.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1, false, false)]
    [InlineData(1, 2, 1, true, true)]
    [InlineData(2, 2, 5, false, true)]
    [InlineData(2, 2, 5, true, false)]
    [InlineData(0, 0, 0, false, true)]
    public void Unlocking_counts_plays_against_the_normal_or_the_shorter_requirement(int plays, int required, int shorter, bool useShorter, bool unlocked)
    {
        useShorterUnlock = useShorter;
        Assert.Equal(unlocked, MakeHero(HeroType.MARIVAN, plays, required, shorter).isUnlocked);
    }

    [Theory]
    [InlineData(0, false, false, OutfitType.REGULAR)]
    [InlineData(2, false, false, OutfitType.BASIC)]
    [InlineData(0, true, false, OutfitType.BASIC)]
    [InlineData(0, false, true, OutfitType.BASIC)]
    public void The_active_outfit_defaults_by_plays_needed_and_is_basic_in_review_mode_or_with_basic_models(int required, bool review, bool basicModels, OutfitType expected)
    {
        var hero = MakeHero(HeroType.ZEPRIN, required: required);
        var roster = host.Roster([hero, MakeHero(HeroType.GRUMBOLD)], [HeroType.ZEPRIN], [HeroType.GRUMBOLD]);
        SDKManager.reviewMode = review;
        roster.useBasicModels = basicModels;
        // A saved PREMIUM choice makes the last two rows prove an override, since BASIC then
        // cannot come from the save. The first two rows save nothing and show the default: REGULAR
        // when no plays are required, BASIC when 2 are.
        if (review || basicModels) Preferences.SetInt("ACTIVE_OUTFIT_ZEPRIN", (int)OutfitType.PREMIUM);
        Assert.Equal(expected, hero.activeOutfitType);
    }

    [Fact]
    public void Review_mode_shows_basic_icons_and_colours_and_changing_outfit_tells_the_models_once()
    {
        // The two textures have equal pixels, so Assert.Same can tell them apart by reference
        // alone.
        var basic = Texture.FromPixels(1, 1, new byte[4]);
        var premium = Texture.FromPixels(1, 1, new byte[4]);
        var hero = MakeHero(HeroType.ZEPRIN);
        hero.basicIcon = basic;
        hero.premiumIcon = premium;
        hero.basicIconBgColour = IconBackgroundColour.GREEN;
        hero.premiumIconBgColour = IconBackgroundColour.PINK;
        var roster = host.Roster([hero, MakeHero(HeroType.GRUMBOLD)], [HeroType.ZEPRIN], [HeroType.GRUMBOLD]);
        int updates = 0;
        // Subscribed after the roster is built, so updates raised during set-up are not counted.
        GameEvents.onCharacterModelUpdated += () => updates++;

        hero.activeOutfitType = OutfitType.PREMIUM;
        // Assigning the outfit already worn raises no event, which keeps the count at 1.
        hero.activeOutfitType = OutfitType.PREMIUM;
        Assert.Equal(1, updates);
        Assert.Same(premium, hero.Icon);
        Assert.Equal(roster.pinkTextColour, roster.GetColour(hero));

        // The hero still has PREMIUM chosen; icon and colour follow the mode when they are read,
        // without a new assignment.
        SDKManager.reviewMode = true;
        Assert.True(roster.ShouldUseAlternateModels);
        Assert.Same(basic, hero.Icon);
        Assert.Equal(roster.greenTextColour, roster.GetColour(hero));
    }

    /// <summary>
    /// The last row casts 42, which no named colour uses here, and expects it to fall back to the
    /// blue set.
    /// </summary>
    [Theory]
    [InlineData(IconBackgroundColour.GREEN, "green")]
    [InlineData(IconBackgroundColour.PINK, "pink")]
    [InlineData(IconBackgroundColour.PURPLE, "purple")]
    [InlineData(IconBackgroundColour.RED, "red")]
    [InlineData(IconBackgroundColour.YELLOW, "yellow")]
    [InlineData(IconBackgroundColour.BLUE, "blue")]
    [InlineData((IconBackgroundColour)42, "blue")]
    public void Each_icon_colour_picks_its_own_sprites_and_text_colour(IconBackgroundColour colour, string prefix)
    {
        var roster = Prefab.Load("heroes/HeroRoster.json").Instantiate().GetComponent<CapelingManager>()!;
        var hero = roster.GetHero(HeroType.ZEPRIN)!;
        hero.regularIconBgColour = colour;
        // The colour was written to the regular field, which counts only while the hero wears
        // REGULAR.
        Assert.Equal(OutfitType.REGULAR, hero.activeOutfitType);
        Assert.EndsWith($"heroes/ui/{prefix}UpgradeSprite.png", roster.GetUpgradeBackground(hero)!.AssetPath);
        Assert.EndsWith($"heroes/ui/{prefix}ShopIconBgSprite.png", roster.GetShopIconBackground(hero)!.AssetPath);
        Assert.EndsWith($"heroes/ui/{prefix}GameIconBgSprite.png", roster.GetGameIconBackground(hero)!.AssetPath);
        Assert.EndsWith($"heroes/ui/{prefix}GameSelectedIconBgSprite.png", roster.GetGameSelectedIconBackground(hero)!.AssetPath);

        // A locked hero always wears its basic colour.
        hero.basicIconBgColour = IconBackgroundColour.RED;
        // Minus one play falls short even of a requirement of 0, so this locks the hero.
        hero.currentPlays = -1;
        Assert.Equal(IconBackgroundColour.RED, hero.ActiveIconBgColour());
    }

    [Theory]
    [InlineData(false, 50f, 2.1f)]
    [InlineData(true, 50f, 2f)]
    [InlineData(false, null, 2f)]
    public void Upgrades_raise_speed_except_with_the_fight_jackpot(bool alternateJackpot, float? affect, float expected)
    {
        host.AddGameManager(onlyNormalSkins: true).useAlternateJackPot = alternateJackpot;
        // The replaced lookup returns the row's value for any argument, so no saved upgrade
        // matters. An effect of 50 lifts 2 to 2.1, null leaves 2, and the fight jackpot ignores
        // the effect.
        upgradeAffect = _ => affect;
        var hero = MakeHero(HeroType.DORVANE);
        hero.speed = 2f;
        Assert.Equal(expected, hero.adjustedSpeed, 5);
    }

    [Theory]
    [InlineData(4f, 5, 1.1f)]
    [InlineData(4f, 2, 1.2f)]
    [InlineData(0f, 5, 1f)]
    public void The_flag_multiplier_boosts_speed_shared_over_the_level_heroes(float multiplier, int heroesInLevel, float expected)
    {
        // Six heroes are one more than the largest count asked for, so the level can be filled.
        var heroes = Enumerable.Range(0, 6).Select(i => MakeHero((HeroType)i)).ToList();
        var roster = host.Roster(heroes, [HeroType.ZEPRIN], [HeroType.GRUMBOLD]);
        // The count has to be set before the selection that uses it. A multiplier of 4 then adds
        // 0.1 with 5 heroes asked for and 0.2 with 2, while a multiplier of 0 leaves exactly 1.
        numberOfHeroes = heroesInLevel;
        roster.SelectHerosForLevel(null);
        GameManager.multiplier = multiplier;
        Assert.Equal(expected, heroes[0].speedMultiplierBoost, 5);
    }
}
