/*
 * Carries one parameter as text; nested objects stay JSON text.
 */
namespace Skyrush.Platform.RemoteConfig;

public sealed record RemoteConfigEntry(string Key, string Value);
