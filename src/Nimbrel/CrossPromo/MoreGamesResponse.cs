namespace Nimbrel.CrossPromo;

/// <summary>What a more-games source reads from its server.</summary>
[Serializable]
public class MoreGamesResponse
{
    public string htmlUrl = string.Empty;
    public Dictionary<string, string> clickTargets = [];
    public Dictionary<string, string> analytics = [];
}
