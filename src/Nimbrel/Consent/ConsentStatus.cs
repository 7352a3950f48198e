/*
 * Names the states of a consent; an unset value reads as Unknown.
 */
namespace Nimbrel.Consent;

public enum ConsentStatus
{
    Unknown = 0,
    Granted = 1,
    Denied = 2,
    Unavailable = 3,
}
