namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>Which output a build logs to and which severities it lets through.</summary>
[Serializable]
public class BuildFilterSettings
{
    public string outputType = typeof(EngineLogOutput).FullName!;
    public Severity typeFilter = Logger.AllSeverities;
    public bool autogenerateCategories = true;

    public BuildFilterSettings()
    {
    }

    public BuildFilterSettings(Severity typeFilter)
    {
        this.typeFilter = typeFilter;
    }

    public Type? OutputProviderType => ReflectionUtility.GetTypeIncludingFormerNames(outputType);
}
