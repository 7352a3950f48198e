namespace Nimbrel.Facebook;

/// <summary>The social SDK's answer to a call; <see cref="Error"/> is empty on success.</summary>
public class Result
{
    public string Error { get; init; } = string.Empty;

    public bool Cancelled { get; init; }

    public IReadOnlyDictionary<string, object> ResultDictionary { get; init; } = new Dictionary<string, object>();

    public string RawResult { get; init; } = string.Empty;
}
