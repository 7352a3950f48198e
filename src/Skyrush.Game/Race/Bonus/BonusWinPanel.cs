/*
 * Showing the panel writes the saved bonus position plus one as the issue number, then runs a
 * half-second count from zero up to the money earned.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>The end panel of a bonus level: its issue number and the money counted up.</summary>
public class BonusWinPanel : UIBaseScreen
{
    public UIText? moneyText;
    public UIText? issueNumberText;

    public override void Show()
    {
        base.Show();
        if (issueNumberText != null) issueNumberText.Text = (BonusLevelmanager.bonusLevelNumber + 1).ToString(CultureInfo.InvariantCulture);
        CountMoney();
    }

    public void CountMoney()
    {
        // Read once, so money earned during the count does not move its target.
        var total = (double)GameManager.moneyEarned;
        var text = moneyText;
        SimpleAnimation.AnimateLinear(0.5f, p =>
        {
            if (text != null) text.Text = Currency.Format(MathX.Clamp01(p) * total, 2, false);
        }, null);
    }
}
