/*
 * Covers the wallet from number formatting through rounding to storage. Format tests call the
 * static Currency.Format under a set culture, while wallet tests change the static Currencies and
 * compare the amount with the text kept in Preferences. Tests may change the thread's culture
 * freely, as Dispose restores it. The last test runs two hosts in turn over one user folder, to
 * show that stored amounts do not depend on the locale.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public sealed class CurrencyTests : IDisposable
{
    private readonly GameHarness t = new();
    private readonly CultureInfo saved = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = saved;
        t.Dispose();
    }

    /// <summary>
    /// The suffix is chosen before rounding, so 999999 becomes 1000k and not 1M, while 999.6 has no
    /// suffix and rounds to 1,000. 1.125 lies exactly midway and goes to the even digit, 1.12.
    /// Negative amounts are written out without a suffix, and NaN or an infinity is shown as 0.
    /// </summary>
    [Theory]
    [InlineData(1234, 2, false, "1.23k")]
    [InlineData(1500, 2, false, "1.5k")]
    [InlineData(1125, 2, false, "1.12k")]
    [InlineData(1000000, 1, true, "$1M")]
    [InlineData(999999, 2, false, "1000k")]
    [InlineData(999.6, 2, false, "1,000")]
    [InlineData(-5000, 2, false, "-5,000")]
    [InlineData(2.5e12, 2, false, "2.5T")]
    [InlineData(1e60, 0, false, "1Nod")]
    [InlineData(0, 2, true, "$0")]
    [InlineData(double.NaN, 2, false, "0")]
    [InlineData(double.PositiveInfinity, 2, false, "0")]
    [InlineData(double.NegativeInfinity, 2, true, "$0")]
    public void Format_under_us_english(double value, int places, bool symbol, string expected)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal(expected, Currency.Format(value, places, symbol));
    }

    [Fact]
    public void Format_follows_the_players_locale_for_display()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,23k", Currency.Format(1234, 2));
        Assert.Equal("-5.000", Currency.Format(-5000, 2));
    }

    /// <summary>
    /// Rounding goes towards positive infinity, so gaining 0.2 gives 1 while spending 2.5 takes
    /// only 2.
    /// </summary>
    [Theory]
    [InlineData(0.2, 1)]
    [InlineData(-2.5, -2)]
    [InlineData(10, 10)]
    public void Changes_round_up_to_whole_amounts(double add, double expected)
    {
        Currencies.money.Add(add);
        Assert.Equal(expected, Currencies.money.amount);
    }

    [Theory]
    [InlineData(double.NaN, false)]
    [InlineData(double.PositiveInfinity, false)]
    [InlineData(double.NegativeInfinity, true)]
    [InlineData(double.MaxValue, false)]
    public void A_non_finite_amount_never_enters_the_wallet(double amount, bool set)
    {
        // Starts above half the largest double, so adding MaxValue, itself a finite number,
        // overflows to infinity and must be refused like the others.
        Currencies.money.Add(double.MaxValue / 2 + 1);
        var before = Currencies.money.amount;
        var stored = Preferences.GetString("money");
        EngineLog.WriteToConsole = false;
        try
        {
            if (set) Currencies.money.Set(amount);
            else { Currencies.money.Add(amount); Currencies.money.Add(amount); }
        }
        finally
        {
            EngineLog.WriteToConsole = true;
        }
        Assert.Equal(before, Currencies.money.amount);
        // The saved text is compared too, since a bad value there would come back at the next
        // start.
        Assert.Equal(stored, Preferences.GetString("money"));
    }

    [Fact]
    public void A_fresh_wallet_is_stored_at_first_use_and_affordability_rounds_up()
    {
        // Reading one currency is enough to store a starting "0" for both.
        _ = Currencies.money;
        Assert.Equal("0", Preferences.GetString("money"));
        Assert.Equal("0", Preferences.GetString("gems"));
        Currencies.money.Add(100);
        Assert.False(Currencies.money.CanAfford(100.2));
        Assert.True(Currencies.money.CanAfford(100));
        int changes = 0;
        Currencies.money.onChanged += () => changes++;
        Currencies.money.Set(5.5);
        Currencies.money.Add(1, noEvent: true);
        // Set(5.5) rounds up to 6 and raises the event; the silent Add makes 7 without raising it,
        // so one change is counted.
        Assert.Equal((7d, 1), (Currencies.money.amount, changes));
    }

    [Fact]
    public void The_wallet_written_under_german_reads_back_under_english()
    {
        var dir = Path.Combine(t.UserDir, "wallet");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        using (var writer = new HeadlessHost(new EngineOptions { UserDataDir = dir }))
        {
            Currencies.money.Add(1234567.2);
            // Above 2^53 a double can no longer hold every whole number, so this amount checks
            // that large values survive the trip through text.
            Currencies.gems.Add(2e16);
            writer.Step();
            // Rounded up and stored without separators, although German is the current culture.
            // The writer is disposed before the reader opens the same folder.
            Assert.Equal("1234568", Preferences.GetString("money"));
        }

        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        using var reader = new HeadlessHost(new EngineOptions { UserDataDir = dir });
        Assert.Equal(1234568d, Currencies.money.amount);
        Assert.Equal(2e16, Currencies.gems.amount);
    }
}
