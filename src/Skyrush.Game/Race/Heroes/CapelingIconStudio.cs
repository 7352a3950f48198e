using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>
/// Draws every hero's outfits into icon textures, one outfit a frame, with a camera of its own
/// out of sight below the level; buttons and cards show these textures as the hero's icons.
/// </summary>
public sealed class CapelingIconStudio : Component
{
    public CapelingModel? character;
    public Camera? studioCamera;
    public int iconSize = 192;

    private readonly Queue<(CapelingManager.HeroType Type, CapelingManager.OutfitType Outfit, RenderTexture Texture)> pending = new();
    private bool drawing;

    /// <summary>True once every icon has been drawn.</summary>
    public bool IsFinished => pending.Count == 0 && !drawing;

    protected override void Awake()
    {
        var roster = GetComponentInParent<CapelingManager>() ?? CapelingManager.instance;
        if (roster == null || character == null || studioCamera == null) return;
        // Only the studio camera sees the studio, and it sees nothing else.
        var preview = Layers.NameToLayer("Preview");
        SetLayer(character.Transform, preview);
        studioCamera.CullingMask = 1 << preview;
        foreach (var hero in roster.heroes)
        {
            hero.basicIcon = Queue(hero.type, CapelingManager.OutfitType.BASIC);
            hero.regularIcon = Queue(hero.type, CapelingManager.OutfitType.REGULAR);
            hero.premiumIcon = Queue(hero.type, CapelingManager.OutfitType.PREMIUM);
        }
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    private RenderTexture Queue(CapelingManager.HeroType type, CapelingManager.OutfitType outfit)
    {
        var texture = new RenderTexture(iconSize, iconSize);
        pending.Enqueue((type, outfit, texture));
        return texture;
    }

    // Set up after every Update so the frame's drawing shows exactly this outfit.
    protected override void LateUpdate()
    {
        if (character == null || studioCamera == null) return;
        if (pending.Count == 0)
        {
            if (!drawing) return;
            drawing = false;
            studioCamera.Enabled = false;
            character.Owner.SetActive(false);
            return;
        }
        var (type, outfit, texture) = pending.Dequeue();
        drawing = true;
        character.ShowModel(type, outfit);
        studioCamera.TargetTexture = texture;
        studioCamera.Enabled = true;
    }
}
