namespace Nimbrel.Networking;

/// <summary>How one run of <see cref="CoreWebClient.DownloadFileAsync"/> ended.</summary>
public enum DownloadOutcome
{
    Completed = 0,

    /// <summary>The web request failed: no answer, an error status, or the answer broke off.</summary>
    Failed = 1,
    Cancelled = 2,

    /// <summary>No bytes arrived for longer than the client's time-out.</summary>
    TimedOut = 3,

    /// <summary>The answer was larger than the client's byte limit.</summary>
    TooLarge = 4,

    /// <summary>The answer arrived but could not be written to disk.</summary>
    SaveFailed = 5,
}
