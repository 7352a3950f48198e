namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>The older stored form of the section; read by tools only, never loaded at run time.</summary>
[Serializable]
public class LoggerConfiguratorLegacyConfigNode
{
    public bool imported;
    public bool useThisConfig;
    public BuildFilterSettings releaseBuildFilterSettings = new(Severity.Warning | Severity.Error);
    public BuildFilterSettings devBuildFilterSettings = new();
    public BuildFilterSettings editorFilterSettings = new();
    public CategoryGroup predefinedCategories = new() { name = "Predefined Categories", disableCategoriesChanges = true };
    public List<CategoryConfig> customCategories = [];
    public List<CategoryGroup> groupedCategories = [];
}
