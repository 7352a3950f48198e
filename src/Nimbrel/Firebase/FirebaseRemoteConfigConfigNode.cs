using Nimbrel.Config;

namespace Nimbrel.Firebase;

[Serializable]
public sealed class FirebaseRemoteConfigConfigNode : ConfigNode
{
    public const string NodeKey = "core_firebaseRemoteConfig";

    public RemoteConfigEditorMode remoteConfigEditorMode;
    public string appId = string.Empty;
    public string apiKey = string.Empty;
    public string projectId = string.Empty;
    public string coreDiffKey = "CORE_CONFIG_DIFF";

    /// <summary>How long start-up waits for the remote patch before it goes on without it.</summary>
    public float waitForRemoteConfigTimeoutSeconds = 10f;

    public override string Key => NodeKey;
}
