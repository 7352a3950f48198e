using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// Shows one hero at a time on a character (racer, end screen, shop, hero base walker): picks the
/// outfit variant by the outfit rules and plays the particles of the power at hand, with at most
/// one ground effect attached under the model.
/// </summary>
public partial class CapelingModel : Component
{
    public bool isAI;
    public bool isSilhouette;
    public List<HeroModel> heroModels = new();
    /// <summary>Drawn over every part of a silhouette model.</summary>
    public Color silhouetteColour = Color.Hex("#1B1F3A");

    [NotData] public HeroModel? activeModel;
    [NotData] public Transform? lastGroundEffect;
    [NotData] public CapelingManager.SuperPower lastPower;
    [NotData] public CapelingManager.HeroType lastType;

    private bool groundEffectAttached;
    private readonly List<HeroModelBinding> bindings = new();

    protected override void Awake()
    {
        // Heroes built from their own model files bring their records with them.
        Owner.GetComponentsInChildren(bindings, includeInactive: true);
        foreach (var b in bindings)
            if (FindEntry(b.model.type) == null) heroModels.Add(b.model);
        if (isSilhouette) PaintSilhouette();
    }

    private void PaintSilhouette()
    {
        var dark = new Material(silhouetteColour) { Unlit = true };
        foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.SharedMaterial = dark;
    }

    private HeroModel? FindEntry(CapelingManager.HeroType type)
    {
        foreach (var m in heroModels)
            if (m.type == type) return m;
        return null;
    }

    /// <summary>Enables the hero's variant by the outfit rules; the variant shown, or none without a roster.</summary>
    public SceneObject? ShowActiveModel(CapelingManager.HeroType type)
    {
        var roster = CapelingManager.instance;
        EngineLog.Info((roster?.ToString() ?? "null") + "  " + type);
        if (roster == null) return null;
        DetachGroundEffect();

        var onlyNormalSkins = GameManager.instance?.onlyNormalSkins ?? true;
        var basicOrReview = CapelingManager.ForceBasicOutfits;
        foreach (var entry in heroModels)
        {
            if (entry.type != type)
            {
                entry.EnableModel(CapelingManager.OutfitType.BASIC, false);
                continue;
            }
            if (isSilhouette && !(basicOrReview && !onlyNormalSkins)) entry.EnableModel(CapelingManager.OutfitType.REGULAR, true);
            else if (isAI)
            {
                if (basicOrReview && !onlyNormalSkins) entry.EnablSelectedPlayerModel(true);
                else entry.EnableModel(RivalOutfitAgainst(entry, onlyNormalSkins ? CapelingManager.OutfitType.REGULAR : RivalOutfit(GameManager.level)), true);
            }
            else entry.EnablSelectedPlayerModel(true);
        }

        activeModel = FindEntry(type);
        return activeModel?.currentlyActiveModel;
    }

    /// <summary>
    /// The rival never wears what the player's racer would wear as the same hero, so the two racers
    /// tell apart at a glance even when both run as one hero: on a clash it takes the next outfit the
    /// hero has.
    /// </summary>
    private static CapelingManager.OutfitType RivalOutfitAgainst(HeroModel entry, CapelingManager.OutfitType wanted)
    {
        var players = entry.GetSelectedPlayerModel();
        var outfit = wanted;
        for (int i = 0; i < 3; i++)
        {
            var m = entry.ModelFor(outfit);
            if (m != null && m != players) return outfit;
            outfit = (CapelingManager.OutfitType)(((int)outfit + 1) % 3);
        }
        return wanted;
    }

    /// <summary>The rival changes outfit from level to level.</summary>
    public static CapelingManager.OutfitType RivalOutfit(int level) => (CapelingManager.OutfitType)(((level % 3) + 3) % 3);

    /// <summary>Shows one outfit of one hero and hides every other hero (the shop's display).</summary>
    public void ShowModel(CapelingManager.HeroType type, CapelingManager.OutfitType outfit)
    {
        DetachGroundEffect();
        foreach (var entry in heroModels) entry.EnableModel(outfit, entry.type == type);
        activeModel = FindEntry(type);
    }

    public void SetParticleForObstacle(CapelingManager.SuperPower powerToOvercome, CapelingManager.HeroType type, bool forceParticles, bool stopGroundEffect)
    {
        var p = powerToOvercome;
        if (forceParticles) p = lastPower;
        else if (p == lastPower && type == lastType) return;
        lastType = type;

        var model = activeModel;
        if (model != null && lastPower != CapelingManager.SuperPower.SMASH)
        {
            foreach (var entry in model.particles)
            {
                if (entry.particle == null || !entry.particle.IsPlaying) continue;
                if (entry.relatedPower == p || entry.relatedPower == HeroParticles.AlwaysOn) continue;
                entry.particle.Stop();
            }
        }
        lastPower = p;

        if (model != null)
        {
            foreach (var entry in model.particles)
            {
                if (entry.relatedPower != p && entry.relatedPower != HeroParticles.AlwaysOn) continue;
                entry.particle?.Play();
            }
            EngineLog.Info("Played particle for : " + p);
            foreach (var entry in model.particles)
            {
                if (entry.relatedPower != p && entry.relatedPower != HeroParticles.AlwaysOn) continue;
                if (entry.groundEffect == null || HasAttachedGroundEffect || model.currentlyActiveModel == null) continue;
                var effect = entry.groundEffect.Instantiate(model.currentlyActiveModel.Transform);
                lastGroundEffect = effect.Transform;
                groundEffectAttached = true;
            }
        }

        if (stopGroundEffect) DetachGroundEffect();
    }

    private bool HasAttachedGroundEffect => groundEffectAttached && lastGroundEffect != null && SceneObject.Alive(lastGroundEffect.Owner);

    /// <summary>
    /// Leaves the ground effect where it is in the world; from then on it belongs to the level
    /// and goes at the next reset instead of piling up.
    /// </summary>
    private void DetachGroundEffect()
    {
        if (!HasAttachedGroundEffect)
        {
            groundEffectAttached = false;
            return;
        }
        var effect = lastGroundEffect!;
        effect.SetParent(null, worldPositionStays: true);
        if (effect.Owner.GetComponent<GameResetDestroyer>() == null) effect.Owner.AddComponent<GameResetDestroyer>();
        groundEffectAttached = false;
    }
}
