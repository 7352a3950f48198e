/*
 * Ranks logging detail; an unset loggerLevel in UsercentricsConfigNode means None.
 */
namespace Nimbrel.Consent.Usercentrics;

public enum UsercentricsLoggerLevel
{
    None = 0,
    Error = 1,
    Warning = 2,
    Debug = 3,
}
