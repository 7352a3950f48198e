using System.Diagnostics;
using Skyrush.Engine;

namespace Skyrush.Platform.Browser;

/// <summary>
/// The desktop's URL opener: "xdg-open" (or the platform's equivalent) started directly, the address passed as
/// one argument, never through a shell. Only web addresses and the store's own scheme are opened.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "market"];

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            EngineLog.Warning($"Refused to open '{url}': only http, https and store addresses are opened.");
            return false;
        }

        var (program, arguments) = Command(url);
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            EngineLog.Warning($"Could not open '{url}' with {program}: {e.Message}");
            return false;
        }
    }

    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && AllowedSchemes.Contains(uri.Scheme.ToLowerInvariant())
        && !uri.IsFile;

    /// <summary>The opener program of this system and its arguments for <paramref name="url"/>.</summary>
    public static (string Program, IReadOnlyList<string> Arguments) Command(string url)
    {
        if (OperatingSystem.IsWindows())
        {
            return ("rundll32", ["url.dll,FileProtocolHandler", url]);
        }

        return OperatingSystem.IsMacOS() ? ("open", [url]) : ("xdg-open", [url]);
    }
}
