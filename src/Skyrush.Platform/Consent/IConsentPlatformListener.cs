namespace Skyrush.Platform.Consent;

/// <summary>How the consent platform answers: the decisions as JSON, or the reason it could not ask.</summary>
public interface IConsentPlatformListener
{
    void ResponseReceived(string responseJsonString);

    void ResponseFailed(string errorMessage);
}
