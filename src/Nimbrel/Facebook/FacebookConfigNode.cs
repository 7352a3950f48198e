/*
 * Holds the social SDK settings that FacebookService looks up by NodeKey.
 */
using Nimbrel.Config;

namespace Nimbrel.Facebook;

[Serializable]
public sealed class FacebookConfigNode : ConfigNode
{
    public const string NodeKey = "facebook";

    public string appId = string.Empty;
    public string displayName = string.Empty;
    public string clientToken = string.Empty;
    /// <summary>
    /// When false, consent alone does not start the SDK; someone must call InitializeSdk.
    /// </summary>
    public bool initializeAutomatically = true;
    public bool cookie = true;
    public bool status = true;
    public bool xfbml;
    public bool enableContentProvider;

    public override string Key => NodeKey;
}
