/*
 * Checks the typed reads of RemoteConfigManager, which return a found flag with a value, and the
 * ready state and event that go with them. A host is created with the values below; tests of the
 * early phase leave the services stopped and start them later, while the others begin from
 * ReadyHost. The default passed to GetParameter picks the type, and it also comes back whenever
 * the stored text cannot be used.
 */
using System.Globalization;
using Nimbrel;
using TarnRemoteConfig;

namespace Skyrush.Game.Tests.Framework;

/// <summary>Typed remote reads over the remote-configuration stand-in, before and after it is ready.</summary>
public class RemoteParameterTests
{
    /// <summary>
    /// Keys are named after what their text tries out: separators, padding, letter case, an empty
    /// text, and numbers that are not finite or do not fit a float.
    /// </summary>
    private static readonly Dictionary<string, string> Values = new()
    {
        ["text"] = "hello",
        ["empty"] = "",
        ["half"] = "0.5",
        ["comma_half"] = "0,5",
        ["thousand"] = "1,000",
        ["seven"] = "7",
        ["seven_point"] = "7.0",
        ["padded_true"] = "  TRUE ",
        ["one"] = "1",
        ["yes"] = "yes",
        ["False"] = "False",
        ["nan"] = "NaN",
        ["infinity"] = "Infinity",
        ["huge"] = "1e39",
    };

    [Fact]
    public void Before_readiness_every_read_gives_its_default_and_not_found()
    {
        using var host = new AdHost(Values, startServices: false);
        // Init runs with no service up, so it may not make the manager ready, and keys that do
        // have a value still read as not found.
        RemoteConfigManager.Init();

        Assert.False(RemoteConfigManager.IsRemoteConfigReady());
        Assert.Equal((false, "d"), RemoteConfigManager.GetParameter("text", "d"));
        Assert.Equal((false, 2.5f), RemoteConfigManager.GetParameter("half", 2.5f));
        Assert.Equal((false, 3), RemoteConfigManager.GetParameter("seven", 3));
        Assert.Equal((false, true), RemoteConfigManager.GetParameter("padded_true", true));
    }

    [Fact]
    public void Init_before_the_services_start_waits_for_them_and_raises_the_ready_event()
    {
        using var host = new AdHost(Values, startServices: false);
        var fetched = 0;
        // Added before Init, so that readiness cannot be reported before the handler is there.
        RemoteConfigManager.onRemoteConfigFetched += () => fetched++;
        RemoteConfigManager.Init();

        AdHost.StartServices();
        host.WaitForRemoteValues();

        Assert.True(RemoteConfigManager.IsRemoteConfigReady());
        Assert.Equal(1, fetched);
        Assert.Equal((true, "hello"), RemoteConfigManager.GetParameter("text", "d"));
    }

    [Fact]
    public void Readiness_follows_the_service_so_an_early_reader_finds_keys_missing_while_pollers_see_them_later()
    {
        using var host = new AdHost(Values, startServices: false);
        (bool, string)? atReady = null;
        // The read happens inside the event, which captures what a handler sees at that very
        // moment.
        RemoteConfigManager.onRemoteConfigFetched += () => atReady = RemoteConfigManager.GetParameter("text", "d");
        RemoteConfigManager.Init();
        AdHost.StartServices();
        // Steps only as far as the event; waiting for the remote values here would pass the moment
        // being tested.
        Assert.True(host.StepUntil(() => atReady != null));

        // The service said it was up before its first fetch filled the map.
        Assert.Equal((false, "d"), atReady);
        host.WaitForRemoteValues();
        Assert.Equal((true, "hello"), RemoteConfigManager.GetParameter("text", "d"));
    }

    [Theory]
    [InlineData("text", "hello")]
    [InlineData("empty", "d")]
    [InlineData("absent", "d")]
    public void Text_reads(string key, string expected)
    {
        using var host = ReadyHost();
        Assert.Equal(expected, RemoteConfigManager.GetParameter(key, "d").value);
        // An empty text counts as found although its value is replaced by the default; only a key
        // that is absent reports not found.
        Assert.Equal(key != "absent", RemoteConfigManager.GetParameter(key, "d").found);
    }

    [Theory]
    [InlineData("half", "en-US", 0.5f)]
    [InlineData("half", "de-DE", 0.5f)]
    [InlineData("comma_half", "en-US", 9f)]
    [InlineData("comma_half", "de-DE", 9f)]
    [InlineData("thousand", "en-US", 9f)]
    [InlineData("seven", "fr-FR", 7f)]
    [InlineData("text", "en-US", 9f)]
    [InlineData("nan", "en-US", 9f)]
    [InlineData("infinity", "en-US", 9f)]
    [InlineData("huge", "en-US", 9f)]
    public void Float_reads_are_the_same_on_every_device_locale(string key, string culture, float expected)
    {
        using var host = ReadyHost();
        var saved = CultureInfo.CurrentCulture;
        // "0,5" would parse as 0.5 under German rules if the device locale were used, so the
        // default 9 for comma_half shows that it is not.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            // Found stays true when the text is refused, as the key exists. "1,000" is refused for
            // its group separator, and 1e39 because it exceeds the largest float, about 3.4e38.
            Assert.Equal((true, expected), RemoteConfigManager.GetParameter(key, 9f));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("seven", 7)]
    [InlineData("seven_point", 4)]
    [InlineData("thousand", 4)]
    [InlineData("empty", 4)]
    public void Int_reads(string key, int expected)
    {
        using var host = ReadyHost();
        // "7.0" is not taken as a whole number, even though its value is one, so it gives the
        // default 4.
        Assert.Equal((true, expected), RemoteConfigManager.GetParameter(key, 4));
    }

    [Theory]
    [InlineData("padded_true", false, true)]
    [InlineData("False", true, false)]
    [InlineData("one", false, false)]
    [InlineData("yes", false, false)]
    [InlineData("empty", true, true)]
    public void Bool_reads_accept_only_true_and_false(string key, bool defaultValue, bool expected)
    {
        using var host = ReadyHost();
        // Padding and letter case are ignored, so "  TRUE " is true. "1" and "yes" are not
        // understood and give the default, and so does the empty text, whose default here is true.
        Assert.Equal((true, expected), RemoteConfigManager.GetParameter(key, defaultValue));
    }

    [Fact]
    public void Every_report_of_the_service_raises_the_event_again_and_handlers_stay()
    {
        using var host = ReadyHost();
        var fetched = 0;
        // ReadyHost has already called Init once; adding the handler afterwards makes the count
        // cover just the two calls below.
        RemoteConfigManager.onRemoteConfigFetched += () => fetched++;
        Assert.True(Core.IsInitialized);

        // A service that is already up when Init runs makes it ready at once.
        RemoteConfigManager.Init();
        RemoteConfigManager.Init();
        Assert.Equal(2, fetched);
        Assert.True(RemoteConfigManager.IsRemoteConfigReady());

        Core.ShutDown(true);
        // Readiness is lost with the service, and then even a key that was read before gives its
        // default as not found.
        Assert.False(RemoteConfigManager.IsRemoteConfigReady());
        Assert.Equal((false, 1), RemoteConfigManager.GetParameter("seven", 1));
    }

    /// <summary>
    /// Waits for the values before Init, so the manager finds the service up and its map filled.
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static AdHost ReadyHost()
    {
        var host = new AdHost(Values);
        host.WaitForRemoteValues();
        RemoteConfigManager.Init();
        return host;
    }
}
