/*
 * Loads the game's own roster and hero models through the host and checks the rules that code
 * elsewhere depends on: order, powers, core slots, outfits, attachment points and icons. Most
 * tests only read the loaded data, while the core slot and icon tests also step frames to let the
 * selection and the icon studio run. A failure here usually points at a change in the data rather
 * than in the logic.
 */
using Skyrush.Engine;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

/// <summary>The heroes' designer data holds what the game's code relies on.</summary>
public class HeroDataTests : IDisposable
{
    private readonly RaceHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_roster_has_every_hero_once_in_unlock_order_and_every_power_belongs_to_someone()
    {
        var (roster, _) = host.GameRosterAndModel();
        // GetValues returns the members in ascending numeric order, so the roster has to match the
        // enum's order exactly. A missing, repeated or swapped hero fails.
        Assert.Equal(Enum.GetValues<HeroType>(), roster.heroes.Select(h => h.type));
        foreach (var power in Enum.GetValues<SuperPower>()) Assert.Contains(roster.heroes, h => h.HasPower(power));
        Assert.All(roster.heroes, h => Assert.False(string.IsNullOrWhiteSpace(h.description)));
        // A hero that excluded its own type would conflict with itself during selection.
        Assert.All(roster.heroes, h => Assert.All(h.typesToExclude, t => Assert.NotEqual(h.type, t)));
    }

    [Theory]
    [InlineData(HeroType.BELDRUX, SuperPower.FLY)]
    [InlineData(HeroType.AMARETH, SuperPower.FLY)]
    [InlineData(HeroType.KELDRUN, SuperPower.HAMMER)]
    [InlineData(HeroType.QUORVIN, SuperPower.SWING)]
    [InlineData(HeroType.SELVINA, SuperPower.SWING)]
    [InlineData(HeroType.JARRUK, SuperPower.CLIMB)]
    [InlineData(HeroType.ARKWIN, SuperPower.ARROW)]
    [InlineData(HeroType.GRUMBOLD, SuperPower.SMASH)]
    [InlineData(HeroType.CRAGMUN, SuperPower.SMASH)]
    [InlineData(HeroType.MOGRATH, SuperPower.SMASH)]
    public void Heroes_have_the_powers_their_scripted_moves_are_written_for(HeroType type, SuperPower power)
    {
        var (roster, _) = host.GameRosterAndModel();
        Assert.True(roster.GetHero(type)!.HasPower(power));
    }

    [Fact]
    public void Only_the_flyers_whose_height_the_jackpot_restores_fly_and_the_first_hero_cannot_swim()
    {
        var (roster, _) = host.GameRosterAndModel();
        // This compares the whole list in roster order, so giving FLY to a third hero fails here
        // and calls for a look at how the jackpot restores height.
        Assert.Equal([HeroType.BELDRUX, HeroType.AMARETH], roster.heroes.Where(h => h.HasPower(SuperPower.FLY)).Select(h => h.type));
        Assert.False(roster.GetHero(HeroType.ZEPRIN)!.HasPower(SuperPower.SWIM));
        Assert.False(roster.GetHero(HeroType.KELDRUN)!.HasPower(SuperPower.FLY));
    }

    [Fact]
    public void Both_core_slots_offer_an_unlocked_ordinary_hero_from_the_first_start_and_share_no_hero()
    {
        var (roster, _) = host.GameRosterAndModel();
        Assert.Empty(roster.coreFirstSlotHeroes.Intersect(roster.coreSecondtSlotHeroes));
        // The pattern reads as not DORVANE and also not PIMBLE. Selection passes over these two
        // when a hero is forced, so each slot needs at least one other hero that is unlocked from
        // the start.
        foreach (var slot in new[] { roster.coreFirstSlotHeroes, roster.coreSecondtSlotHeroes })
            Assert.Contains(slot, t => roster.GetHero(t)!.isUnlocked && t is not HeroType.DORVANE and not HeroType.PIMBLE);
        // The first frame runs the selection. Two heroes and no core slot warning mean that both
        // slots were filled from their own lists, without the fallback.
        host.Step();
        Assert.Equal(2, roster.heroesForLevel.Count);
        Assert.DoesNotContain(host.Lines(LogLevel.Warning), l => l.Contains("core slot"));
    }

    [Fact]
    public void Every_hero_model_has_three_outfits_with_hands_eyes_and_its_special_gear()
    {
        var (_, model) = host.GameRosterAndModel();
        // Both sides are sorted, so the models may be stored in any order as long as each type has
        // exactly one.
        Assert.Equal(Enum.GetValues<HeroType>().Order(), model.heroModels.Select(m => m.type).Order());
        foreach (var m in model.heroModels)
        {
            Assert.All(new[] { m.basicModel, m.regularModel, m.premiumModel }, v => Assert.NotNull(v));
            // Three distinct objects are required, so one model may not serve as two outfits.
            Assert.Equal(3, new[] { m.basicModel, m.regularModel, m.premiumModel }.Distinct().Count());
            var points = new[] { m.head, m.leftHand, m.leftHandALT, m.leftHandPremium, m.leftEye, m.rightEye, m.leftEyeAlt, m.rightEyeAlt,
                m.leftEyePremium, m.rightEyePremium, m.rightHandPos, m.rightHandPosAlt, m.rightHandPosPremium };
            Assert.All(points, p => Assert.NotNull(p));
            // The attachment points have to hang under the outfit they belong to, or they would
            // not follow that model when it is shown.
            Assert.True(m.rightHandPosPremium!.IsChildOf(m.premiumModel!.Transform));
            Assert.True(m.leftEyeAlt!.IsChildOf(m.basicModel!.Transform));
            // Swimmers and non-swimmers alike need this entry, because a hero switched in while in
            // the water splashes too.
            Assert.Contains(m.particles, p => p.relatedPower == SuperPower.SWIM && p.particle != null);
        }
        var byType = model.heroModels.ToDictionary(m => m.type);
        Assert.NotNull(byType[HeroType.QUORVIN].quorvinGrappleHook);
        Assert.NotNull(byType[HeroType.QUORVIN].quorvinGrappleGun);
        Assert.False(byType[HeroType.QUORVIN].quorvinGrappleHook!.ActiveSelf);
        Assert.NotNull(byType[HeroType.ARKWIN].arkwinArrow);
        Assert.True(byType[HeroType.KELDRUN].KeldrunHammer!.Transform.IsChildOf(byType[HeroType.KELDRUN].regularModel!.Transform));
    }

    [Fact]
    public void Each_outfit_gets_an_icon_of_its_own_and_the_studio_draws_them_all_then_stops()
    {
        var (roster, _) = host.GameRosterAndModel();
        var icons = roster.heroes.SelectMany(h => new[] { h.basicIcon, h.regularIcon, h.premiumIcon }).ToList();
        Assert.All(icons, i => Assert.IsType<RenderTexture>(i));
        // Three outfits per hero make 84 icons for 28 heroes when none is shared. Each hero added
        // to the roster raises the number by three.
        Assert.Equal(84, icons.Distinct().Count());
        Assert.Same(roster.heroes[0].regularIcon, roster.heroes[0].DefaultIcon);

        var studio = roster.GetComponentInChildren<CapelingIconStudio>()!;
        var camera = studio.studioCamera!;
        host.Step();
        Assert.True(camera.Enabled);
        // Together with the step above this gives the studio 91 frames for 84 icons. It must then
        // switch its camera off, so that it stops rendering once the icons are done.
        host.Step(90);
        Assert.True(studio.IsFinished);
        Assert.False(camera.Enabled);
        // The camera keeps the target it was last given, which shows that drawing ends with the
        // last hero's premium outfit.
        Assert.Same(roster.heroes[^1].premiumIcon, camera.TargetTexture);
    }
}
