using Nimbrel.Config;

namespace Nimbrel;

[Serializable]
public class ActivityConfig : ConfigNode
{
    public const string ConfigKey = "activityConfig";

    /// <summary>The state that stands for being inside an activity.</summary>
    public string activityStateKey = "activity";

    public override string Key => ConfigKey;
}
