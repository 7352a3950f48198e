/*
 * Starts the built game as a child process and hands back its exit code with everything it
 * printed. StartInfo builds the command line around ExePath, and Run starts it, drains both pipes
 * and waits. A caller that needs the live process, for instance to kill it, starts StartInfo's
 * result itself.
 */
using System.Diagnostics;

namespace Skyrush.Tests;

/// <summary>Runs the real game executable built beside this test project.</summary>
internal static class GameProcess
{
    public static string ExePath
    {
        get
        {
            // tests/Skyrush.Tests/bin/<Config>/net10.0 → src/Skyrush/bin/<Config>/net10.0/Skyrush.dll
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
            var config = baseDir.Parent!.Name;
            // From the config folder the climb goes through bin, Skyrush.Tests and tests to the
            // repository root.
            var repo = baseDir.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            var dll = Path.Combine(repo, "src", "Skyrush", "bin", config, "net10.0", "Skyrush.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException("Build src/Skyrush first.", dll);
            return dll;
        }
    }

    public static ProcessStartInfo StartInfo(string args, bool underXvfb = false, bool noDisplay = false)
    {
        var psi = underXvfb
            ? new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x1024x24\" dotnet \"{ExePath}\" {args}")
            : new ProcessStartInfo("dotnet", $"\"{ExePath}\" {args}");
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        // Redirecting the streams requires the shell to be off.
        psi.UseShellExecute = false;
        if (noDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    public static (int Code, string Out, string Err) Run(string args, bool underXvfb = false, int timeoutMs = 120_000, bool noDisplay = false)
    {
        using var p = Process.Start(StartInfo(args, underXvfb, noDisplay))!;
        // Both reads start before the wait: a child blocked on a full pipe would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // The whole tree goes, since under xvfb-run the game is a grandchild.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"skyrush {args} did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
