namespace Nimbrel.Firebase;

/// <summary>A push notification as the plug-in describes it; nothing in the game sends one.</summary>
[Serializable]
public sealed class Push
{
    public string text = string.Empty;
    public string additionalData = string.Empty;
    public string when = string.Empty;
    public string type = string.Empty;
}
