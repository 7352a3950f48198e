using System.Runtime.InteropServices;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// Asks whether a window can be opened before the windowing library tries: without a display it
/// crashes the process instead of failing politely.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise a one-line reason.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display found (DISPLAY is not set)";
            return false;
        }
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"no display found (cannot connect to DISPLAY={display})";
                return false;
            }
            _ = XCloseDisplay(handle); // X returns nothing worth checking here
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display found (the X11 client library is not installed)";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
