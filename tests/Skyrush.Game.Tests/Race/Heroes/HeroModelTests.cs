/*
 * Checks which outfit CapelingModel shows for the rival, the player, a silhouette and the shop,
 * and how power particles and the ground effect start, stop and are cleaned up. ShowActiveModel
 * comes first in the particle tests, because it sets activeModel, whose particles
 * SetParticleForObstacle then plays. Some assertions count log lines, since a repeated call leaves
 * the particles looking the same. The level and review mode are static, so they are set before the
 * model is shown.
 */
using Skyrush.Engine;
using Tarn.Core;
using Tarn.Race;
using static Tarn.Race.CapelingManager;

namespace Skyrush.Game.Tests.Race;

public class HeroModelTests : IDisposable
{
    private readonly RaceHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Finds the outfit by comparing references and gives null when nothing is shown. A model that
    /// is neither basic nor regular counts as premium.
    /// </summary>
    private static OutfitType? Shown(CapelingModel.HeroModel m) =>
        m.currentlyActiveModel == null ? null
        : m.currentlyActiveModel == m.basicModel ? OutfitType.BASIC
        : m.currentlyActiveModel == m.regularModel ? OutfitType.REGULAR : OutfitType.PREMIUM;

    /// <summary>
    /// Three levels in a row give the three outfits, 3 basic, 4 regular and 5 premium. Level 5 is
    /// repeated with only normal skins on, where premium drops to regular.
    /// </summary>
    [Theory]
    [InlineData(3, false, OutfitType.BASIC)]
    [InlineData(4, false, OutfitType.REGULAR)]
    [InlineData(5, false, OutfitType.PREMIUM)]
    [InlineData(5, true, OutfitType.REGULAR)]
    public void The_rival_changes_outfit_with_the_level_unless_only_normal_skins_are_on(int level, bool onlyNormal, OutfitType expected)
    {
        host.AddGameManager(onlyNormal);
        GameManager.level = level;
        var (_, model) = host.GameRosterAndModel(isAI: true);
        var shown = model.ShowActiveModel(HeroType.KELDRUN);
        Assert.NotNull(shown);
        Assert.Equal(expected, Shown(model.activeModel!));
        Assert.True(shown!.ActiveInHierarchy);
        // The heroes that were not asked for must have no outfit active, or two characters would
        // stand in the same place.
        Assert.All(model.heroModels.Where(m => m.type != HeroType.KELDRUN), m => Assert.Null(m.currentlyActiveModel));
    }

    /// <summary>
    /// The last case sets review mode and silhouette together and expects regular, so the
    /// silhouette rule wins over review mode.
    /// </summary>
    [Theory]
    [InlineData(false, false, OutfitType.PREMIUM)]
    [InlineData(true, false, OutfitType.BASIC)]
    [InlineData(true, true, OutfitType.REGULAR)]
    public void The_player_wears_the_saved_outfit_but_basic_in_review_mode_and_a_silhouette_shows_regular(bool review, bool silhouette, OutfitType expected)
    {
        // Normal skins are on in all three cases, yet the first expects premium, which shows that
        // this setting limits the rival but not the player.
        host.AddGameManager(onlyNormalSkins: true);
        var (roster, model) = host.GameRosterAndModel(isSilhouette: silhouette);
        roster.GetHero(HeroType.ZEPRIN)!.activeOutfitType = OutfitType.PREMIUM;
        SDKManager.reviewMode = review;
        model.ShowActiveModel(HeroType.ZEPRIN);
        Assert.Equal(expected, Shown(model.activeModel!));
    }

    [Fact]
    public void Without_a_roster_there_is_nothing_to_show_and_the_shop_shows_any_outfit_of_one_hero()
    {
        var holder = new SceneObject("H");
        var model = Prefab.Load("heroes/CapelingCharacter.json").Instantiate(holder.Transform).GetComponent<CapelingModel>()!;
        // The saved outfit comes from the roster, so without one the call gives null instead of
        // throwing. ShowModel is told the outfit and can do without it.
        Assert.Null(model.ShowActiveModel(HeroType.ZEPRIN));

        model.ShowModel(HeroType.ARKWIN, OutfitType.PREMIUM);
        Assert.Equal(OutfitType.PREMIUM, Shown(model.heroModels.Single(m => m.type == HeroType.ARKWIN)));
        Assert.Single(model.heroModels, m => m.currentlyActiveModel != null);
    }

    /// <summary>
    /// Takes its cases from the enum, so a new power is tested as soon as it exists and fails until
    /// some hero has it along with matching particles.
    /// </summary>
    public static TheoryData<SuperPower> AllPowers() => new(Enum.GetValues<SuperPower>());

    [Theory]
    [MemberData(nameof(AllPowers))]
    public void Every_power_has_a_hero_whose_particles_play_for_it(SuperPower power)
    {
        var (roster, model) = host.GameRosterAndModel();
        var hero = roster.heroes.First(h => h.HasPower(power));
        model.ShowActiveModel(hero.type);
        model.SetParticleForObstacle(power, hero.type, false, false);
        // A hero may have several entries for one power, and all of them have to play.
        var entries = model.activeModel!.particles.Where(p => p.relatedPower == power).ToList();
        Assert.NotEmpty(entries);
        Assert.All(entries, e => Assert.True(e.particle!.IsPlaying));
        Assert.Contains("Played particle for : " + power, host.Lines(LogLevel.Info));
    }

    [Fact]
    public void Particles_change_once_per_power_and_hero_and_a_forced_change_replays_the_current_power_on_a_new_hero()
    {
        var (_, model) = host.GameRosterAndModel();
        model.ShowActiveModel(HeroType.MARIVAN);
        model.SetParticleForObstacle(SuperPower.SWIM, HeroType.MARIVAN, false, false);
        var swim = model.activeModel!.particles.Single(p => p.relatedPower == SuperPower.SWIM).particle!;
        var plays = host.Lines(LogLevel.Info).Count(l => l.StartsWith("Played particle"));
        model.SetParticleForObstacle(SuperPower.SWIM, HeroType.MARIVAN, false, false);
        // The same power and hero again must add no log line, which shows that the call returned
        // early instead of restarting the effect.
        Assert.Equal(plays, host.Lines(LogLevel.Info).Count(l => l.StartsWith("Played particle")));

        // A non-swimmer switched in while in the water splashes too.
        model.ShowActiveModel(HeroType.ZEPRIN);
        // The call passes LASER, but the power in force is still SWIM, so with both flags set
        // ZEPRIN gets the splash and his laser stays off.
        model.SetParticleForObstacle(SuperPower.LASER, HeroType.ZEPRIN, true, true);
        Assert.True(model.activeModel!.particles.Single(p => p.relatedPower == SuperPower.SWIM).particle!.IsPlaying);
        Assert.False(model.activeModel!.particles.Single(p => p.relatedPower == SuperPower.LASER).particle!.IsPlaying);
        Assert.True(swim.IsPlaying);
    }

    /// <summary>
    /// What counts is the power being left. Going from SMASH to BULLETPROOF keeps the smash
    /// particles emitting, while the next change leaves BULLETPROOF and stops them.
    /// </summary>
    [Fact]
    public void Coming_from_a_smash_obstacle_the_playing_particles_keep_running()
    {
        var (_, model) = host.GameRosterAndModel();
        model.ShowActiveModel(HeroType.MOGRATH);
        model.SetParticleForObstacle(SuperPower.SMASH, HeroType.MOGRATH, false, false);
        model.SetParticleForObstacle(SuperPower.BULLETPROOF, HeroType.MOGRATH, false, false);
        var smash = model.activeModel!.particles.Single(p => p.relatedPower == SuperPower.SMASH).particle!;
        Assert.True(smash.IsPlaying && smash.IsEmitting);
        model.SetParticleForObstacle(SuperPower.SWIM, HeroType.MOGRATH, false, false);
        Assert.False(smash.IsEmitting);
    }

    [Fact]
    public void At_most_one_ground_effect_is_attached_and_a_detached_one_goes_with_its_level()
    {
        var (_, model) = host.GameRosterAndModel();
        var variant = model.ShowActiveModel(HeroType.VALMOND)!;
        model.SetParticleForObstacle(SuperPower.FREEZE, HeroType.VALMOND, false, false);
        // Repeats the same power with the third argument true, so the effect is made again. The
        // old patch has to be detached or there would be two.
        model.SetParticleForObstacle(SuperPower.FREEZE, HeroType.VALMOND, true, false);
        Assert.Single(variant.Transform.Children, c => c.Name == "IcePatch");
        // The object is held here because the next ShowActiveModel detaches it from the model.
        var effect = model.lastGroundEffect!.Owner;

        model.ShowActiveModel(HeroType.VALMOND);
        Assert.Null(effect.Transform.Parent);
        // Gives a pending destroy a frame to take effect, so the check proves that the detached
        // patch outlives the switch and goes only with the reset.
        host.Step();
        Assert.False(effect.IsDestroyed);
        GameEvents.EnterReset();
        host.Step();
        Assert.True(effect.IsDestroyed);

        // Stopping the ground effect leaves the next one to be made fresh.
        model.SetParticleForObstacle(SuperPower.SWIM, HeroType.VALMOND, false, true);
        model.SetParticleForObstacle(SuperPower.FREEZE, HeroType.VALMOND, false, false);
        Assert.Single(variant.Transform.Children, c => c.Name == "IcePatch");
    }
}
