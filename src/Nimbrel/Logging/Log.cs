/*
 * Gives static access to a single Logger that is built on first use. The public Info, Warning and
 * Error overloads settle the priority and pass to a private Write or WriteFormat helper, chosen by
 * the form of the message (text, builder or format) and by whether a context is given. Each helper
 * reads the Logger property once; if it is null, because the logger is still being built, the
 * message goes straight to the engine console. A lock and the IsConstructing flag together keep
 * creation single and let code inside the Logger constructor log without recursing.
 */
namespace Nimbrel;

/// <summary>The one place the SDK and the game write diagnostics through.</summary>
public static class Log
{
    /// <summary>
    /// Locks are re-entrant, so the constructing thread can pass this gate a second time;
    /// IsConstructing, not the lock, stops it from building another logger.
    /// </summary>
    private static readonly object CreationGate = new();
    /// <summary>
    /// Volatile because the Logger property reads it without the lock and must see a fully built
    /// instance once Create has stored it.
    /// </summary>
    private static volatile Logger? logger;

    /// <summary>True while the logger is being built; code run during that time logs to the engine directly.</summary>
    public static bool IsConstructing { get; private set; }

    /// <summary>
    /// Says only that construction is not under way. It is also true before the first use, and
    /// reading it does not create the logger.
    /// </summary>
    public static bool IsCreated => !IsConstructing;

    /// <summary>The one logger, made on first use; nothing only while it is being made.</summary>
    public static Logger? Logger => logger ?? Create();

    /// <summary>
    /// Either accessor may create the logger. During construction the getter reports false and the
    /// setter does nothing, so a value set then is not kept.
    /// </summary>
    public static bool AutogenerateCategories
    {
        get => Logger?.AutogenerateCategories ?? false;
        set
        {
            // Read once into a local, because the property enters Create again for as long as the
            // field is null.
            var current = Logger;
            if (current != null)
            {
                current.AutogenerateCategories = value;
            }
        }
    }

    /// <summary>
    /// May itself be the first use that builds the logger. A call made from inside that
    /// construction is skipped, and the configuration is not queued for later.
    /// </summary>
    public static void AddConfig(ILoggerOutputConfig config) => Logger?.AddConfig(config);

    /// <summary>
    /// Skipped during construction in the same way as AddConfig.
    /// </summary>
    public static void RemoveConfig(ILoggerOutputConfig config) => Logger?.RemoveConfig(config);

    /// <summary>
    /// The qualified name refers to the Logger type, not to the property of the same name in this
    /// class.
    /// </summary>
    public static bool CanDisplayLog(Severity severity) => CanDisplayLog(Nimbrel.Logger.DefaultPriority, severity);

    /// <summary>
    /// Answers true during construction, in line with the Write helpers, which then send messages
    /// to the engine console without asking any filter.
    /// </summary>
    public static bool CanDisplayLog(uint priority, Severity severity) =>
        Logger?.CanDisplayLog(priority, severity, null) ?? true;

    public static bool CanDisplayLog(ILoggerOutputConfig outputConfig, Severity severity) =>
        CanDisplayLog(outputConfig, Nimbrel.Logger.DefaultPriority, severity);

    /// <summary>
    /// Puts the question to the logger for one given output configuration; while the logger is
    /// being built the answer is true whatever the arguments.
    /// </summary>
    public static bool CanDisplayLog(ILoggerOutputConfig outputConfig, uint priority, Severity severity) =>
        Logger?.CanDisplayLog(outputConfig, priority, severity, null) ?? true;

    /// <summary>
    /// Returns the existing logger, a new one, or null when the constructing thread calls again.
    /// Other threads wait at the lock until construction ends, then get the finished instance, or
    /// try to build one themselves if the constructor threw.
    /// </summary>
    private static Logger? Create()
    {
        lock (CreationGate)
        {
            // Tested again under the lock, since another thread may have finished after the
            // property's own null check. If IsConstructing is set, the field is still null and the
            // caller takes its fallback; without that half of the test, a constructor that logs
            // would call itself without end.
            if (logger != null || IsConstructing)
            {
                return logger;
            }

            // Must be set before the constructor runs, so that anything logged from inside it
            // finds the flag.
            IsConstructing = true;
            try
            {
                // The field is assigned only after the constructor returns, so a half-built logger
                // is never reachable through it.
                logger = new Logger();
            }
            finally
            {
                // Cleared even if the constructor throws. The exception then reaches the caller,
                // the field stays null and the next use tries again; a flag left set would send
                // every later message past the logger.
                IsConstructing = false;
            }

            return logger;
        }
    }

    private static void Write(string message, uint priority, Severity severity)
    {
        var current = Logger;
        if (current == null)
        {
            // The priority is dropped here, because WriteDirect takes only text, severity and
            // context. A message of priority 0 is written just like any other.
            EngineLogOutput.WriteDirect(message, severity, null);
            return;
        }

        current.Log(message, priority, severity);
    }

    /// <summary>
    /// Passes the context on even when it is null, so the logger's context overload is the one
    /// called; the helper above uses the overload without it.
    /// </summary>
    private static void Write(string message, uint priority, Severity severity, object? context)
    {
        var current = Logger;
        if (current == null)
        {
            // WriteDirect discards the context, so on this path only the text can tell which
            // object is concerned.
            EngineLogOutput.WriteDirect(message, severity, context);
            return;
        }

        current.Log(message, priority, severity, context);
    }

    /// <summary>
    /// Hands the delegate itself to the logger, which leaves it to Logger.Log whether and when the
    /// text is built.
    /// </summary>
    private static void Write(Func<string> builder, uint priority, Severity severity)
    {
        var current = Logger;
        if (current == null)
        {
            // No filter is consulted here, so the builder runs at once on the calling thread and
            // an exception from it reaches the caller.
            EngineLogOutput.WriteDirect(builder(), severity, null);
            return;
        }

        current.Log(builder, priority, severity);
    }

    private static void Write(Func<string> builder, uint priority, Severity severity, object? context)
    {
        var current = Logger;
        if (current == null)
        {
            EngineLogOutput.WriteDirect(builder(), severity, context);
            return;
        }

        current.Log(builder, priority, severity, context);
    }

    /// <summary>
    /// Format and arguments travel together in MessageArgs; this helper asks for the finished text
    /// only on the fallback path and otherwise leaves that to LogFormat.
    /// </summary>
    private static void WriteFormat(MessageArgs args, uint priority, Severity severity)
    {
        var current = Logger;
        if (current == null)
        {
            EngineLogOutput.WriteDirect(args.GetMessage(), severity, null);
            return;
        }

        current.LogFormat(args, priority, severity);
    }

    /// <summary>
    /// Differs from the helper above only in carrying the context, which again is lost on the
    /// fallback path.
    /// </summary>
    private static void WriteFormat(MessageArgs args, uint priority, Severity severity, object? context)
    {
        var current = Logger;
        if (current == null)
        {
            EngineLogOutput.WriteDirect(args.GetMessage(), severity, context);
            return;
        }

        current.LogFormat(args, priority, severity, context);
    }

    /// <summary>
    /// Info, Warning and Error each have the same 24 overloads, so a change to the shape of one set
    /// needs the same change in the other two.
    /// </summary>
    public static void Info(string message) =>
        Write(message, Nimbrel.Logger.DefaultPriority, Severity.Info);

    /// <summary>
    /// A literal null as second argument binds here, since a uint cannot be null.
    /// </summary>
    public static void Info(string message, Skyrush.Engine.SceneObject? context) =>
        Write(message, Nimbrel.Logger.DefaultPriority, Severity.Info, context);

    /// <summary>
    /// A constant such as 2 converts to uint by itself, so Info("text", 2) binds here; an int
    /// variable needs a cast.
    /// </summary>
    public static void Info(string message, uint priority) =>
        Write(message, priority, Severity.Info);

    public static void Info(string message, uint priority, Skyrush.Engine.SceneObject? context) =>
        Write(message, priority, Severity.Info, context);

    /// <summary>
    /// With a lambda the caller does not join strings before the call, which pays off when the text
    /// is costly to make.
    /// </summary>
    public static void Info(Func<string> messageBuilder) =>
        Write(messageBuilder, Nimbrel.Logger.DefaultPriority, Severity.Info);

    public static void Info(Func<string> messageBuilder, Skyrush.Engine.SceneObject? context) =>
        Write(messageBuilder, Nimbrel.Logger.DefaultPriority, Severity.Info, context);

    public static void Info(Func<string> messageBuilder, uint priority) =>
        Write(messageBuilder, priority, Severity.Info);

    public static void Info(Func<string> messageBuilder, uint priority, Skyrush.Engine.SceneObject? context) =>
        Write(messageBuilder, priority, Severity.Info, context);

    /// <summary>
    /// Takes calls with no argument or with more than three, and calls that pass a ready object
    /// array. One to three separate values bind to the fixed overloads below, which spare the call
    /// site an array.
    /// </summary>
    public static void InfoFormat(string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), Nimbrel.Logger.DefaultPriority, Severity.Info);

    public static void InfoFormat(string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), Nimbrel.Logger.DefaultPriority, Severity.Info);

    public static void InfoFormat(string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), Nimbrel.Logger.DefaultPriority, Severity.Info);

    public static void InfoFormat(string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), Nimbrel.Logger.DefaultPriority, Severity.Info);

    /// <summary>
    /// The context stands before the format because all positions after the format belong to its
    /// arguments. A SceneObject placed after the format is treated as a value to print.
    /// </summary>
    public static void InfoFormat(Skyrush.Engine.SceneObject? context, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), Nimbrel.Logger.DefaultPriority, Severity.Info, context);

    public static void InfoFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), Nimbrel.Logger.DefaultPriority, Severity.Info, context);

    public static void InfoFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), Nimbrel.Logger.DefaultPriority, Severity.Info, context);

    public static void InfoFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), Nimbrel.Logger.DefaultPriority, Severity.Info, context);

    /// <summary>
    /// Only a number before the format is a priority: InfoFormat(5, "{0}", 7) has priority 5 and 7
    /// as its format argument.
    /// </summary>
    public static void InfoFormat(uint priority, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), priority, Severity.Info);

    public static void InfoFormat(uint priority, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), priority, Severity.Info);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Info);

    public static void InfoFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Info);

    /// <summary>
    /// With both present the order is priority, context, format, arguments.
    /// </summary>
    public static void InfoFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), priority, Severity.Info, context);

    public static void InfoFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), priority, Severity.Info, context);

    public static void InfoFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Info, context);

    public static void InfoFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Info, context);

    /// <summary>
    /// The Warning set matches Info argument for argument. The severity passed on is the only
    /// difference, and on the fallback path it selects EngineLog.Warning.
    /// </summary>
    public static void Warning(string message) =>
        Write(message, Nimbrel.Logger.DefaultPriority, Severity.Warning);

    public static void Warning(string message, Skyrush.Engine.SceneObject? context) =>
        Write(message, Nimbrel.Logger.DefaultPriority, Severity.Warning, context);

    public static void Warning(string message, uint priority) =>
        Write(message, priority, Severity.Warning);

    public static void Warning(string message, uint priority, Skyrush.Engine.SceneObject? context) =>
        Write(message, priority, Severity.Warning, context);

    /// <summary>
    /// The delegate is passed on uncalled, as in the Info set.
    /// </summary>
    public static void Warning(Func<string> messageBuilder) =>
        Write(messageBuilder, Nimbrel.Logger.DefaultPriority, Severity.Warning);

    public static void Warning(Func<string> messageBuilder, Skyrush.Engine.SceneObject? context) =>
        Write(messageBuilder, Nimbrel.Logger.DefaultPriority, Severity.Warning, context);

    public static void Warning(Func<string> messageBuilder, uint priority) =>
        Write(messageBuilder, priority, Severity.Warning);

    public static void Warning(Func<string> messageBuilder, uint priority, Skyrush.Engine.SceneObject? context) =>
        Write(messageBuilder, priority, Severity.Warning, context);

    /// <summary>
    /// A call with one value, such as the device locale warning in SystemLocaleProvider, binds to
    /// the next overload and not to this one.
    /// </summary>
    public static void WarningFormat(string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), Nimbrel.Logger.DefaultPriority, Severity.Warning);

    public static void WarningFormat(string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), Nimbrel.Logger.DefaultPriority, Severity.Warning);

    public static void WarningFormat(string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), Nimbrel.Logger.DefaultPriority, Severity.Warning);

    public static void WarningFormat(string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), Nimbrel.Logger.DefaultPriority, Severity.Warning);

    /// <summary>
    /// The context is handed on separately and does not shift the placeholders: {0} is still the
    /// first value after the format.
    /// </summary>
    public static void WarningFormat(Skyrush.Engine.SceneObject? context, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), Nimbrel.Logger.DefaultPriority, Severity.Warning, context);

    public static void WarningFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), Nimbrel.Logger.DefaultPriority, Severity.Warning, context);

    public static void WarningFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), Nimbrel.Logger.DefaultPriority, Severity.Warning, context);

    public static void WarningFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), Nimbrel.Logger.DefaultPriority, Severity.Warning, context);

    /// <summary>
    /// Replaces the default priority for this one message; nothing is stored between calls.
    /// </summary>
    public static void WarningFormat(uint priority, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), priority, Severity.Warning);

    public static void WarningFormat(uint priority, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), priority, Severity.Warning);

    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Warning);

    public static void WarningFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Warning);

    public static void WarningFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), priority, Severity.Warning, context);

    public static void WarningFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), priority, Severity.Warning, context);

    public static void WarningFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Warning, context);

    public static void WarningFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Warning, context);

    /// <summary>
    /// Only writes the message and does not stop the caller, who must still handle the failure;
    /// ResolveServiceType, for one, logs and then returns null.
    /// </summary>
    public static void Error(string message) =>
        Write(message, Nimbrel.Logger.DefaultPriority, Severity.Error);

    public static void Error(string message, Skyrush.Engine.SceneObject? context) =>
        Write(message, Nimbrel.Logger.DefaultPriority, Severity.Error, context);

    public static void Error(string message, uint priority) =>
        Write(message, priority, Severity.Error);

    public static void Error(string message, uint priority, Skyrush.Engine.SceneObject? context) =>
        Write(message, priority, Severity.Error, context);

    /// <summary>
    /// The builder must have no side effects the caller relies on, because running it is left to
    /// the logger.
    /// </summary>
    public static void Error(Func<string> messageBuilder) =>
        Write(messageBuilder, Nimbrel.Logger.DefaultPriority, Severity.Error);

    public static void Error(Func<string> messageBuilder, Skyrush.Engine.SceneObject? context) =>
        Write(messageBuilder, Nimbrel.Logger.DefaultPriority, Severity.Error, context);

    public static void Error(Func<string> messageBuilder, uint priority) =>
        Write(messageBuilder, priority, Severity.Error);

    public static void Error(Func<string> messageBuilder, uint priority, Skyrush.Engine.SceneObject? context) =>
        Write(messageBuilder, priority, Severity.Error, context);

    /// <summary>
    /// A prepared object array given as the sole argument is spread over the placeholders: new
    /// object[] { a, b } fills {0} and {1}.
    /// </summary>
    public static void ErrorFormat(string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), Nimbrel.Logger.DefaultPriority, Severity.Error);

    public static void ErrorFormat(string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), Nimbrel.Logger.DefaultPriority, Severity.Error);

    public static void ErrorFormat(string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), Nimbrel.Logger.DefaultPriority, Severity.Error);

    public static void ErrorFormat(string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), Nimbrel.Logger.DefaultPriority, Severity.Error);

    /// <summary>
    /// A null context is accepted and still goes through the context helper.
    /// </summary>
    public static void ErrorFormat(Skyrush.Engine.SceneObject? context, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), Nimbrel.Logger.DefaultPriority, Severity.Error, context);

    public static void ErrorFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), Nimbrel.Logger.DefaultPriority, Severity.Error, context);

    public static void ErrorFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), Nimbrel.Logger.DefaultPriority, Severity.Error, context);

    public static void ErrorFormat(Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), Nimbrel.Logger.DefaultPriority, Severity.Error, context);

    /// <summary>
    /// The uint type of the first parameter keeps this set apart from the one that starts with the
    /// format string.
    /// </summary>
    public static void ErrorFormat(uint priority, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), priority, Severity.Error);

    public static void ErrorFormat(uint priority, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), priority, Severity.Error);

    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Error);

    public static void ErrorFormat(uint priority, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Error);

    public static void ErrorFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, params object?[] args) =>
        WriteFormat(new MessageArgs(format, args), priority, Severity.Error, context);

    public static void ErrorFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1) =>
        WriteFormat(new MessageArgs(format, arg1), priority, Severity.Error, context);

    public static void ErrorFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2) =>
        WriteFormat(new MessageArgs(format, arg1, arg2), priority, Severity.Error, context);

    /// <summary>
    /// Three is the largest fixed count; a fourth value moves the call to the array overload with
    /// the same leading parameters.
    /// </summary>
    public static void ErrorFormat(uint priority, Skyrush.Engine.SceneObject? context, string format, object? arg1, object? arg2, object? arg3) =>
        WriteFormat(new MessageArgs(format, arg1, arg2, arg3), priority, Severity.Error, context);
}
