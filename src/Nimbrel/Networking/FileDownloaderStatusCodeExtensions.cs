/*
 * Maps each download status code to a fixed English text.
 */
namespace Nimbrel.Networking;

public static class FileDownloaderStatusCodeExtensions
{
    /// <summary>
    /// A value without an arm of its own gets the unknown-error text instead of an exception.
    /// FileDownloadRequest takes only its time-out and unknown-error messages from here and words
    /// the others itself, so an edit here leaves those unchanged.
    /// </summary>
    public static string GetMessage(this FileDownloaderStatusCode code) => code switch
    {
        FileDownloaderStatusCode.Success => "File has been successfully downloaded.",
        FileDownloaderStatusCode.UnknownError => "Unknown file downloading error.",
        FileDownloaderStatusCode.Timeout => "Request timed out.",
        FileDownloaderStatusCode.FileSaveFailed => "Unknown error while saving file on disk.",
        FileDownloaderStatusCode.NoSpaceOnDisk => "Not enough space on disk to save file.",
        FileDownloaderStatusCode.FileAlreadyExist => "Destination target file exists. Set OverwriteIfExists to true, if you want to enable file overwrites",
        FileDownloaderStatusCode.BadWebRequest => "Invalid web request.",
        FileDownloaderStatusCode.WebRequestCanceled => "Web request has been cancelled.",
        FileDownloaderStatusCode.ServerError => "Unknown server error.",
        _ => "Unknown file downloading error.",
    };
}
