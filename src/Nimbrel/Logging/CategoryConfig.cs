/*
 * Holds a category name with a severity mask and a minimum priority, and builds such masks from
 * separate info, warning and error switches.
 */
namespace Nimbrel;

/// <summary>A filter rule for one dot-separated category (namespace, type or method).</summary>
[Serializable]
public class CategoryConfig
{
    public string category = string.Empty;
    public Severity logTypeFilter = Logger.AllSeverities;
    public uint minimumPriority;
    public bool readOnlyCategory;

    public CategoryConfig()
    {
    }

    public CategoryConfig(string category, Severity logTypeFilter, uint minimumPriority = 0)
    {
        this.category = category;
        this.logTypeFilter = logTypeFilter;
        this.minimumPriority = minimumPriority;
    }

    /// <summary>
    /// Starts from None and adds one flag for each true switch: (true, false, true) gives Info |
    /// Error, and three false values give None.
    /// </summary>
    public static Severity EvaluateSeverityFilter(bool logInfo, bool logWarning, bool logError)
    {
        var mask = Severity.None;
        if (logInfo)
        {
            mask |= Severity.Info;
        }

        if (logWarning)
        {
            mask |= Severity.Warning;
        }

        if (logError)
        {
            mask |= Severity.Error;
        }

        return mask;
    }

    /// <summary>
    /// Reads the first three flags in the order info, warning, error; a longer array is accepted
    /// and its extra entries are ignored.
    /// </summary>
    public static Severity EvaluateSeverityFilter(bool[] flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        if (flags.Length < 3)
        {
            throw new ArgumentException("Three flags are needed: info, warning, error.", nameof(flags));
        }

        return EvaluateSeverityFilter(flags[0], flags[1], flags[2]);
    }
}
