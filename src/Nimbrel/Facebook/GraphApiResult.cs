namespace Nimbrel.Facebook;

public class GraphApiResult : Result
{
    public IReadOnlyList<object> ResultList { get; init; } = [];

    /// <summary>Raw bytes of a picture answer, empty for other queries.</summary>
    public byte[] Picture { get; init; } = [];
}
