/*
 * Pins down small parsing and arithmetic rules of the ad SDK, mostly by calling static methods
 * with a table of inputs and results. Unreadable input is a main concern: the parsers answer with
 * a fallback, a shortened list or null instead of throwing. Only the module table needs a
 * PulseWorld around it; the other tests keep no state.
 */
using Velmora.Pulse;

namespace Nimbrel.Tests.Pulse;

/// <summary>The ad SDK's small rules: region codes, banner timings, load back-off, threshold lists, the local file, the tester sequence.</summary>
public class AdRulesTests
{
    /// <summary>
    /// Codes are matched in either case and looked up, not cut short: SCG becomes CS and FRO
    /// becomes FO, which their first two letters would not give.
    /// </summary>
    [Theory]
    [InlineData("deu", "DE")]
    [InlineData("USA", "US")]
    [InlineData("gbr", "GB")]
    [InlineData("SCG", "CS")]
    [InlineData("taj", "TJ")]
    [InlineData("FRO", "FO")]
    [InlineData("XYZ", "US")]
    [InlineData("", "US")]
    [InlineData(null, "US")]
    public void Three_letter_region_codes_become_two_letter_ones_and_unknown_ones_US(string? alpha3, string expected)
    {
        Assert.Equal(expected, DeviceRegionMechanism.ToAlpha2(alpha3));
        // Pins the size of the table, so adding or removing a country means changing this number.
        Assert.Equal(126, DeviceRegionMechanism.KnownCountries);
    }

    /// <summary>
    /// Zero is treated like unreadable text and gives 20 seconds, so a refresh time of nothing
    /// cannot be configured this way.
    /// </summary>
    [Theory]
    [InlineData("", 20f)]
    [InlineData("0", 20f)]
    [InlineData("35", 35f)]
    [InlineData("7.5", 7.5f)]
    [InlineData("soon", 20f)]
    public void The_banner_refresh_time_comes_from_its_parameter_with_twenty_seconds_as_fallback(string text, float seconds) =>
        Assert.Equal(seconds, BannerMechanism.ParseRefreshTime(text));

    [Theory]
    [InlineData("", 0)]
    [InlineData("2", 2)]
    [InlineData("two", 0)]
    public void The_cross_promotion_banner_interval_parses_to_zero_when_unreadable(string text, int interval) =>
        Assert.Equal(interval, BannerMechanism.ParseInterval(text));

    /// <summary>
    /// The delay is the square root of two raised to the attempt, so it doubles every second
    /// failure: attempt 3 gives 2.83 seconds and attempt 10 gives 2 to the 5th, 32. Values are
    /// compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData(1, 1.41f)]
    [InlineData(2, 2f)]
    [InlineData(3, 2.83f)]
    [InlineData(4, 4f)]
    [InlineData(5, 5.66f)]
    [InlineData(10, 32f)]
    public void Interstitial_load_failures_back_off_by_the_square_root_of_two(int attempt, float seconds) =>
        Assert.Equal(seconds, MediationAdsProvider.RetryDelay(attempt), 2);

    /// <summary>
    /// In "5,x,-1,20" the unreadable and the negative entry drop out and 0 is put in front. In " 10
    /// , 3 ,,0" the spaces and the gap are ignored, 10 stays before 3 because nothing is sorted,
    /// and the 0 at the end does not appear twice.
    /// </summary>
    [Theory]
    [InlineData("5,x,-1,20", new[] { 0, 5, 20 })]
    [InlineData(" 10 , 3 ,,0", new[] { 0, 10, 3 })]
    [InlineData("", new[] { 0 })]
    [InlineData(null, new[] { 0 })]
    public void Threshold_lists_drop_bad_entries_keep_their_order_and_start_at_zero(string? text, int[] expected)
    {
        var remote = new Dictionary<string, string>();
        // The null case leaves the key out altogether, which must give the same list as an empty
        // value.
        if (text != null) remote["IAP_REVENUE_MMP_THRESHOLD_LIST"] = text;
        Assert.Equal(expected, RevenueSums.ParseThresholds(remote, "IAP_REVENUE_MMP_THRESHOLD_LIST"));
    }

    /// <summary>
    /// A floor counts once the sum equals it: 0.09 stays at index 0 and 0.1 moves to 1. A sum of
    /// 0.35 rests on 0.3, index 3, and 9.0 stops at the last index, 5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.09, 0)]
    [InlineData(0.1, 1)]
    [InlineData(0.35, 3)]
    [InlineData(9.0, 5)]
    public void A_stored_sum_places_the_floor_index_on_the_last_floor_it_reached(double sum, int index) =>
        Assert.Equal(index, RevenueSums.PlaceIndex(new List<double> { 0, 0.1, 0.2, 0.3, 0.4, 0.5 }, sum));

    /// <summary>
    /// A null result means the sequence is accepted. Every corner needs its closing semicolon, so
    /// "BR;" passes and "TL" does not.
    /// </summary>
    [Theory]
    [InlineData("TL;TR;BR;BL;", null)]
    [InlineData("BR;", null)]
    [InlineData("", "Sequence is empty! You must enter a sequence!")]
    [InlineData("TL;XX;", "Sequence is invalid. Not possible to unlock screen with this sequence.")]
    [InlineData("TL", "Sequence is invalid. Not possible to unlock screen with this sequence.")]
    public void The_tester_menu_accepts_only_corner_sequences(string sequence, string? error) =>
        Assert.Equal(error, TesterGUI.ValidateSequence(sequence));

    [Fact]
    public void The_local_parameter_file_reads_as_a_map_and_never_fetches_its_document_type()
    {
        // The raw string drops the indentation of its closing quotes, so the XML declaration is
        // the very first text, as XML requires.
        const string text = """
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://127.0.0.1:1/never.dtd">
            <plist version="1.0"><dict>
              <key>wait_for_deeplink</key><string>TRUE</string>
              <key>deeplink_wait_time</key><real>2.5</real>
              <key>count</key><integer>3</integer>
              <key>on</key><true/>
            </dict></plist>
            """;
        var map = PropertyList.ParseDictionary(text)!;
        Assert.Equal("TRUE", PropertyList.Text(map["wait_for_deeplink"]));
        Assert.Equal("2.5", PropertyList.Text(map["deeplink_wait_time"]));
        Assert.Equal("3", PropertyList.Text(map["count"]));
        // A true element carries no text of its own and reads as "TRUE", the same form as the
        // string entry above.
        Assert.Equal("TRUE", PropertyList.Text(map["on"]));

        // A well-formed list whose root is an array and text that is not XML both give null, so
        // callers have one failure to check.
        Assert.Null(PropertyList.ParseDictionary("<plist><array><string>a</string></array></plist>"));
        Assert.Null(PropertyList.ParseDictionary("not a property list"));
    }

    [Fact]
    public void The_module_table_has_its_rows_and_ends_with_the_build_identity()
    {
        // The variable is not read again; the world only has to exist while the table is read.
        using var world = new PulseWorld(new Dictionary<string, string>());
        var modules = PLCoreModules.Modules;
        Assert.Equal(42, modules.Count);
        Assert.Equal(new[] { "Bundle Version", "Product Name", "Application Identifier" }, modules.TakeLast(3).Select(m => m.Key));
        Assert.Equal("3.0.3.1/beta", modules.First(m => m.Key == "logger").Value);
        // An unknown module answers with empty text instead of throwing.
        Assert.Equal("", PLCoreModules.VersionOf("no_such_module"));
    }
}
