/*
 * Adds the request id and the recipients to Result.
 */
namespace Nimbrel.Facebook;

public class InviteResult : Result
{
    public string RequestId { get; init; } = string.Empty;

    public IReadOnlyList<string> Recipients { get; init; } = [];
}
