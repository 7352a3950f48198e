/*
 * Adds the post's id to Result, empty by default.
 */
namespace Nimbrel.Facebook;

public class ShareResult : Result
{
    public string PostId { get; init; } = string.Empty;
}
