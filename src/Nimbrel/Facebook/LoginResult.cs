/*
 * Adds session details to Result. FacebookService fills in only the inherited fields, so these
 * keep their defaults there.
 */
namespace Nimbrel.Facebook;

public class LoginResult : Result
{
    public bool IsLoggedIn { get; init; }

    public string UserId { get; init; } = string.Empty;

    public string AccessTokenString { get; init; } = string.Empty;

    public string AuthenticationTokenString { get; init; } = string.Empty;

    public DateTime ExpirationTime { get; init; }

    public IReadOnlyList<string> Permissions { get; init; } = [];
}
