using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Race;

/// <summary>The badge on a shift flag: the icon of the level hero who satisfies it.</summary>
public class BadegUIIcon : Component
{
    public UIImage? icon;
    public ShiftFlag? shiftFlag;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (icon == null || shiftFlag == null) return;
        var roster = CapelingManager.instance;
        if (roster == null) return;
        foreach (var hero in roster.heroesForLevel)
        {
            if ((hero.superPowers & shiftFlag.powersNeeded) == 0) continue;
            icon.Sprite = hero.Icon;
            return;
        }
    }
}
