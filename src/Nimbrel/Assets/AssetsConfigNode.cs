using Nimbrel.Config;
using Nimbrel.Serialization.Json;

namespace Nimbrel.Assets;

/// <summary>Settings of the downloaded-files cache.</summary>
[Serializable]
public class AssetsConfigNode : ConfigNode
{
    public const string ConfigKey = "CoreAssets";
    public const int DefaultTimeout = 60000;
    public const int DefaultRetentionDays = 7;

    /// <summary>Milliseconds a download may go without receiving a byte.</summary>
    public int timeout = DefaultTimeout;

    /// <summary>Days a temporary file is kept without being used.</summary>
    public int temporaryResourcesRetention = DefaultRetentionDays;

    public AssetsServerConfig serverConfig = new();

    public List<AssetsResource> resources = [];

    [NonSerialized]
    [DontSerializeToJson]
    private TimeSpan? retentionTimeSpan;

    public override string Key => ConfigKey;

    public TimeSpan temporaryResourcesRetentionTimeSpan => retentionTimeSpan ??= TimeSpan.FromDays(temporaryResourcesRetention);

    public override void OnContentExternallyUpdated()
    {
        // A patch may change the retention; the span follows it.
        retentionTimeSpan = null;
        base.OnContentExternallyUpdated();
    }
}
