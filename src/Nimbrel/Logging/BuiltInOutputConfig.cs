namespace Nimbrel;

/// <summary>The output that is always there: the engine console with every severity.</summary>
public sealed class BuiltInOutputConfig : ILoggerOutputConfig
{
    public Type outputProviderType = typeof(EngineLogOutput);
    public List<CategoryConfig> categories = [];
    public Severity typeFilter = Logger.AllSeverities;

    // A player build carries no editor rules, so no category filtering happens on the built-in output.
    public List<CategoryConfig>? Categories => null;

    public Severity TypeFilter => typeFilter;

    public Type? OutputProviderType => outputProviderType;

    public bool DisableBuiltInOutput => false;
}
