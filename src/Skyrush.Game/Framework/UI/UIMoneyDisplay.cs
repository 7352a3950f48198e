/*
 * Picks the money entry before the base Awake, which may subscribe to it.
 */
namespace Tarn.Core;

public sealed class UIMoneyDisplay : UIBaseCurrencyDisplay
{
    protected override void Awake()
    {
        currency = Currencies.money;
        base.Awake();
    }
}
