namespace Nimbrel.CrossPromo;

/// <summary>The files of one creation: the host page ("Html") and the creative ("video").</summary>
[Serializable]
public class Content
{
    public const string HtmlKey = "Html";
    public const string VideoKey = "video";

    public Dictionary<string, Asset> Assets = [];

    public Asset? Html => Assets.GetValueOrDefault(HtmlKey);

    public Asset? Video => Assets.GetValueOrDefault(VideoKey);

    public bool IsValid =>
        Assets.Count > 0
        && Video != null
        && !string.IsNullOrEmpty(Video.RemoteUri)
        && (Html == null || !string.IsNullOrEmpty(Html.RemoteUri));
}
