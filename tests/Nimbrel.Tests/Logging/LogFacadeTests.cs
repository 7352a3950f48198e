/*
 * Checks both ends of the logging path: the static Log forms, as a LogCapture sees them, and
 * EngineLogOutput, called directly and watched through the engine's own log event.
 */
using Nimbrel.Tests.Hosting;
using Skyrush.Engine;

namespace Nimbrel.Tests.Logging;

public sealed class LogFacadeTests
{
    [Fact]
    public void FacadeFormsReachTheOutputsWithSeverityPriorityAndContext()
    {
        using var host = new HostFixture(startService: false);
        using var log = new LogCapture();
        var target = new SceneObject("target");
        // Counts the runs of the builder passed to Log.Info below, which happen per output and not
        // per call.
        var built = 0;

        Log.Info("plain");
        Log.Warning("with priority", 3);
        Log.Error("with context", target);
        Log.Info(() => { built++; return "built"; });
        Log.WarningFormat("{0}+{1}", 1, 2);
        Log.ErrorFormat(7, target, "{0}{1}{2}{3}", "a", "b", "c", "d");
        LogEvents.Warning("by name");

        // Compares the complete list in order, so a message logged by anything else during the
        // capture would fail the test too.
        Assert.Equal(
            [
                (Severity.Info, "plain"), (Severity.Warning, "with priority"), (Severity.Error, "with context"),
                (Severity.Info, "built"), (Severity.Warning, "1+2"), (Severity.Error, "abcd"), (Severity.Warning, "by name"),
            ],
            log.Lines);
        // Once for each output that accepts the message.
        Assert.Equal(Log.Logger!.OutputConfigurations.Count, built);
        Assert.True(Log.IsCreated);
        Assert.True(Log.CanDisplayLog(Severity.Info));
    }

    [Fact]
    public void TheEngineOutputWritesTheTextUnchangedToTheEngineLog()
    {
        var lines = new List<(LogLevel, string)>();
        void Listen(LogLevel level, string text) => lines.Add((level, text));
        EngineLog.Logged += Listen;
        try
        {
            var output = new EngineLogOutput();
            output.Log("i", 0, Severity.Info);
            output.Log("w", 0, Severity.Warning, new object());
            output.Log("e", 0, Severity.Error);
            // None and a combination of flags match no single level, so these two calls write
            // nothing: five calls, three expected lines.
            output.Log("none", 0, Severity.None);
            output.Log("mixed", 0, Severity.Info | Severity.Error);
        }
        finally
        {
            // The event is static, so a handler left on it would go on collecting lines from later
            // tests.
            EngineLog.Logged -= Listen;
        }

        Assert.Equal([(LogLevel.Info, "i"), (LogLevel.Warning, "w"), (LogLevel.Error, "e")], lines);
    }
}
