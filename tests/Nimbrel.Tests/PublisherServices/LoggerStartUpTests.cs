/*
 * Starts the SDK with a logger section written into its configuration, then checks which log lines
 * reach the engine. The lines pass from the static Log through the configured filter to EngineLog,
 * whose event fills a local list. Log, Core and the configuration cache are process-wide, so the
 * test ends by undoing what it set.
 */
using System.Text.Json.Nodes;
using Nimbrel.Config;
using Nimbrel.FilteredLoggerConfigurator;
using Skyrush.Engine;

namespace Nimbrel.Tests.PublisherServices;

/// <summary>The logger's own section in the shipped configuration, at a start as the game makes it.</summary>
public sealed class LoggerStartUpTests
{
    /// <summary>
    /// The section is looked up by the node type's full name, so deriving the key keeps it right if
    /// that type moves.
    /// </summary>
    private static readonly string SectionKey = typeof(LoggerConfiguratorConfigNode).FullName!;

    [Fact]
    public void A_real_start_puts_the_configured_filter_and_rules_in_force()
    {
        var engineLines = new List<(LogLevel Level, string Text)>();
        void Capture(LogLevel level, string text) => engineLines.Add((level, text));
        try
        {
            using var sdk = new SdkHost(c => c[SectionKey] = new JsonObject
            {
                ["releaseBuildFilterSettings"] = new JsonObject { ["outputType"] = typeof(EngineLogOutput).FullName, ["typeFilter"] = 6 },
                ["customCategories"] = new JsonArray(new JsonObject { ["category"] = "Nimbrel.Tests.PublisherServices.LoggerStartUpTests", ["logTypeFilter"] = 4 }),
            });
            sdk.Start();

            var configured = Core.GetService<ILoggerConfiguratorService>()!.LoggerOutputConfig;
            Assert.NotNull(configured);
            Assert.Contains(Log.Logger!.OutputConfigurations, e => ReferenceEquals(e.config, configured));
            Assert.True(Log.AutogenerateCategories);

            // Subscribed only after the start, so lines written while starting stay out of the
            // list.
            EngineLog.Logged += Capture;
            Log.Info("an info line");
            Log.Warning("a warning from a muted type");
            Log.Error("an error from a muted type");
            EngineLog.Logged -= Capture;

            Assert.DoesNotContain(engineLines, l => l.Text == "an info line");
            Assert.DoesNotContain(engineLines, l => l.Text == "a warning from a muted type");
            Assert.Contains(engineLines, l => l.Text == "an error from a muted type");
        }
        finally
        {
            // Covers a failure between subscribing and unsubscribing; removing an absent handler
            // does nothing. The host is already disposed here, because its using scope is the try
            // block.
            EngineLog.Logged -= Capture;

            // The logger lives for the process: the next test must not inherit this section.
            ConfigTools.ResetConfigCache();
            Core.Config = null;
            Log.Logger?.ReloadLoaders();
        }
    }
}
