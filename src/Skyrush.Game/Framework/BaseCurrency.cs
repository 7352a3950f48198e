using System.Globalization;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// One persisted wallet amount. Every change is rounded up to a whole number and written at once.
/// The text is kept in one invariant form, so a wallet saved under one locale reads back under any other.
/// </summary>
public class BaseCurrency
{
    public readonly string id;
    private double _cachedAmount;
    private bool dirty = true;

    public event Action onChanged = static () => { };

    public BaseCurrency(string id, double defaultAmount)
    {
        this.id = id;
        if (!Preferences.HasKey(id)) Preferences.SetString(id, ToText(defaultAmount));
    }

    public double amount
    {
        get
        {
            if (dirty)
            {
                _cachedAmount = Parse(Preferences.GetString(id, "0"));
                dirty = false;
            }
            return _cachedAmount;
        }
    }

    public void Add(double amt, bool noEvent = false) => Store(Math.Ceiling(amt) + amount, noEvent);

    public void Set(double amt, bool noEvent = false) => Store(Math.Ceiling(amt), noEvent);

    public bool CanAfford(double amt) => amount >= Math.Ceiling(amt);

    private void Store(double value, bool noEvent)
    {
        // NaN or infinity would stay in the wallet for good (and "NaN" in the save): refuse the change.
        if (!double.IsFinite(value))
        {
            EngineLog.Warning($"Wallet '{id}' refused a change to {ToText(value)}: not a finite amount.");
            return;
        }

        Preferences.SetString(id, ToText(value));
        _cachedAmount = value;
        dirty = false;
        if (!noEvent) onChanged();
    }

    /// <summary>Up to 15 significant digits: plain digits below 10^15, exponent form above.</summary>
    internal static string ToText(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    private double Parse(string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)) return v;
        // Older saves wrote the device's own number format.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out v) && double.IsFinite(v)) return v;
        EngineLog.Warning($"Wallet entry '{id}' holds '{text}', which is not a number; reading it as 0.");
        return 0;
    }
}
