using Skyrush.Engine;
using Skyrush.Engine.UI;
using Tarn.Core;
using Tarn.Race;

namespace Tarn.Screens;

/// <summary>The multiplier gauge: its animation sweeps the multiplier, its button collects at the one showing.</summary>
public class CollectMultiplier : Component
{
    public UICompleteScreen? completeScreen;
    public int currentMultiplier = 2;
    public UIText? collectAmountAd;

    /// <summary>Called by the gauge's animation events.</summary>
    public void SetMultiplier(int newMultiplier)
    {
        currentMultiplier = newMultiplier;
        // Outside the jackpot game the level has no jackpot money, so the label shows the screen's own amount.
        double basis = GameManager.instance is { useJackpotGame: true } && GameManager.moneyEarned > 0 ? GameManager.moneyEarned : completeScreen?.levelAmount ?? 0d;
        if (collectAmountAd != null) collectAmountAd.Text = Currency.Format(newMultiplier * basis, 1, false);
    }

    public void onClickCollect() => completeScreen?.OnClickCollectMultiplier(currentMultiplier);
}
