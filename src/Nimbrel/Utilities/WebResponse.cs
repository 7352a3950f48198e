namespace Nimbrel;

/// <summary>What a finished web request gives back.</summary>
public class WebResponse
{
    public string? cachedText;
    public string? message;
    public int code;
    public bool success;

    public string? Text => cachedText;
}
