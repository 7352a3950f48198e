/*
 * Choices for the config node's remoteConfigEditorMode field, which starts as Disabled.
 */
namespace Nimbrel.Firebase;

public enum RemoteConfigEditorMode
{
    Disabled = 0,
    UseAndroidConfiguration = 1,
    UseWebglConfiguration = 2,
    UseIosConfiguration = 3,
}
