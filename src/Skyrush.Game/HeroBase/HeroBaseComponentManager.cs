/*
 * Rebuilds the building list from the direct children and wires each building to its effects,
 * walker and income lozenge. Either Awake or HeroBaseController.LoadBase may come first; the
 * prepared flag keeps the other from repeating the work.
 */
using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>The base's buildings in build order: every direct child that is a building, in scene order.</summary>
public class HeroBaseComponentManager : Component
{
    public Camera? baseCamera;
    public Prefab? passiveIncomeTemplate;
    public List<HeroBaseComponent> components = new();

    [NotData] public bool prepared;

    protected override void Awake()
    {
        if (!prepared) RefreshComponents();
    }

    /// <summary>Numbers the buildings, finds their effects and walkers, and gives each income building its lozenge.</summary>
    public void RefreshComponents()
    {
        prepared = true;
        components.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            var b = child.GetComponent<HeroBaseComponent>();
            if (b == null) continue;
            // Counts buildings, not children: a plain child followed by two buildings gives 0 and
            // 1. The index is part of the saved keys and sets the price, so reordering buildings
            // changes both.
            b.index = components.Count;
            b.particleHandler = child.GetComponentInChildren<BuildParticlesHandler>(includeInactive: true);
            b.hero = child.GetComponentInChildren<VectorPathFollower>(includeInactive: true);
            // Needs b.hero from the line before, since a building with a walker pays no income.
            if (b.hero == null && b.income > 0 && b.seconds > 0 && passiveIncomeTemplate != null)
            {
                // A repeated refresh would otherwise leave the earlier lozenge in place beside the
                // new one.
                if (b.passiveIncome != null) SceneObject.Destroy(b.passiveIncome.Owner);
                var lozenge = passiveIncomeTemplate.Instantiate(b.Transform).GetComponent<PassiveIncomePopup>();
                if (lozenge != null)
                {
                    lozenge.SetComponent(b);
                    lozenge.SetCamera(baseCamera);
                }
                b.passiveIncome = lozenge;
            }
            components.Add(b);
        }
    }
}
