/*
 * Picks the gem entry before the base Awake, which may subscribe to it.
 */
namespace Tarn.Core;

public sealed class UIGemDisplay : UIBaseCurrencyDisplay
{
    protected override void Awake()
    {
        currency = Currencies.gems;
        base.Awake();
    }
}
