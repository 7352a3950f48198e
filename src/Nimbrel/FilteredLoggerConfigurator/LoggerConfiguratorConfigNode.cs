/*
 * Keeps the logger's filter settings and category rules and presents them through
 * ILoggerOutputConfig. The severity filter and output type are read from
 * CurrentBuildFilterSettings, while Categories flattens three sources of rules into one cached
 * list.
 */
using Nimbrel.Config;
using Nimbrel.Serialization.Json;

namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>The logger's section of the configuration tree; when present it replaces the built-in output.</summary>
[Serializable]
public class LoggerConfiguratorConfigNode : JsonConfigNode, ILoggerOutputConfig
{
    /// <summary>
    /// Lets through warnings and errors; the other two settings use the default constructor, which
    /// lets through all severities.
    /// </summary>
    public BuildFilterSettings releaseBuildFilterSettings = new(Severity.Warning | Severity.Error);
    public BuildFilterSettings devBuildFilterSettings = new();
    public BuildFilterSettings editorFilterSettings = new();
    public CategoryGroup predefinedCategories = new() { name = "Predefined Categories", disableCategoriesChanges = true };
    public List<CategoryConfig> customCategories = [];
    public List<CategoryGroup> groupedCategories = [];

    /// <summary>
    /// Kept out of both kinds of serialization because it is derived from the stored lists and can
    /// be rebuilt from them.
    /// </summary>
    [DontSerializeToJson]
    [NonSerialized]
    private List<CategoryConfig>? allCategories;

    // Every build runs with the release settings.
    public BuildFilterSettings CurrentBuildFilterSettings => releaseBuildFilterSettings;

    public Severity TypeFilter => CurrentBuildFilterSettings.typeFilter;

    public Type? OutputProviderType => CurrentBuildFilterSettings.OutputProviderType;

    public bool DisableBuiltInOutput => true;

    /// <summary>All rules merged on first request and kept for the life of the node.</summary>
    public List<CategoryConfig> Categories
    {
        get
        {
            // Callers share this one list, so a change made to it is seen by all of them.
            if (allCategories != null)
            {
                return allCategories;
            }

            // Rules are joined in a fixed order, predefined, custom, then grouped, and duplicates
            // are kept. With two predefined rules, one custom rule and groups of three and zero,
            // the result has six entries. Null lists and null groups are skipped.
            var merged = new List<CategoryConfig>();
            if (predefinedCategories?.categories != null)
            {
                merged.AddRange(predefinedCategories.categories);
            }

            if (customCategories != null)
            {
                merged.AddRange(customCategories);
            }

            if (groupedCategories != null)
            {
                foreach (var group in groupedCategories)
                {
                    if (group?.categories != null)
                    {
                        merged.AddRange(group.categories);
                    }
                }
            }

            allCategories = merged;
            return merged;
        }
    }
}
