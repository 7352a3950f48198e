namespace Nimbrel.CrossPromo;

/// <summary>What a web-view ad reports: the ad, the event and its data, passed on unchanged.</summary>
public sealed class AndroidCallbackHandler
{
    public const string JavaInterfaceName = "com.velmora.crosspromotion.WebViewAdEventListener";

    private readonly Action<string, string, string> callback;

    public AndroidCallbackHandler(Action<string, string, string> callback)
    {
        this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
    }

    public void OnAdEventReceived(string adId, string eventId, string data) => callback(adId, eventId, data);
}
