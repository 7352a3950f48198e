namespace Nimbrel.FilteredLoggerConfigurator;

/// <summary>A named list of category rules; the two flags only steer editing tools.</summary>
[Serializable]
public class CategoryGroup
{
    public bool disableNameChanges;
    public bool disableCategoriesChanges;
    public string name = string.Empty;
    public List<CategoryConfig> categories = [];
}
