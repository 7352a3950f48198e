/*
 * Runs the remote-parameter fetch from start to result: shipped defaults, the user's files or a
 * local HTTP server go in, and parameters, log lines and patched configuration nodes come out.
 * Tests write the user files before starting the container, because the start itself already
 * fetches. They then alternate between waiting for real I/O on LastFetch and stepping frames,
 * which move the clock on by 0.1 seconds each. FetchOnce holds the common path for tests that need
 * only the outcome, the map and the warnings, and ParameterServer plays the remote end.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Nimbrel.Consent;
using Nimbrel.Firebase;
using Nimbrel.Tests.Logging;
using Skyrush.Platform.RemoteConfig;

namespace Nimbrel.Tests.PublisherServices;

public sealed class RemoteConfigTests
{
    /// <summary>
    /// The patch is JSON text carried as a string inside the parameter JSON, so it is parsed
    /// separately from the parameters. It pairs a plain flag, which must take effect, with a view
    /// type name, which must not.
    /// </summary>
    private const string Patch = "{\"usercentrics\":{\"forcePopupDisplay\":true},\"consent\":{\"consentTypeViewConfigurations\":{\"0\":{\"consentViewTypeName\":\"Nimbrel.Tests.Evil\"}}}}";

    [Fact]
    public void Parameters_come_from_the_defaults_overridden_by_the_user_file_after_the_delay()
    {
        using var sdk = new SdkHost();
        sdk.WriteUserFile("remote_config.json", "{\"REVIEW_MODE\": true, \"EXTRA\": 2.5}");
        sdk.Start();
        var remote = Core.GetService<IFirebaseRemoteConfigService>()!;
        IReadOnlyDictionary<string, string>? loaded = null;
        remote.RemoteConfigLoadingSucceeded += m => loaded = m;
        Assert.True(sdk.StepUntil(() => remote.IsRemoteConfigInitialized));

        remote.FetchRemoteConfig();
        SdkHost.WaitForIo(RemoteConfigPlatform.GetInstance().LastFetch);
        // The read is finished by now, so a result that is still null after this 0.01 second step
        // shows that the delay holds it back, not the I/O.
        sdk.Host.Step(0.01f);
        Assert.Null(loaded);
        Assert.True(sdk.StepUntil(() => loaded != null));

        Assert.True(remote.IsRemoteConfigLoaded);
        // Values arrive as strings whatever their JSON type: true becomes "true" and 2.5 becomes
        // "2.5". The last key is not in the user file, so it can only come from the defaults.
        Assert.Equal("true", remote.RemoteConfig["REVIEW_MODE"]);
        Assert.Equal("2.5", remote.RemoteConfig["EXTRA"]);
        Assert.Equal("0.1", remote.RemoteConfig["ZBD_PIGGY_BANK_CHANCE"]);
    }

    [Fact]
    public void A_patch_from_an_http_address_updates_a_live_section_but_not_a_type_name()
    {
        // Declared before the host and therefore disposed after it, so the server is still there
        // while the host waits for its last fetch.
        using var server = new ParameterServer(new JsonObject { ["CORE_CONFIG_DIFF"] = Patch }.ToJsonString());
        using var sdk = new SdkHost();
        sdk.WriteUserFile("platform_settings.json", new JsonObject { ["remoteConfig"] = new JsonObject { ["url"] = server.Url, ["readyDelaySeconds"] = 0.2 } }.ToJsonString());
        sdk.Start();
        // Both nodes are taken before the patch arrives. Reading the flag later through the same
        // reference shows that the existing object is updated, not replaced by a new one.
        var live = Core.Config!.GetConfigNode<Consent.Usercentrics.UsercentricsConfigNode>("usercentrics")!;
        var consentNode = Core.Config!.GetConfigNode<ConsentConfigNode>("consent")!;
        Assert.False(live.forcePopupDisplay);
        sdk.Frames(2);
        SdkHost.WaitForIo(RemoteConfigPlatform.GetInstance().LastFetch);

        Assert.True(sdk.StepUntilIo(() => live.forcePopupDisplay));
        Assert.Equal("Nimbrel.Consent.Usercentrics.UsercentricsConsentView", consentNode.consentTypeViewConfigurations[0].consentViewTypeName);
        // The test does not call FetchRemoteConfig, so the single request is the one made by the
        // start.
        Assert.Equal(1, server.Requests);
    }

    [Theory]
    [InlineData("{\"REVIEW_MODE\":\"false\"}", "Cannot apply remote diff from Firebase Remote Config. No Core Config diff with key: CORE_CONFIG_DIFF")]
    [InlineData("{\"CORE_CONFIG_DIFF\":\"\"}", "Core Config patched with remote diff from Firebase Remote Config.")]
    public void A_fetch_without_a_usable_patch_logs_and_start_up_goes_on(string parameters, string expected)
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        // The harness creates no file of this name, so the shipped defaults cannot supply a patch
        // key and the parameters are those of the user file.
        sdk.WriteUserFile("platform_settings.json", new JsonObject { ["remoteConfig"] = new JsonObject { ["defaultsFile"] = "none.json" } }.ToJsonString());
        sdk.WriteUserFile("remote_config.json", parameters);
        sdk.Start();
        Assert.True(sdk.StepUntil(() => Core.GetService<IFirebaseRemoteConfigService>()!.IsRemoteConfigInitialized));
        sdk.Frames(1);
        SdkHost.WaitForIo(RemoteConfigPlatform.GetInstance().LastFetch);

        // Arguments are evaluated in order, so the failure message lists the lines captured up to
        // the end of the stepping.
        Assert.True(sdk.StepUntilIo(() => log.Lines.Any(l => l.Message == expected)), string.Join("\n", log.Lines.Select(l => l.Message)));
        Assert.True(Core.IsInitialized);
    }

    [Fact]
    public void A_failed_fetch_while_waiting_still_lets_start_up_go_on()
    {
        using var sdk = new SdkHost(c => c["servicesFacade"]!["waitForRemoteConfig"] = true);
        using var log = new LogCapture();
        sdk.WriteUserFile("platform_settings.json", "{\"remoteConfig\":{\"simulateFailure\":true}}");
        var result = (bool?)null;
        // Called directly because the host's Start would step until the container has finished,
        // and this test must look at it while it is still waiting.
        Core.Initialize(r => result = r);
        sdk.Host.StepFrames(2);
        Assert.False(Core.IsInitialized);
        SdkHost.WaitForIo(RemoteConfigPlatform.GetInstance().LastFetch);

        // Twenty frames are 2 seconds, less than the 3 second wait limit that SdkHost configures,
        // so a start that finishes here was released by the failed fetch and not by the timeout.
        Assert.True(sdk.StepUntil(() => result != null, 20));
        Assert.True(result);
        Assert.DoesNotContain("Remote config did not arrive in time; starting without it.", log.Warnings);
        Assert.Contains("Downloading Firebase Remote Config failed.", log.Errors);
    }

    [Fact]
    public void A_wait_that_never_ends_times_out_and_start_up_goes_on()
    {
        using var sdk = new SdkHost(c => c["servicesFacade"]!["waitForRemoteConfig"] = true);

        // The address answers only after the test ends (its server closes first), so the wait cannot succeed.
        using var server = new ParameterServer("{}", hold: true);
        using var log = new LogCapture();
        // The HTTP timeout of 60 seconds lies far beyond the 3 second wait limit, so the wait runs
        // out first. The 100 frames below give it 10 seconds.
        sdk.WriteUserFile("platform_settings.json", new JsonObject { ["remoteConfig"] = new JsonObject { ["url"] = server.Url, ["httpTimeoutSeconds"] = 60 } }.ToJsonString());

        Core.Initialize();
        Assert.True(sdk.StepUntil(() => Core.IsInitialized, 100));
        Assert.Contains("Remote config did not arrive in time; starting without it.", log.Warnings);
    }

    /// <summary>Starts the SDK, fetches once and answers how the fetch ended, the parameters then readable and the engine's warnings.</summary>
    private static (string Outcome, IReadOnlyDictionary<string, string> Map, List<string> Warnings) FetchOnce(SdkHost sdk)
    {
        var warnings = new List<string>();
        void Capture(Skyrush.Engine.LogLevel level, string message)
        {
            if (level == Skyrush.Engine.LogLevel.Warning)
            {
                warnings.Add(message);
            }
        }

        // Subscribed before the start, so the list also holds warnings from the start's own fetch.
        // Tests that expect one line have to allow for that.
        Skyrush.Engine.EngineLog.Logged += Capture;
        try
        {
            sdk.Start();
            var remote = Core.GetService<IFirebaseRemoteConfigService>()!;
            Assert.True(sdk.StepUntil(() => remote.IsRemoteConfigInitialized));
            string? outcome = null;
            remote.RemoteConfigLoadingSucceeded += _ => outcome = "success";
            remote.RemoteConfigLoadingFailed += () => outcome = "failure";
            remote.FetchRemoteConfig();
            // Lets the pending read or download finish before each check, so the 300 frames
            // measure game time and not the speed of the disk or network.
            Assert.True(sdk.StepUntilIo(() => outcome != null), "the fetch never reported");
            // The map is returned after a failure too, so callers can check that the defaults
            // survived.
            return (outcome!, remote.RemoteConfig, warnings);
        }
        finally
        {
            // The event is static: a handler left on it would go on collecting lines from later
            // tests.
            Skyrush.Engine.EngineLog.Logged -= Capture;
        }
    }

    /// <summary>
    /// The addresses fail in different ways: two have a scheme other than HTTP, one is not absolute
    /// and one has an unclosed IPv6 bracket. The numbers are negative or, at 1e308, beyond what a
    /// TimeSpan can hold.
    /// </summary>
    [Theory]
    [InlineData("url", "\"file:///etc/passwd\"")]
    [InlineData("url", "\"ftp://127.0.0.1/x\"")]
    [InlineData("url", "\"not a url\"")]
    [InlineData("url", "\"http://[::1\"")]
    [InlineData("httpTimeoutSeconds", "-5")]
    [InlineData("httpTimeoutSeconds", "1e308")]
    [InlineData("readyDelaySeconds", "-1")]
    public void A_platform_setting_that_cannot_work_is_named_once_and_the_fetch_still_reports(string key, string value)
    {
        using var sdk = new SdkHost();
        // The value is pasted in as raw JSON, which is why the address cases carry their own
        // quotes and the numbers do not.
        sdk.WriteUserFile("platform_settings.json", "{\"remoteConfig\":{\"" + key + "\":" + value + "}}");

        var (outcome, map, warnings) = FetchOnce(sdk);

        Assert.Equal("success", outcome);
        Assert.Equal("0.1", map["ZBD_PIGGY_BANK_CHANCE"]);
        // Counted without Distinct: the start's fetch and the explicit one together may give only
        // one warning that names the setting.
        Assert.Single(warnings, w => w.Contains("remoteConfig." + key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Damage is contained at two levels. Text that is cut off or is not an object loses the whole
    /// file, so EXTRA is absent and reads as null. A bad value under one key loses only that key:
    /// video_active falls back to its default while EXTRA is kept.
    /// </summary>
    [Theory]
    [InlineData("{ \"video_active\": ", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("{\"video_active\": [1], \"EXTRA\": \"kept\"}", "kept")]
    [InlineData("{\"video_active\": null, \"EXTRA\": \"kept\"}", "kept")]
    public void A_damaged_user_parameter_file_keeps_the_shipped_defaults_and_what_is_valid(string file, string? extra)
    {
        using var sdk = new SdkHost();
        sdk.WriteUserFile("remote_config.json", file);

        var (outcome, map, warnings) = FetchOnce(sdk);

        Assert.Equal("success", outcome);
        Assert.Equal("true", map["video_active"]);
        Assert.Equal("0.1", map["ZBD_PIGGY_BANK_CHANCE"]);
        Assert.Equal(extra, map.GetValueOrDefault("EXTRA"));
        // One line a fetch (the start fetched too).
        Assert.Single(warnings.Where(w => w.Contains("remote_config.json", StringComparison.Ordinal)).Distinct());
    }

    [Fact]
    public void A_patch_that_does_not_parse_is_one_error_and_no_success_line()
    {
        using var sdk = new SdkHost();
        using var log = new LogCapture();
        // The file itself is valid JSON and only the string inside it is broken, so the fetch
        // succeeds and the error comes from applying the patch.
        sdk.WriteUserFile("remote_config.json", "{\"CORE_CONFIG_DIFF\": \"{ broken\"}");

        FetchOnce(sdk);
        // FetchOnce returns as soon as the fetch reports, so up to 20 more frames are allowed for
        // the error to appear.
        Assert.True(sdk.StepUntil(() => log.Errors.Count > 0, 20));

        var error = Assert.Single(log.Errors, e => e.StartsWith("Unable to apply patch", StringComparison.Ordinal));
        Assert.DoesNotContain("\n", error);
        Assert.DoesNotContain(log.Lines, l => l.Message.StartsWith("Core Config patched", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_past_the_limit_is_refused_unread_with_one_line(bool fromServer)
    {
        // The filler alone is as long as the limit, and the JSON around it adds 13 characters. All
        // are ASCII, one byte each, so the body is 13 bytes too long.
        var huge = "{\"EXTRA\": \"" + new string('x', (int)Skyrush.Engine.BodyLimit.DefaultMaxBytes) + "\"}";
        using var server = new ParameterServer(fromServer ? huge : "{}");
        using var sdk = new SdkHost();
        if (fromServer)
        {
            sdk.WriteUserFile("platform_settings.json", new JsonObject { ["remoteConfig"] = new JsonObject { ["url"] = server.Url } }.ToJsonString());
        }
        else
        {
            sdk.WriteUserFile("remote_config.json", huge);
        }

        var (outcome, map, warnings) = FetchOnce(sdk);

        // A refused download fails the fetch, while a refused user file only drops the overrides
        // and the fetch succeeds on the defaults. Either way the default value checked below must
        // be readable.
        Assert.Equal(fromServer ? "failure" : "success", outcome);
        Assert.False(map.ContainsKey("EXTRA"));
        Assert.Equal("0.1", map["ZBD_PIGGY_BANK_CHANCE"]);
        Assert.Single(warnings.Where(w => w.Contains("bytes allowed", StringComparison.Ordinal)).Distinct());
    }

    /// <summary>A remote-parameter endpoint on 127.0.0.1.</summary>
    private sealed class ParameterServer : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly string body;
        private readonly bool hold;
        private readonly CancellationTokenSource stop = new();
        private int requests;

        /// <summary>
        /// The listener is started before the constructor returns, so a request made right
        /// afterwards is accepted even if the Serve task is not running yet.
        /// </summary>
        public ParameterServer(string body, bool hold = false)
        {
            this.body = body;
            this.hold = hold;
            var port = FreePort();
            // HttpListener accepts only prefixes that end in a slash.
            Url = $"http://127.0.0.1:{port}/remote/";
            listener.Prefixes.Add(Url);
            listener.Start();
            _ = Task.Run(Serve);
        }

        public string Url { get; }

        /// <summary>
        /// The count is raised on the server's task and read on the test's thread, hence the
        /// volatile read.
        /// </summary>
        public int Requests => Volatile.Read(ref requests);

        public void Dispose()
        {
            // Cancelling releases a request that is being held; closing then makes a pending
            // GetContextAsync throw, which Serve takes as its signal to return.
            stop.Cancel();
            listener.Close();
        }

        private static int FreePort()
        {
            // Port 0 lets the system pick an unused port. The socket is stopped again so that the
            // HTTP listener can bind that number.
            var socket = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
            socket.Start();
            var port = ((IPEndPoint)socket.LocalEndpoint).Port;
            socket.Stop();
            return port;
        }

        private async Task Serve()
        {
            while (!stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    context = await listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    return;
                }

                // Counted before the hold, so a request that gets no answer is included.
                Interlocked.Increment(ref requests);
                if (hold)
                {
                    try
                    {
                        // Waits until Dispose cancels, then returns without writing a response, so
                        // the client sees no answer while the server lives.
                        await Task.Delay(Timeout.Infinite, stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                        return;
                    }
                }

                var bytes = Encoding.UTF8.GetBytes(body);
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
        }
    }
}
