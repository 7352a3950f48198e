using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skyrush.Engine.Raylib.Tests;

/// <summary>
/// A private X server for the windowed tests, and a client connection to it that plays the user:
/// it moves the pointer, clicks and types through the server's test extension.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process server;
    private readonly IntPtr user;

    /// <param name="width">The screen's width; a portrait game window needs a tall screen.</param>
    public VirtualDisplay(int width = 800, int height = 600)
    {
        server = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start");
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb gave no display number");
        Name = ":" + number.Trim();
        // The windowing library reads the native environment, which Environment.SetEnvironmentVariable does not change.
        if (setenv("DISPLAY", Name, 1) != 0) throw new InvalidOperationException("setenv failed");
        Environment.SetEnvironmentVariable("DISPLAY", Name);
        user = XOpenDisplay(Name);
        if (user == IntPtr.Zero) throw new InvalidOperationException($"cannot connect to {Name}");
    }

    public string Name { get; }

    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(user, -1, x, y, 0);
        XSync(user, 0);
    }

    /// <summary>Press and release at once: both reach the window before its next poll.</summary>
    public void Tap(uint button = 1)
    {
        XTestFakeButtonEvent(user, button, 1, 0);
        XTestFakeButtonEvent(user, button, 0, 0);
        XSync(user, 0);
    }

    public void TapKey(ulong keysym)
    {
        var code = XKeysymToKeycode(user, keysym);
        XTestFakeKeyEvent(user, code, 1, 0);
        XTestFakeKeyEvent(user, code, 0, 0);
        XSync(user, 0);
    }

    public void Dispose()
    {
        XCloseDisplay(user);
        try { server.Kill(); server.WaitForExit(5000); } catch (InvalidOperationException) { }
        server.Dispose();
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int press, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int press, ulong delay);
}
