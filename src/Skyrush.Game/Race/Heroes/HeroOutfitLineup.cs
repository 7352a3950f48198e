using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Stands a hero's three outfits side by side, basic to premium, for line-ups and previews.</summary>
public sealed class HeroOutfitLineup : Component
{
    public float spacing = 1.2f;

    protected override void Start()
    {
        var binding = GetComponentInChildren<HeroModelBinding>(includeInactive: true);
        if (binding == null) return;
        var m = binding.model;
        Place(m.basicModel, 1);
        Place(m.regularModel, 0);
        Place(m.premiumModel, -1);
    }

    // The slot faces the viewer, so its +x is the viewer's left.
    private void Place(SceneObject? variant, int slot)
    {
        if (variant == null) return;
        variant.Transform.LocalPosition = new Vector3(slot * spacing, 0f, 0f);
        variant.SetActive(true);
    }
}
