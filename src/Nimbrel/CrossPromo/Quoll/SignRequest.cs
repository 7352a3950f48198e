/*
 * Holds the fields of a signature request; GetSkAdNetworkSignatureAsync answers without building
 * one.
 */
namespace Nimbrel.CrossPromo.Quoll;

[Serializable]
public class SignRequest
{
    public string promotedAppId = string.Empty;
    public string promotingAppId = string.Empty;
    public string adUnit = string.Empty;
    public string apiVersion = string.Empty;
    public short fidelityType;
}
