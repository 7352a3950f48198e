using Skyrush.Platform.Browser;

namespace Nimbrel.Tests.CrossPromo;

/// <summary>Stands in for the system's opener: keeps the addresses instead of launching anything.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        lock (Opened)
        {
            Opened.Add(url);
        }

        return true;
    }
}
