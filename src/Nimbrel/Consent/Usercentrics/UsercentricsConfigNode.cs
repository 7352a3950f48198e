/*
 * Holds the consent platform's settings under the "usercentrics" key. The initial values matter:
 * the desktop wrapper uses a fresh node when no configuration is found.
 */
using Nimbrel.Config;

namespace Nimbrel.Consent.Usercentrics;

[Serializable]
public sealed class UsercentricsConfigNode : ConfigNode
{
    public const string NodeKey = "usercentrics";

    public string settingsId = string.Empty;
    public string ruleSetId = string.Empty;
    public UsercentricsPopupLayout popupLayout;
    public bool shouldPauseGame = true;
    public UsercentricsLoggerLevel loggerLevel;
    public bool forcePopupDisplay;

    public override string Key => NodeKey;
}
