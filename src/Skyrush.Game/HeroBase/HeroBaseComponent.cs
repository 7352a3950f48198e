using System.Globalization;
using System.Text;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.HeroBase;

/// <summary>
/// One building of the base: locked until bought, then shown; without a resident hero it pays
/// its income once per period, measured on the device clock so it accrues while the game is closed.
/// </summary>
public class HeroBaseComponent : Component
{
    public int index;
    public float maximumFieldOfView = 60f;
    public Texture? icon;
    public PassiveIncomePopup? passiveIncome;
    public bool skipInitialWait;
    public int income;
    public int seconds;
    public VectorPathFollower? hero;
    public BuildParticlesHandler? particleHandler;
    public float zoomedFieldOfView = 60f;
    public float yRotation;

    /// <summary>The object's name lower-cased with every blank removed, as the saved keys spell it.</summary>
    public string KeyName
    {
        get
        {
            var sb = new StringBuilder(Owner.Name.Length);
            foreach (var c in Owner.Name.ToLowerInvariant())
                if (!char.IsWhiteSpace(c)) sb.Append(c);
            return sb.ToString();
        }
    }

    public string UnlockedKey => "component." + KeyName + "." + index.ToString(CultureInfo.InvariantCulture) + ".unlocked";
    public string LastProduceKey => "lastProduce." + KeyName + "." + index.ToString(CultureInfo.InvariantCulture);

    public bool IsUnlocked => Preferences.GetInt(UnlockedKey, 0) == 1;

    /// <summary>When the current period began, as a local tick count; 0 = income waiting.</summary>
    public long LastProduce
    {
        get => long.TryParse(Preferences.GetString(LastProduceKey, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0L;
        set => Preferences.SetString(LastProduceKey, value.ToString(CultureInfo.InvariantCulture));
    }

    public bool PaysIncome => hero == null && income > 0 && seconds > 0;

    public void Unlock()
    {
        Preferences.SetInt(UnlockedKey, 1);
        if (!skipInitialWait) LastProduce = LocalClock.Current.NowTicks;
    }

    /// <summary>
    /// Seconds of the current period so far. A period stamped in the future (the clock was put
    /// back) starts again now, so income waits one period at most rather than until that date.
    /// </summary>
    public double ElapsedSeconds()
    {
        var clock = LocalClock.Current;
        var last = LastProduce;
        var e = clock.SecondsSince(last);
        if (e >= 0) return e;
        LastProduce = clock.NowTicks;
        return 0;
    }

    /// <summary>(seconds remaining, fraction elapsed) of the current period.</summary>
    public (float remaining, float fraction) TimePassed()
    {
        var e = ElapsedSeconds();
        if (seconds <= 0) return (0f, 1f);
        return ((float)(seconds - e), (float)(e / seconds));
    }

    public bool IsProduceAvailable() => PaysIncome && ElapsedSeconds() > seconds;

    /// <summary>Pays one period's income when it is ready; false (and nothing paid) otherwise.</summary>
    public bool ClaimProduce()
    {
        if (!IsUnlocked || !IsProduceAvailable()) return false;
        Pay();
        return true;
    }

    /// <summary>
    /// Pays the period that was running when the early collection was asked for, if nothing has
    /// collected it since (the advert may answer later, or more than once).
    /// </summary>
    public bool ClaimEarly(long periodStart)
    {
        if (!IsUnlocked || !PaysIncome || LastProduce != periodStart) return false;
        Pay();
        return true;
    }

    private void Pay()
    {
        Currencies.money.Add(income);
        GameEvents.IncomeClaimed();
        LastProduce = LocalClock.Current.NowTicks;
    }
}
