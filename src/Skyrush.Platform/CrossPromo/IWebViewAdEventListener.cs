namespace Skyrush.Platform.CrossPromo;

/// <summary>What a web-view ad plug-in reports back: the ad, the event and its data.</summary>
public interface IWebViewAdEventListener
{
    void OnAdEventReceived(string adId, string eventId, string data);
}
