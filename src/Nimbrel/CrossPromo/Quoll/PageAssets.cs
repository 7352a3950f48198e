namespace Nimbrel.CrossPromo.Quoll;

/// <summary>The files of an interstitial or rewarded creation: its host page and its video.</summary>
[Serializable]
public class PageAssets
{
    public string htmlUrl = string.Empty;
    public string videoUrl = string.Empty;
}
