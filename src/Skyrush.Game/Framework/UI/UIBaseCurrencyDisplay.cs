/*
 * Keeps its own displayed amount, which follows the wallet entry and is written to the labels
 * found at Awake. A subclass sets currency before calling the base Awake, because the INSTANT
 * subscription is made there. Start draws the first value, then Update moves displayMoney by
 * jumping or easing, depending on the direction of the change and on numberBehaviour, and redraws
 * when it differs from lastDisplayMoney.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>A label that shows a wallet entry, instantly or counting toward changes.</summary>
public class UIBaseCurrencyDisplay : Component
{
    public enum NumberBehaviour
    {
        INSTANT = 0,
        COUNT_WHEN_ADDING = 1,
        COUNT_WHEN_SPENDING = 2,
        COUNT_BOTH = 3,
    }

    [NotData] public BaseCurrency? currency;
    [NotData] public readonly List<UIText> text = new();
    [NotData] public double displayMoney;
    /// <summary>
    /// Start doesn't set this, so the first Update draws once more for any amount other than -1.
    /// </summary>
    [NotData] public double lastDisplayMoney = -1;
    public NumberBehaviour numberBehaviour;
    public float countSpeed = 5f;

    public virtual void RefreshInstant()
    {
        if (currency == null) return;
        displayMoney = currency.amount;
        Refresh();
    }

    public virtual void Refresh()
    {
        var shown = Currency.Format(displayMoney, 2, false);
        foreach (var label in text) label.Text = shown;
    }

    protected override void Awake()
    {
        text.Clear();
        Owner.GetComponentsInChildren(text, includeInactive: false);
        if (numberBehaviour == NumberBehaviour.INSTANT && currency != null) currency.onChanged += RefreshInstant;
    }

    protected override void OnDestroy()
    {
        // Tests the same condition as Awake, so numberBehaviour and currency must not change in
        // between, or the handler stays attached.
        if (numberBehaviour == NumberBehaviour.INSTANT && currency != null) currency.onChanged -= RefreshInstant;
    }

    protected override void Start()
    {
        if (currency == null) return;
        displayMoney = currency.amount;
        Refresh();
    }

    protected override void Update()
    {
        if (currency == null) return;
        var a = currency.amount;
        if (displayMoney < a)
        {
            // Each step covers a share of the remaining gap: from 0 toward 100 with DeltaTime 0.02
            // and countSpeed 5 it shows 10, then 19. Math.Min stops a long frame from
            // overshooting.
            displayMoney = numberBehaviour is NumberBehaviour.COUNT_WHEN_ADDING or NumberBehaviour.COUNT_BOTH
                ? Math.Min(a, displayMoney + (a - displayMoney) * Clock.DeltaTime * countSpeed)
                : a;
        }
        else if (displayMoney > a)
        {
            displayMoney = numberBehaviour is NumberBehaviour.COUNT_WHEN_SPENDING or NumberBehaviour.COUNT_BOTH
                ? Math.Max(a, displayMoney - (displayMoney - a) * Clock.DeltaTime * countSpeed)
                : a;
        }
        if (displayMoney != lastDisplayMoney)
        {
            lastDisplayMoney = displayMoney;
            Refresh();
        }
    }
}
