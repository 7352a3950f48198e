/*
 * Routes each log message to the outputs whose filters accept it. Construction has the initializer
 * attach the loaders and feed their configurations through AddConfig, which turns each into an
 * entry pairing an output with sorted rules. The public log methods wrap their text in a
 * TextSource and meet in Write, which asks CanDisplayLog about each entry and produces text only
 * for those that accept. Categories come from the call stack, and only when an entry has rules to
 * compare them with. Changes to the entry array happen under the gate and end in UpdateDefault,
 * while readers take the published array without locking.
 */
using System.Diagnostics;
using System.Text;

namespace Nimbrel;

/// <summary>
/// Offers every message to each output configuration in turn; a configuration lets it through by severity,
/// then by the most specific category rule matching the calling method.
/// </summary>
public sealed class Logger
{
    public const uint DefaultPriority = 0;

    /// <summary>The "everything" mask used wherever a filter was not set.</summary>
    public const Severity AllSeverities = (Severity)0x7FFFFFFF;

    private readonly string logClassName;
    private readonly string loggerClassName;
    private readonly List<ILoggerOutputConfigLoader> loaders = [];
    /// <summary>
    /// Holds the configuration last obtained from each loader, null included, so a reload can tell
    /// what changed and which entry to take out. Access goes through the gate.
    /// </summary>
    private readonly Dictionary<ILoggerOutputConfigLoader, ILoggerOutputConfig?> loadedByLoader = [];

    // Platform threads log while the main thread swaps outputs, so writers copy the array under the lock
    // and readers just take whatever array is current.
    private readonly object gate = new();
    /// <summary>
    /// Set once by the constructor and kept even while the entry is out of the active array, so
    /// RemoveConfig can put the same entry back.
    /// </summary>
    private OutputConfiguration? builtInOutputConfiguration;
    /// <summary>
    /// A published array is not modified; a change builds a new array and assigns it whole, so a
    /// reader in mid-loop keeps a consistent one.
    /// </summary>
    private volatile OutputConfiguration[] outputConfigurations = [];
    private volatile OutputConfiguration? defaultOutputConfiguration;
    private volatile bool autogenerateCategories;

    public Logger()
        : this(LoggerOutputInitializer.CreateRegisteredLoaders())
    {
    }

    public Logger(IEnumerable<ILoggerOutputConfigLoader> configLoaders)
    {
        ArgumentNullException.ThrowIfNull(configLoaders);
        logClassName = typeof(Log).FullName!;
        loggerClassName = typeof(Logger).FullName!;
        // The built-in field is still null while this runs, so AddConfig cannot drop the built-in
        // entry yet; the block below does that once everything is loaded, whatever order the
        // loaders came in.
        new LoggerOutputInitializer(this, configLoaders).LoadOutputsConfigs();

        lock (gate)
        {
            var entries = outputConfigurations;
            builtInOutputConfiguration = Array.Find(entries, e => e.config is BuiltInOutputConfig);
            if (builtInOutputConfiguration != null && Array.Exists(entries, e => e.config.DisableBuiltInOutput))
            {
                outputConfigurations = Array.FindAll(entries, e => !ReferenceEquals(e, builtInOutputConfiguration));
            }

            UpdateDefault();
        }
    }

    /// <summary>
    /// A value set here lasts until the next RefreshAutogenerateCategories, which a reload or a
    /// loader's change event triggers and which overwrites it.
    /// </summary>
    public bool AutogenerateCategories
    {
        get => autogenerateCategories;
        set => autogenerateCategories = value;
    }

    public OutputConfiguration? DefaultOutputConfiguration => defaultOutputConfiguration;

    /// <summary>
    /// Hands out the array current at the time of the call; later additions and removals do not
    /// show up in it.
    /// </summary>
    public IReadOnlyList<OutputConfiguration> OutputConfigurations => outputConfigurations;

    internal IReadOnlyList<ILoggerOutputConfigLoader> Loaders => loaders;

    /// <summary>
    /// Identity is by reference: the same instance twice only earns a warning, while an equal but
    /// separate instance gets its own entry. A configuration whose output type is unusable yields
    /// no entry and leaves the array as it was.
    /// </summary>
    public void AddConfig(ILoggerOutputConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        List<string>? duplicates = null;
        bool alreadyLoaded;
        lock (gate)
        {
            var entries = outputConfigurations;
            alreadyLoaded = Array.Exists(entries, e => ReferenceEquals(e.config, config));
            var entry = alreadyLoaded ? null : ProcessConfig(config, entries, out duplicates);
            if (entry != null)
            {
                // A configuration that disables the built-in output pushes it out in the same swap
                // that brings the new entry in: [built-in, A] plus such a B becomes [A, B], with
                // no moment in which both or neither are active.
                var kept = config.DisableBuiltInOutput && builtInOutputConfiguration != null
                    ? Array.FindAll(entries, e => !ReferenceEquals(e, builtInOutputConfiguration))
                    : entries;
                var grown = new OutputConfiguration[kept.Length + 1];
                kept.CopyTo(grown, 0);
                grown[^1] = entry;
                outputConfigurations = grown;
            }

            UpdateDefault();
        }

        // Warnings go out after the lock so an output may itself log or reconfigure.
        if (alreadyLoaded)
        {
            Log("You are trying to load already loaded config.", DefaultPriority, Severity.Warning);
        }
        else if (duplicates != null)
        {
            var list = duplicates;
            var typeName = config.GetType().FullName;
            // Passed as a builder, so the text is put together only if some output accepts
            // warnings.
            Log(() => DuplicateCategoriesMessage(typeName, list), DefaultPriority, Severity.Warning);
        }
    }

    /// <summary>
    /// A configuration that was not added, or is already gone, leaves the entries unchanged.
    /// </summary>
    public void RemoveConfig(ILoggerOutputConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        lock (gate)
        {
            var entries = outputConfigurations;
            var index = Array.FindIndex(entries, e => ReferenceEquals(e.config, config));
            if (index >= 0)
            {
                var shrunk = new List<OutputConfiguration>(entries);
                shrunk.RemoveAt(index);
                // The built-in entry returns only when the last configuration disabling it leaves
                // and it is not already active. With A and B both disabling it, removing A changes
                // nothing for it and removing B brings it back, at the end of the array.
                if (config.DisableBuiltInOutput
                    && builtInOutputConfiguration != null
                    && !shrunk.Exists(e => e.config.DisableBuiltInOutput)
                    && !shrunk.Contains(builtInOutputConfiguration))
                {
                    shrunk.Add(builtInOutputConfiguration);
                }

                outputConfigurations = [.. shrunk];
            }

            UpdateDefault();
        }
    }

    public void Log(string message, uint priority, Severity severity) =>
        Write(new TextSource(message), priority, severity, null, false);

    /// <summary>
    /// The flag records that a context was given, even a null one, so the output's overload with a
    /// context is called; the overloads without one pass false.
    /// </summary>
    public void Log(string message, uint priority, Severity severity, object? context) =>
        Write(new TextSource(message), priority, severity, context, true);

    public void Log(Func<string> messageBuilder, uint priority, Severity severity) =>
        Write(new TextSource(messageBuilder), priority, severity, null, false);

    public void Log(Func<string> messageBuilder, uint priority, Severity severity, object? context) =>
        Write(new TextSource(messageBuilder), priority, severity, context, true);

    public void LogFormat(MessageArgs messageArgs, uint priority, Severity severity) =>
        Write(new TextSource(messageArgs), priority, severity, null, false);

    public void LogFormat(MessageArgs messageArgs, uint priority, Severity severity, object? context) =>
        Write(new TextSource(messageArgs), priority, severity, context, true);

    /// <summary>Whether the default output configuration would show this message from the calling method.</summary>
    public bool CanDisplayLog(uint priority, Severity severity, List<string>? categories)
    {
        // Only Write shares this flag between entries; a single question has no use for it
        // afterwards.
        var derived = false;
        return CanDisplayLog(defaultOutputConfiguration, priority, severity, ref categories, ref derived);
    }

    /// <summary>The same question for the entry made from <paramref name="outputConfig"/> (true when there is none).</summary>
    public bool CanDisplayLog(ILoggerOutputConfig? outputConfig, uint priority, Severity severity, List<string>? categories)
    {
        var derived = false;
        return CanDisplayLog(FindEntry(outputConfig), priority, severity, ref categories, ref derived);
    }

    internal void RefreshAutogenerateCategories()
    {
        // With no loaders the answer starts as true; otherwise one loader asking for categories is
        // enough. Loaders answering false and true give true.
        var any = loaders.Count == 0;
        foreach (var loader in loaders)
        {
            any |= loader.AutogenerateCategories;
        }

        autogenerateCategories = any;
    }

    /// <summary>
    /// The initializer attaches all loaders before loading from the first, so a change event raised
    /// during loading already reaches the logger.
    /// </summary>
    internal void AttachLoader(ILoggerOutputConfigLoader loader)
    {
        loaders.Add(loader);
        loader.LoggerOutputConfigChangedFrom += OnLoaderConfigChanged;
    }

    internal void RecordLoaded(ILoggerOutputConfigLoader loader, ILoggerOutputConfig? config)
    {
        lock (gate)
        {
            loadedByLoader[loader] = config;
        }
    }

    /// <summary>
    /// Asks every loader again and swaps in what changed. The logger is usually made by the first line the
    /// configuration code writes, before that configuration is stored; once it is, this brings its sections in.
    /// </summary>
    public void ReloadLoaders()
    {
        // Iterates over a copy, since a loader attached during Load would otherwise break the
        // enumeration.
        foreach (var loader in loaders.ToArray())
        {
            ILoggerOutputConfig? old;
            lock (gate)
            {
                loadedByLoader.TryGetValue(loader, out old);
            }

            var fresh = loader.Load();
            // The same instance, or null both times, keeps its entry and output untouched. Rules
            // altered inside that instance are therefore not sorted again.
            if (ReferenceEquals(old, fresh))
            {
                continue;
            }

            if (old != null)
            {
                // The old entry goes first, so its output is not found for reuse by the new one;
                // the new entry gets a fresh output unless another active entry has the same
                // provider type.
                RemoveConfig(old);
            }

            if (fresh != null)
            {
                AddConfig(fresh);
            }

            RecordLoaded(loader, fresh);
        }

        RefreshAutogenerateCategories();
    }

    private void OnLoaderConfigChanged(ILoggerOutputConfig newConfig, ILoggerOutputConfig oldConfig)
    {
        RemoveConfig(oldConfig);
        AddConfig(newConfig);
        lock (gate)
        {
            // The map must follow the swap, or the next reload would compare against the old
            // configuration and try to remove that one, leaving the new one active beside its
            // successor.
            foreach (var loader in loaders)
            {
                if (loadedByLoader.TryGetValue(loader, out var held) && ReferenceEquals(held, oldConfig))
                {
                    loadedByLoader[loader] = newConfig;
                }
            }
        }

        RefreshAutogenerateCategories();
    }

    private OutputConfiguration? FindEntry(ILoggerOutputConfig? config)
    {
        if (config == null)
        {
            return null;
        }

        foreach (var entry in outputConfigurations)
        {
            if (ReferenceEquals(entry.config, config))
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>
    /// Call under the gate after the array has changed. The first entry that disables the built-in
    /// output wins, then the built-in entry; if neither exists the default is null, which
    /// CanDisplayLog treats as showing everything.
    /// </summary>
    private void UpdateDefault()
    {
        defaultOutputConfiguration =
            Array.Find(outputConfigurations, e => e.config.DisableBuiltInOutput) ?? builtInOutputConfiguration;
    }

    /// <summary>
    /// Builds the entry for a configuration without publishing it. Null means that no output can be
    /// made from its provider type; duplicates stays null unless a category occurs twice.
    /// </summary>
    private static OutputConfiguration? ProcessConfig(
        ILoggerOutputConfig config,
        OutputConfiguration[] entries,
        out List<string>? duplicates)
    {
        duplicates = null;
        var outputType = config.OutputProviderType;
        ILoggerOutput? output = null;
        foreach (var entry in entries)
        {
            // Configurations naming the same provider type share one output instance rather than
            // opening a second.
            if (entry.config.OutputProviderType == outputType)
            {
                output = entry.output;
                break;
            }
        }

        if (output == null)
        {
            if (outputType == null || !typeof(ILoggerOutput).IsAssignableFrom(outputType) || outputType.IsAbstract)
            {
                return null;
            }

            output = (ILoggerOutput)Activator.CreateInstance(outputType)!;
        }

        var sorted = new List<CategoryConfig>();
        var rules = config.Categories;
        if (rules != null)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // The sort is stable, so rules of equal depth keep their configured order and the
            // first of two duplicates survives. "Game.Net.Loader" (3 parts) comes before
            // "Game.Net" (2) and "Game" (1).
            foreach (var rule in rules.Where(r => r != null).OrderByDescending(r => PartCount(r.category)))
            {
                if (seen.Add(rule.category))
                {
                    sorted.Add(rule);
                }
                else if (!(duplicates ??= []).Contains(rule.category))
                {
                    // A category is reported once however often it repeats.
                    duplicates.Add(rule.category);
                }
            }
        }

        return new OutputConfiguration(config, output, sorted);
    }

    private static int PartCount(string? category) =>
        string.IsNullOrEmpty(category) ? 1 : category.AsSpan().Count('.') + 1;

    private static string DuplicateCategoriesMessage(string? configTypeName, List<string> duplicates)
    {
        var text = new StringBuilder();
        text.Append("Output config '").Append(configTypeName).Append("' contains duplicate categories:").Append('\n');
        foreach (var category in duplicates)
        {
            text.Append(category).Append('\n');
        }

        text.Append(
            "First found category will be used and duplicates will be removed. Remove duplicates from config to get rid of this warning.");
        return text.ToString();
    }

    /// <summary>
    /// The category list and its flag live across the loop, so the stack is walked at most once per
    /// message, however many entries have rules.
    /// </summary>
    private void Write(in TextSource source, uint priority, Severity severity, object? context, bool hasContext)
    {
        List<string>? categories = null;
        var derived = false;
        for (var i = 0; ; i++)
        {
            // Read again on each turn because an output may reconfigure the logger while it logs;
            // the index is checked against the same array it is then used on.
            var entries = outputConfigurations;
            if (i >= entries.Length)
            {
                break;
            }

            var entry = entries[i];
            if (!CanDisplayLog(entry, priority, severity, ref categories, ref derived))
            {
                continue;
            }

            // Runs once per accepting entry, so a message builder is not called when nobody
            // accepts and is called twice when two entries do.
            var text = source.Produce();
            if (hasContext)
            {
                entry.output.Log(text, priority, severity, context);
            }
            else
            {
                entry.output.Log(text, priority, severity);
            }
        }
    }

    /// <summary>
    /// Tests run from cheap to costly: severity mask, presence of rules, then the stack walk. An
    /// entry without rules never causes a walk.
    /// </summary>
    private bool CanDisplayLog(
        OutputConfiguration? entry,
        uint priority,
        Severity severity,
        ref List<string>? categories,
        ref bool derived)
    {
        if (entry == null)
        {
            return true;
        }

        // Warning and Error together make the mask 6; Info is 1, and 6 & 1 is 0, so it is
        // rejected. Severity None shares no bit with a mask and is rejected too.
        if ((entry.config.TypeFilter & severity) == 0)
        {
            return false;
        }

        if (entry.sortedCategories.Count == 0)
        {
            return true;
        }

        if (autogenerateCategories && !derived)
        {
            // Set before the walk, so a walk that finds no usable frame is not repeated for the
            // next entry.
            derived = true;
            DeriveCategories(ref categories);
        }

        // Without categories no rule can match, so the severity mask alone has decided.
        if (categories == null || categories.Count == 0)
        {
            return true;
        }

        // The first match decides and broader rules are not consulted. With "Game.Net" at minimum
        // priority 5 and "Game" at 0, a priority 3 message from Game.Net.Loader.Run is rejected by
        // the first rule.
        foreach (var rule in entry.sortedCategories)
        {
            if (!categories.Contains(rule.category))
            {
                continue;
            }

            if ((rule.logTypeFilter & severity) == 0)
            {
                return false;
            }

            return rule.minimumPriority <= priority;
        }

        // Rules restrict only the categories they name; a message that none of them matches is
        // shown.
        return true;
    }

    /// <summary>
    /// Takes the nearest frame outside Log and Logger as the caller and adds its full name with
    /// each prefix. If there is none, the list stays as it was.
    /// </summary>
    private void DeriveCategories(ref List<string>? categories)
    {
        var trace = new StackTrace(1, false);
        for (var i = 0; i < trace.FrameCount; i++)
        {
            var method = trace.GetFrame(i)?.GetMethod();
            var type = method?.DeclaringType;
            var fullName = type?.FullName;
            if (method == null || type == null || fullName == null
                || fullName == logClassName || fullName == loggerClassName)
            {
                continue;
            }

            var (writer, methodName) = WrittenBy(type, method.Name);
            var typeName = writer.Name;
            if (writer.IsGenericType && typeName.Length > 2)
            {
                // Cuts the arity suffix from a generic type's name, so "Cache`1" becomes "Cache"
                // and a rule can use the plain name.
                typeName = typeName[..^2];
            }

            // Uses the type's simple name, so the outer type of a nested one does not appear; a
            // type without a namespace gets no leading dot.
            var name = string.IsNullOrEmpty(writer.Namespace)
                ? typeName + "." + methodName
                : writer.Namespace + "." + typeName + "." + methodName;
            categories ??= [];
            AppendPrefixes(name, categories);
            return;
        }
    }

    /// <summary>
    /// Lambdas, local functions and async methods run in methods (and nested types) the compiler made, named
    /// like "&lt;Load&gt;b__0", "&lt;&gt;c", "&lt;Load&gt;d__3": the rule a developer writes names the type and method
    /// they wrote, so such frames count as that type and method.
    /// </summary>
    internal static (Type Type, string Method) WrittenBy(Type type, string method)
    {
        // For an async Load in Loader the frame is MoveNext in "<Load>d__3": the method name
        // yields nothing, the type name yields "Load", and the declaring type is Loader. An
        // ordinary method comes back unchanged.
        var name = method;
        var written = OriginalName(method);
        while (type.DeclaringType != null && type.Name.StartsWith('<'))
        {
            // A state machine or closure class: its own name carries the method ("<Load>d__3"), a closure's does not ("<>c").
            written ??= OriginalName(type.Name);
            type = type.DeclaringType;
        }

        return (type, written ?? name);
    }

    /// <summary>
    /// Null tells WrittenBy that the name carries no method name, so it can look elsewhere or keep
    /// the name it has.
    /// </summary>
    private static string? OriginalName(string compilerName)
    {
        if (compilerName.Length < 3 || compilerName[0] != '<')
        {
            return null;
        }

        var close = compilerName.IndexOf('>', 1);
        // In "<Load>b__0" the bracket closes at 5 and "Load" is taken; in "<>c" it closes at 1,
        // with nothing between.
        if (close <= 1)
        {
            return null;
        }

        var inner = compilerName[1..close];

        // A local function inside a lambda: "<<Load>b__0>g__Local|1" names the outer method too.
        return inner.StartsWith('<') ? OriginalName(inner) ?? inner : inner;
    }

    /// <summary>
    /// "Game.Net.Run" adds "Game", "Game.Net" and "Game.Net.Run", which lets rules match by plain
    /// equality at any depth. A name without a dot adds only itself.
    /// </summary>
    internal static void AppendPrefixes(string name, List<string> categories)
    {
        for (var dot = name.IndexOf('.', StringComparison.Ordinal); dot >= 0; dot = name.IndexOf('.', dot + 1))
        {
            categories.Add(name[..dot]);
        }

        categories.Add(name);
    }

    /// <summary>One output with its configuration and its rules, most specific first.</summary>
    public sealed class OutputConfiguration
    {
        public readonly ILoggerOutputConfig config;
        public readonly ILoggerOutput output;
        /// <summary>
        /// Sorted and stripped of duplicates once, when the configuration was added, unlike the
        /// severity mask, which is read from the configuration for each message.
        /// </summary>
        public readonly IReadOnlyList<CategoryConfig> sortedCategories;

        internal OutputConfiguration(ILoggerOutputConfig config, ILoggerOutput output, IReadOnlyList<CategoryConfig> sortedCategories)
        {
            this.config = config;
            this.output = output;
            this.sortedCategories = sortedCategories;
        }
    }

    /// <summary>
    /// Carries one of three message forms to Write without producing the text; kind says which
    /// field counts.
    /// </summary>
    private readonly struct TextSource
    {
        private readonly string? text;
        private readonly Func<string>? builder;
        private readonly MessageArgs args;
        private readonly byte kind;

        public TextSource(string text)
        {
            this.text = text;
            builder = null;
            args = default;
            kind = 0;
        }

        public TextSource(Func<string> builder)
        {
            text = null;
            this.builder = builder;
            args = default;
            kind = 1;
        }

        public TextSource(MessageArgs args)
        {
            text = null;
            builder = null;
            this.args = args;
            kind = 2;
        }

        /// <summary>
        /// A null text, a null builder or a builder returning null gives an empty string, so
        /// outputs do not receive null from those two forms.
        /// </summary>
        public string Produce() => kind switch
        {
            0 => text ?? string.Empty,
            1 => builder?.Invoke() ?? string.Empty,
            _ => args.GetMessage(),
        };
    }
}
