/*
 * Tests the income period of a single building against a clock that moves only when a test moves
 * it. Rig starts the game harness, points the current LocalClock at its own Now and empties the
 * purse, so an asserted amount is exactly what the claims paid. A test makes a building, calls
 * Unlock to start its period, shifts the time with Pass and then asks IsProduceAvailable,
 * TimePassed or ClaimProduce. The start of the period is kept in Preferences as local ticks, which
 * is why zones, clock changes and damaged values are covered too.
 */
using System.Globalization;
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using Tarn.HeroBase;

namespace Skyrush.Game.Tests.HeroBase;

/// <summary>A building's income period on a device clock the test moves: when it is ready, what a claim pays, and clock changes.</summary>
public class PassiveIncomeTests
{
    private static readonly DateTime T0 = new(2026, 5, 4, 9, 0, 0, DateTimeKind.Utc);

    private sealed class Rig : IDisposable
    {
        public readonly GameHarness Fw = new();
        public DateTime Now = T0;
        public readonly LocalClock Clock;

        /// <summary>
        /// The harness field is initialised before this body runs, so LocalClock.Current is read
        /// with the harness already up. The lambda reads Now afresh at each call, so a later Pass
        /// takes effect without touching the clock again.
        /// </summary>
        public Rig(TimeZoneInfo? zone = null)
        {
            Clock = LocalClock.Current;
            Clock.zone = zone ?? TimeZoneInfo.Utc;
            Clock.utcNow = () => Now;
            Currencies.money.Set(0);
        }

        public HeroBaseComponent Building(string name = "Cottage", int income = 25, int seconds = 60, int index = 0, bool skipInitialWait = false)
        {
            var b = new SceneObject(name).AddComponent<HeroBaseComponent>();
            b.income = income;
            b.seconds = seconds;
            b.index = index;
            b.skipInitialWait = skipInitialWait;
            return b;
        }

        /// <summary>
        /// Takes negative values as well, which is how a test puts the device clock back.
        /// </summary>
        public void Pass(double seconds) => Now = Now.AddSeconds(seconds);

        public void Dispose()
        {
            Fw.Dispose();
        }
    }

    /// <summary>
    /// The limit is strict: at exactly 60 of 60 seconds the income is not ready, at 60.001 it is.
    /// </summary>
    [Theory]
    [InlineData(60, 0, false)]
    [InlineData(60, 59.9, false)]
    [InlineData(60, 60, false)]
    [InlineData(60, 60.001, true)]
    [InlineData(60, 86400, true)]
    [InlineData(900, 899, false)]
    [InlineData(900, 901, true)]
    public void Income_is_ready_only_once_more_than_its_period_has_passed_since_the_build(int seconds, double passed, bool ready)
    {
        using var r = new Rig();
        var b = r.Building(seconds: seconds);
        b.Unlock();
        r.Pass(passed);
        Assert.Equal(ready, b.IsProduceAvailable());
        var (remaining, fraction) = b.TimePassed();
        // Neither value is clamped once the period is over: a day on a 60 second period gives
        // -86340 remaining and a fraction of 1440.
        Assert.Equal((float)(seconds - passed), remaining, 2);
        Assert.Equal((float)(passed / seconds), fraction, 4);
    }

    [Fact]
    public void Saved_keys_use_the_lower_case_blank_free_name_and_the_index_and_times_are_local_ticks()
    {
        // A fixed two-hour offset with no summer time, so 09:00 UTC has to be stored as the ticks
        // of 11:00.
        var plus2 = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        using var r = new Rig(plus2);
        // The two blanks in a row show that each blank is dropped from the key, not just the first
        // one.
        var b = r.Building("Hero  Tower", index: 2);
        Assert.False(b.IsUnlocked);
        b.Unlock();
        Assert.Equal(1, Preferences.GetInt("component.herotower.2.unlocked", 0));
        Assert.Equal(T0.AddHours(2).Ticks.ToString(CultureInfo.InvariantCulture), Preferences.GetString("lastProduce.herotower.2", ""));
    }

    [Fact]
    public void A_building_that_skips_the_first_wait_pays_at_once_after_the_build()
    {
        using var r = new Rig();
        var b = r.Building(skipInitialWait: true);
        b.Unlock();
        // Holds whether the key is missing or stores "0". Zero ticks lie so far back that any
        // period counts as over, and the claim below then stores a real time, which starts the
        // normal wait.
        Assert.Equal("0", Preferences.GetString(b.LastProduceKey, "0"));
        Assert.True(b.IsProduceAvailable());
        Assert.True(b.ClaimProduce());
        Assert.Equal(25, Currencies.money.amount);
        Assert.False(b.IsProduceAvailable());
    }

    [Fact]
    public void One_period_pays_once_also_for_two_claims_in_one_frame_and_the_next_period_starts_at_the_claim()
    {
        using var r = new Rig();
        var b = r.Building();
        var claims = 0;
        GameEvents.onIncomeClaimed += () => claims++;
        b.Unlock();
        Assert.False(b.ClaimProduce());
        r.Pass(61);
        Assert.True(b.ClaimProduce());
        Assert.False(b.ClaimProduce());
        Assert.Equal(25, Currencies.money.amount);
        Assert.Equal(1, claims);

        r.Pass(59);
        // A refused claim must not move the start of the period. Had it done so here, only 2
        // seconds would have passed at the next claim instead of 61.
        Assert.False(b.ClaimProduce());
        r.Pass(2);
        Assert.True(b.ClaimProduce());
        Assert.Equal(50, Currencies.money.amount);
    }

    [Theory]
    // income, seconds, resident hero
    [InlineData(0, 60, false)]
    [InlineData(25, 0, false)]
    [InlineData(25, 60, true)]
    public void A_building_without_income_or_with_a_resident_hero_never_reports_income_and_gets_no_lozenge(int income, int seconds, bool hero)
    {
        using var r = new Rig();
        var manager = new SceneObject("Buildings").AddComponent<HeroBaseComponentManager>();
        // Set before RefreshComponents, the call after which the lozenges are checked.
        manager.passiveIncomeTemplate = Prefab.Load("herobase/IncomeLozenge.json");
        var b = r.Building(income: income, seconds: seconds);
        b.Transform.SetParent(manager.Transform);
        if (hero) new SceneObject("Resident", b.Transform).AddComponent<VectorPathFollower>();
        // The counterpart that does earn. Its lozenge shows that a missing one on the first
        // building comes from that building's own values and not from a refresh that hands out
        // none.
        var paying = r.Building("Bakery", income: 40, seconds: 90);
        paying.Transform.SetParent(manager.Transform);
        manager.RefreshComponents();

        // Both buildings were made with index 0, so the refresh itself must have numbered them.
        Assert.Equal(new[] { 0, 1 }, manager.components.Select(x => x.index));
        Assert.Null(b.passiveIncome);
        Assert.NotNull(paying.passiveIncome);
        b.Unlock();
        r.Pass(100000);
        Assert.False(b.IsProduceAvailable());
        Assert.False(b.ClaimProduce());
        Assert.Equal(0, Currencies.money.amount);
    }

    [Fact]
    public void A_clock_put_back_restarts_the_period_rather_than_blocking_until_that_date_and_still_pays_once()
    {
        using var r = new Rig();
        var b = r.Building(seconds: 300);
        b.Unlock();
        r.Pass(100);
        r.Pass(-30 * 86400);
        var (remaining, _) = b.TimePassed();
        // The start now lies almost 30 days ahead of the clock, and the full 300 seconds are
        // reported. These checks also store a new start: after 301 more seconds the clock is still
        // far before the build, yet the claim pays. Without a check between the two clock moves,
        // that claim would meet the old start.
        Assert.Equal(300f, remaining);
        Assert.False(b.IsProduceAvailable());
        r.Pass(301);
        Assert.True(b.ClaimProduce());
        Assert.False(b.ClaimProduce());
        Assert.Equal(25, Currencies.money.amount);

        // Put forward, the income is ready early, once.
        r.Pass(7 * 86400);
        Assert.True(b.ClaimProduce());
        // The last claim is now seven days in the future, so the period restarts again and the
        // time gained by the forward jump cannot be paid twice.
        r.Pass(-7 * 86400);
        Assert.False(b.ClaimProduce());
        Assert.Equal(50, Currencies.money.amount);
    }

    /// <summary>
    /// Autumn: 01:30 is 23:30 UTC, and 2.6 hours later the wall clock reads 03:06, a difference of
    /// only 1.6 hours, although the 2.5 hour period is over. Spring: 01:30 is 00:30 UTC, and two
    /// hours later the wall clock reads 04:30, which would look like three hours and pay too early.
    /// Elapsed time therefore has to be measured in UTC, though the stored value is local.
    /// </summary>
    [Theory]
    // local wall-clock time of the last collection (its first occurrence), real hours since, period hours -> ready
    [InlineData("2026-10-25T01:30:00", 2.0, 2.5, false)] // autumn: the wall clock shows only one hour passed, two have
    [InlineData("2026-10-25T01:30:00", 2.6, 2.5, true)]
    [InlineData("2026-03-29T01:30:00", 2.0, 2.5, false)] // spring: the wall clock jumps three hours, two have passed
    [InlineData("2026-03-29T01:30:00", 2.6, 2.5, true)]
    public void A_daylight_saving_change_neither_adds_nor_removes_an_hour_of_waiting(string lastLocal, double hoursPassed, double periodHours, bool ready)
    {
        using var r = new Rig(CentralEurope());
        var last = DateTime.Parse(lastLocal, CultureInfo.InvariantCulture);
        r.Now = TimeZoneInfo.ConvertTimeToUtc(last, r.Clock.zone);
        var b = r.Building(seconds: (int)(periodHours * 3600));
        b.Unlock();
        // Confirms that the stored start is the wall-clock time of the row, so the conversion to
        // UTC and back lost nothing.
        Assert.Equal(last.Ticks, b.LastProduce);
        r.Pass(hoursPassed * 3600);
        Assert.Equal(ready, b.IsProduceAvailable());
        Assert.Equal(hoursPassed * 3600, b.ElapsedSeconds(), 3);
    }

    /// <summary>UTC+1, with summer time (UTC+2) from the last Sunday of March to the last Sunday of October, switching at 02:00/03:00.</summary>
    private static TimeZoneInfo CentralEurope()
    {
        // Week 5 stands for the last such weekday of the month. The date part has to be 1 January
        // of year 1, as just the time of day is used. The start is given in standard time, the end
        // below in summer time.
        var start = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday);
        var end = TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday);
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone("Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Standard", "Test Summer", [rule]);
    }

    [Fact]
    public void Unreadable_or_far_stored_times_count_as_long_ago_and_never_crash()
    {
        using var r = new Rig();
        var b = r.Building();
        b.Unlock();
        Preferences.SetString(b.LastProduceKey, "not a number");
        Assert.True(b.IsProduceAvailable());
        // Larger than the highest tick count a DateTime can hold, so building a date straight from
        // it would throw. Unlike the unreadable text above, which makes the income ready, this
        // counts as a start in the future: the full 60 seconds remain.
        Preferences.SetString(b.LastProduceKey, long.MaxValue.ToString(CultureInfo.InvariantCulture));
        Assert.False(b.IsProduceAvailable());
        Assert.Equal(60f, b.TimePassed().remaining);
    }
}
