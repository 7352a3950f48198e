/*
 * Groups the start-up choices handed to SocialPlatform.Init, which refuses an empty AppId or
 * ClientToken.
 */
namespace Skyrush.Platform.Social;

public sealed record SocialInitOptions(
    string AppId,
    string ClientToken,
    bool Cookie,
    bool Logging,
    bool Status,
    bool Xfbml,
    bool FrictionlessRequests,
    string? AuthResponse,
    string JavascriptSdkLocale);
