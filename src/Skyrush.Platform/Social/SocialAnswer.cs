namespace Skyrush.Platform.Social;

/// <summary>What the social SDK answers to a call that needs its servers.</summary>
public sealed record SocialAnswer(string Error, bool Cancelled, string RawResult);
