using System.Diagnostics;
using Skyrush.Engine;

namespace Skyrush.Platform.Browser;

/// <summary>
/// Opens addresses in the desktop's browser. Only a windowed game hands them to the desktop (through
/// xdg-open); a headless run records them, so tests and servers never pop a browser.
/// </summary>
public sealed class SystemBrowser : EngineSystem
{
    private readonly List<string> opened = new();

    public static SystemBrowser Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<SystemBrowser>();

    /// <summary>Every address asked for in this world, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public event Action<string>? UrlOpened;

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning("The browser opens only web addresses.");
            return;
        }

        opened.Add(url);
        UrlOpened?.Invoke(url);
        if (World.Renderer == null) return;
        try
        {
            // The address goes as one argument, never through a shell.
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"No desktop browser could be started: {e.Message}");
        }
    }
}
