/*
 * Tests Logger by giving it loaders that supply output configurations. A test typically builds a
 * logger with Make, logs directly or through a probe whose namespace, type and method decide the
 * category, and compares what the recording outputs received. Those outputs keep their messages in
 * static queues, and xUnit creates a new instance of the class for each test, so the constructor
 * can empty both queues beforehand. TestOutputConfig writes to RecordingOutput unless told
 * otherwise, while the built-in entry from BuiltIn.RecordingLoader writes to OtherRecordingOutput,
 * which shows which entry let a message through.
 */
using Nimbrel.Config;
using Nimbrel.Data;
using Nimbrel.FilteredLoggerConfigurator;

namespace Nimbrel.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    public LoggerTests()
    {
        while (RecordingOutput.Received.TryDequeue(out _))
        {
        }

        while (OtherRecordingOutput.Received.TryDequeue(out _))
        {
        }
    }

    public void Dispose()
    {
    }

    private static Logger Make(params ILoggerOutputConfigLoader[] loaders) => new(loaders);

    /// <summary>
    /// Keeps the rules in the given order, duplicates included. A caller that no rule matches falls
    /// back to the config's own filter, which lets warnings through; several tests rely on that for
    /// their control message.
    /// </summary>
    private static TestOutputConfig Rules(params (string Category, Severity Filter, uint Priority)[] rules) => new()
    {
        Categories = [.. rules.Select(r => new CategoryConfig(r.Category, r.Filter, r.Priority))],
    };

    [Fact]
    public void ConfiguratorDefaultsInPlayerBuildDropInfoAndReplaceTheBuiltInOutput()
    {
        var node = new LoggerConfiguratorConfigNode();
        node.releaseBuildFilterSettings.outputType = typeof(RecordingOutput).FullName!;
        // The config names its output type by a string, so the type is registered to be found
        // under that name.
        ReflectionUtility.Register(typeof(RecordingOutput));
        var logger = Make(BuiltIn.RecordingLoader(), new TestLoader(node));

        logger.Log("info", 0, Severity.Info);
        logger.Log("warning", 0, Severity.Warning);
        logger.Log("error", 0, Severity.Error);

        Assert.Equal(["warning", "error"], RecordingOutput.Messages());
        // The built-in entry would have recorded here, so an empty queue shows that the
        // configurator's entry took its place.
        Assert.Empty(OtherRecordingOutput.Received);
        Assert.Single(logger.OutputConfigurations);
        Assert.Same(node, logger.DefaultOutputConfiguration!.config);
    }

    [Fact]
    public void WithoutConfiguratorSectionOnlyTheBuiltInEntryShowsEverything()
    {
        // A loader without a configuration adds no entry, so the built-in one remains and lets all
        // three severities through.
        var logger = Make(BuiltIn.RecordingLoader(), new TestLoader(null, autogenerate: false));

        foreach (var severity in new[] { Severity.Info, Severity.Warning, Severity.Error })
        {
            logger.Log(severity.ToString(), 0, severity);
        }

        Assert.Equal(["Info", "Warning", "Error"], OtherRecordingOutput.Received);
        Assert.IsType<BuiltInOutputConfig>(Assert.Single(logger.OutputConfigurations).config);
        Assert.False(logger.AutogenerateCategories);
    }

    [Fact]
    public void TheMostSpecificRuleForTheCallersNamespaceDecides()
    {
        // ConfigProbe matches both rules and the longer one lets it through; DataProbe matches
        // only "Nimbrel", whose None hides it.
        var config = Rules(("Nimbrel", Severity.None, 0), ("Nimbrel.Config", Logger.AllSeverities, 0));
        var logger = Make(new TestLoader(config));

        ConfigProbe.Warn(logger, "from config");
        DataProbe.Warn(logger, "from data");

        Assert.Equal(["from config"], RecordingOutput.Messages());
        Assert.True(ConfigProbe.CanShow(logger, Severity.Warning));
    }

    [Theory]
    [InlineData(4u, false)]
    [InlineData(5u, true)]
    [InlineData(9u, true)]
    public void MinimumPriorityOfTheMatchingRule(uint priority, bool shown)
    {
        // The rule's priority is an inclusive lower limit: with 5, a message of priority 4 is
        // dropped, while 5 and 9 are shown.
        var logger = Make(new TestLoader(Rules(("Nimbrel.Data", Logger.AllSeverities, 5))));

        DataProbe.Info(logger, "p", priority);

        Assert.Equal(shown, RecordingOutput.Received.Count == 1);
    }

    [Fact]
    public void GenericTypesGiveCategoriesWithTheirPlainName()
    {
        // Names the type without its type argument or parameter count, yet has to match the call
        // made from GenericProbe of int. The second message comes from another type and shows that
        // the rule hides no more than that.
        var logger = Make(new TestLoader(Rules(("Nimbrel.Data.GenericProbe.Capture", Severity.None, 0))));

        new GenericProbe<int>().Capture(logger);
        DataProbe.Warn(logger, "still shown");

        Assert.Equal(["still shown"], RecordingOutput.Messages());
    }

    [Theory]
    [InlineData("FromLambda")]
    [InlineData("FromClosure")]
    [InlineData("FromLocalFunction")]
    [InlineData("FromAsync")]
    public async Task ARuleForAMethodCoversItsLambdasLocalFunctionsAndAsyncBody(string method)
    {
        // Hides one method only. The compiler moves lambdas, local functions and async bodies into
        // methods or nested types with generated names, which must be traced back to the method in
        // the source. Plain sits in the same type and must still be shown, so a rule that spread
        // to the whole type would fail here.
        var logger = Make(new TestLoader(Rules(("Nimbrel.Data.CompilerFrameProbe." + method, Severity.None, 0))));

        switch (method)
        {
            case "FromLambda": CompilerFrameProbe.FromLambda(logger); break;
            case "FromClosure": CompilerFrameProbe.FromClosure(logger, "closure"); break;
            case "FromLocalFunction": CompilerFrameProbe.FromLocalFunction(logger); break;
            // Awaited so that the log call after the yield has run before the outcome is checked.
            default: await CompilerFrameProbe.FromAsync(logger); break;
        }

        CompilerFrameProbe.Plain(logger);
        Assert.Equal(["plain"], RecordingOutput.Messages());
    }

    [Fact]
    public async Task ARuleForATypeCoversWhatItsCompilerMadeTypesWrite()
    {
        // The rule ends at the type's name. Closure classes and async state machines are nested
        // types, so their messages must count as CompilerFrameProbe's own.
        var logger = Make(new TestLoader(Rules(("Nimbrel.Data.CompilerFrameProbe", Severity.None, 0))));

        CompilerFrameProbe.FromClosure(logger, "closure");
        await CompilerFrameProbe.FromAsync(logger);
        DataProbe.Warn(logger, "other type");

        Assert.Equal(["other type"], RecordingOutput.Messages());
    }

    [Fact]
    public void CategoryGenerationFollowsWhatTheConfiguratorLoaded()
    {
        var node = new LoggerConfiguratorConfigNode();
        node.releaseBuildFilterSettings.outputType = typeof(RecordingOutput).FullName!;
        node.releaseBuildFilterSettings.typeFilter = Logger.AllSeverities;
        node.customCategories.Add(new CategoryConfig("Nimbrel.Data", Severity.None, 0));
        ReflectionUtility.Register(typeof(RecordingOutput));
        // The loader's source and node are static: both are set for this test and reset in the
        // finally block, or later loaders would pick up this node.
        var before = LoggerConfiguratorOutputLoader.ConfigNodeSource;
        LoggerConfiguratorOutputLoader.configNode = null;
        LoggerConfiguratorOutputLoader.ConfigNodeSource = () => node;
        try
        {
            var logger = Make(new LoggerConfiguratorOutputLoader());

            Assert.True(logger.AutogenerateCategories);
            DataProbe.Warn(logger, "hidden by the rule");
            ConfigProbe.Warn(logger, "shown");
            Assert.Equal(["shown"], RecordingOutput.Messages());
        }
        finally
        {
            LoggerConfiguratorOutputLoader.ConfigNodeSource = before;
            LoggerConfiguratorOutputLoader.configNode = null;
        }
    }

    [Fact]
    public void CategoriesAreEveryDottedPrefixShortestFirst()
    {
        var categories = new List<string>();

        // Cuts the name at each dot and ends with the full name, so three dots give four
        // categories.
        Logger.AppendPrefixes("Nimbrel.Config.ConfigTools.LoadConfig", categories);

        Assert.Equal(["Nimbrel", "Nimbrel.Config", "Nimbrel.Config.ConfigTools", "Nimbrel.Config.ConfigTools.LoadConfig"], categories);
    }

    [Fact]
    public void DuplicateRulesWarnOnceAndTheFirstInSortedOrderApplies()
    {
        var builtIn = BuiltIn.RecordingLoader();
        // The two "Nimbrel.Data" rules contradict each other. The first, None, is kept, so
        // DataProbe's warning is hidden; the second is dropped, and the longer name sorts before
        // "Nimbrel".
        var config = Rules(("Nimbrel.Data", Severity.None, 0), ("Nimbrel.Data", Logger.AllSeverities, 0), ("Nimbrel", Logger.AllSeverities, 0));
        var logger = Make(builtIn, new TestLoader(config));

        DataProbe.Warn(logger, "hidden by the first rule");

        // The predicate lets other messages pass but demands exactly one warning about duplicates.
        var warning = Assert.Single(OtherRecordingOutput.Received, m => m.Contains("duplicate categories", StringComparison.Ordinal));
        Assert.Equal(
            "Output config '" + typeof(TestOutputConfig).FullName + "' contains duplicate categories:\nNimbrel.Data\n"
            + "First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.",
            warning);
        var entry = logger.OutputConfigurations.Single(e => ReferenceEquals(e.config, config));
        Assert.Equal(["Nimbrel.Data", "Nimbrel"], entry.sortedCategories.Select(c => c.category));
        Assert.DoesNotContain("hidden by the first rule", RecordingOutput.Messages());
    }

    [Fact]
    public void AddingTheSameConfigTwiceWarnsAndKeepsOneEntry()
    {
        var config = new TestOutputConfig();
        var logger = Make(new TestLoader(config));

        // This is the same object the loader already supplied, so the logger keeps its single
        // entry and reports the repeat through its own outputs.
        logger.AddConfig(config);

        Assert.Single(logger.OutputConfigurations);
        Assert.Contains("You are trying to load already loaded config.", RecordingOutput.Messages());
    }

    [Fact]
    public void RemovingTheOnlyDisablingConfigBringsTheBuiltInBackAsDefault()
    {
        // While this config is loaded the built-in entry stays out of the list. Once it is
        // removed, no remaining config disables the built-in, so that entry returns at the end of
        // the list and becomes the default.
        var disabling = new TestOutputConfig { DisableBuiltInOutput = true };
        var other = new TestOutputConfig { OutputProviderType = typeof(RecordingOutput) };
        var logger = Make(BuiltIn.RecordingLoader(), new TestLoader(disabling));
        logger.AddConfig(other);
        Assert.Equal([disabling, other], logger.OutputConfigurations.Select(e => e.config));

        logger.RemoveConfig(disabling);

        Assert.Equal(2, logger.OutputConfigurations.Count);
        Assert.IsType<BuiltInOutputConfig>(logger.OutputConfigurations[^1].config);
        Assert.Same(logger.OutputConfigurations[^1], logger.DefaultOutputConfiguration);
    }

    [Fact]
    public void EntriesWithTheSameOutputTypeShareOneOutput()
    {
        // The two configs differ in their filter but not in their output type, and the type alone
        // decides whether the output object is shared.
        var a = new TestOutputConfig();
        var b = new TestOutputConfig { TypeFilter = Severity.Error };
        var logger = Make(new TestLoader(a), new TestLoader(b));

        Assert.Same(logger.OutputConfigurations[0].output, logger.OutputConfigurations[1].output);
    }

    [Fact]
    public void BuildersAndFormatsRunOnlyForAcceptingOutputsOncePerOutput()
    {
        var calls = 0;
        // The first config takes warnings and errors, the second takes info as well. The info
        // message therefore runs its builder once, and the error runs it once for each of the two
        // outputs, which brings the count from 1 to 3.
        var logger = Make(new TestLoader(new TestOutputConfig { TypeFilter = Severity.Warning | Severity.Error }), new TestLoader(new TestOutputConfig()));

        logger.Log(() => { calls++; return "built"; }, 0, Severity.Info);
        Assert.Equal(1, calls);

        logger.Log(() => { calls++; return "built"; }, 0, Severity.Error);
        Assert.Equal(3, calls);

        // Only the second config accepts info, so the argument is formatted a single time.
        var formatted = new CountingFormattable();
        logger.LogFormat(new MessageArgs("{0}", formatted), 0, Severity.Info);
        Assert.Equal(1, formatted.Count);
    }

    [Fact]
    public void BuilderIsNotCalledWhenNoOutputAcceptsInfo()
    {
        var logger = Make(new TestLoader(new TestOutputConfig { TypeFilter = Severity.Error }));

        // The builder throws, so even one call would fail the test.
        logger.Log(() => throw new InvalidOperationException("must not run"), 0, Severity.Info);

        Assert.Empty(RecordingOutput.Received);
    }

    [Theory]
    [InlineData(1, "a {0}", "a 1")]
    [InlineData(2, "{0}-{1}", "1-2")]
    [InlineData(3, "{2}{1}{0}", "321")]
    [InlineData(0x7FFF, "{0}{1}{2}{3}", "1234")]
    public void MessageArgsFormatItsArguments(int count, string format, string expected)
    {
        // Up to three separate arguments are counted as they are; arguments passed as a collection
        // report 0x7FFF instead of their number, although there are four here.
        var args = count switch
        {
            1 => new MessageArgs(format, 1),
            2 => new MessageArgs(format, 1, 2),
            3 => new MessageArgs(format, 1, 2, 3),
            _ => new MessageArgs(format, [1, 2, 3, 4]),
        };

        Assert.Equal(count, args.argsCount);
        Assert.Equal(expected, args.GetMessage());
    }

    [Fact]
    public void ContextIsPassedToTheOutput()
    {
        var logger = Make(new TestLoader(new TestOutputConfig()));
        var context = new object();

        logger.Log("with context", 0, Severity.Warning, context);

        Assert.Same(context, Assert.Single(RecordingOutput.Received).Context);
    }

    [Fact]
    public void ALoaderChangeReplacesItsEntryAndRecomputesAutogeneration()
    {
        var first = new TestOutputConfig();
        var loader = new TestLoader(first, autogenerate: false);
        var logger = Make(loader);
        Assert.False(logger.AutogenerateCategories);

        var second = new TestOutputConfig { OutputProviderType = typeof(OtherRecordingOutput) };
        // Set before Change, so that the recomputation Change sets off already sees the new value.
        loader.AutogenerateCategories = true;
        loader.Change(second);

        // The new config takes the place of the first one instead of joining it.
        Assert.Same(second, Assert.Single(logger.OutputConfigurations).config);
        Assert.True(logger.AutogenerateCategories);
    }

    [Fact]
    public void AnExternalUpdateOfTheConfiguratorSectionReloadsItsEntry()
    {
        var node = new LoggerConfiguratorConfigNode();
        node.releaseBuildFilterSettings.outputType = typeof(RecordingOutput).FullName!;
        ReflectionUtility.Register(typeof(RecordingOutput));
        var previous = LoggerConfiguratorOutputLoader.ConfigNodeSource;
        LoggerConfiguratorOutputLoader.ConfigNodeSource = () => node;
        try
        {
            var logger = Make(BuiltIn.RecordingLoader(), new LoggerConfiguratorOutputLoader());
            logger.Log("info before", 0, Severity.Info);

            // The default filter takes only warnings and errors, so "info before" was dropped.
            // Widening the filter and then announcing the update makes the logger reload its
            // entry, still around the same node, and "info after" gets through.
            node.releaseBuildFilterSettings.typeFilter = Logger.AllSeverities;
            node.OnContentExternallyUpdated();
            logger.Log("info after", 0, Severity.Info);

            Assert.Equal(["info after"], RecordingOutput.Messages());
            Assert.Same(node, Assert.Single(logger.OutputConfigurations).config);
        }
        finally
        {
            LoggerConfiguratorOutputLoader.ConfigNodeSource = previous;
        }
    }

    [Fact]
    public void ConfiguratorSectionMergesItsRuleGroupsOnce()
    {
        var node = new LoggerConfiguratorConfigNode();
        node.predefinedCategories.categories.Add(new CategoryConfig("A", Severity.All));
        node.customCategories.Add(new CategoryConfig("B", Severity.All));
        node.groupedCategories.Add(new CategoryGroup { categories = [new CategoryConfig("C", Severity.All)] });

        // The first read joins predefined, custom and grouped rules in that order and keeps the
        // list. The "late" rule, added afterwards, is therefore missing, and the next read returns
        // the same object.
        var merged = node.Categories;
        node.customCategories.Add(new CategoryConfig("late", Severity.All));

        Assert.Equal(["A", "B", "C"], merged.Select(c => c.category));
        Assert.Same(merged, node.Categories);
        Assert.Equal("Nimbrel.FilteredLoggerConfigurator.LoggerConfiguratorConfigNode", node.Key);
        Assert.Equal(Severity.Warning | Severity.Error, node.TypeFilter);
        Assert.Equal(typeof(EngineLogOutput), node.OutputProviderType);
    }

    [Fact]
    public async Task PlatformThreadsLogWhileTheMainThreadSwapsOutputs()
    {
        var logger = Make(new TestLoader(new TestOutputConfig()));
        using var stop = new CancellationTokenSource();
        // Four tasks log warnings while the test adds and removes a second output 2000 times. The
        // permanent output must receive each message exactly once, so its queue has to be as long
        // as the writers' counts added together.
        var writers = Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            var written = 0;
            while (!stop.IsCancellationRequested)
            {
                logger.Log("x", 0, Severity.Warning);
                // Counted after Log has returned, so the sum covers finished calls only.
                written++;
            }

            return written;
        })).ToArray();

        for (var i = 0; i < 2000; i++)
        {
            // Uses the other recording output, so that its copies do not enter the compared count.
            var extra = new TestOutputConfig { OutputProviderType = typeof(OtherRecordingOutput) };
            logger.AddConfig(extra);
            logger.RemoveConfig(extra);
        }

        stop.Cancel();
        var counts = await Task.WhenAll(writers);
        Assert.Single(logger.OutputConfigurations);
        Assert.Equal(counts.Sum(), RecordingOutput.Received.Count);
    }

    [Theory]
    [InlineData(false, false, false, Severity.None)]
    [InlineData(true, false, true, Severity.Info | Severity.Error)]
    [InlineData(true, true, true, Severity.All)]
    public void SeverityFilterFromFlags(bool info, bool warning, bool error, Severity expected)
    {
        // Each flag adds its own severity: none set gives None, info and error give those two
        // combined, and all three give All. The array form, in the order info, warning, error,
        // must agree.
        Assert.Equal(expected, CategoryConfig.EvaluateSeverityFilter(info, warning, error));
        Assert.Equal(expected, CategoryConfig.EvaluateSeverityFilter([info, warning, error]));
    }

    /// <summary>
    /// Composite formatting calls this ToString for an IFormattable argument, so the count tells
    /// how many times the message was really built.
    /// </summary>
    private sealed class CountingFormattable : IFormattable
    {
        public int Count { get; private set; }

        public string ToString(string? format, IFormatProvider? formatProvider)
        {
            Count++;
            return "f";
        }
    }
}
