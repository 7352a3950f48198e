using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Race;

/// <summary>Shows one outfit's icon of a hero in a raw image, as cards and buttons do.</summary>
public sealed class HeroIconView : Component
{
    public CapelingManager.HeroType heroType;
    public CapelingManager.OutfitType outfit = CapelingManager.OutfitType.REGULAR;

    private UIRawImage? view;

    protected override void Awake() => view = GetComponent<UIRawImage>();

    // The roster may wake after this view, so look each frame until the icon is there.
    protected override void Update()
    {
        if (view == null || view.Texture != null) return;
        var hero = CapelingManager.instance?.GetHero(heroType);
        if (hero != null) view.Texture = hero.IconFor(outfit);
    }
}
