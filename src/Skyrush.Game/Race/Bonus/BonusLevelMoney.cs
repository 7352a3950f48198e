using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The running money of a bonus level that pays through the level's money.</summary>
public class BonusLevelMoney : Component
{
    public UIText? moneyText;

    private int shown = int.MinValue;

    protected override void Update()
    {
        var v = GameManager.moneyEarned;
        if (moneyText == null || v == shown) return;
        shown = v;
        moneyText.Text = (v >= 0 ? "+" : "") + Currency.Format(v, 2, false);
    }
}
