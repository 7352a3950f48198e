/*
 * Reads the command line into the options, starts the server and holds the process until a stop
 * signal, after which the server is disposed.
 */
using System.Globalization;
using Skyrush.Backends;

// Run alone: the stand-ins on 127.0.0.1 (port 3000 unless told), until Ctrl+C.
var options = new BackendOptions { Port = 3000, ConsoleLog = true };
for (int i = 0; i < args.Length; i++)
{
    // Taking a value also advances the loop past it; at the end of the line it gives null, which
    // leaves a folder at its default.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        // A sign, a missing value or 70000 falls through to the usage text.
        case "--port" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port <= 65535:
            options.Port = port;
            break;
        case "--data-dir":
            options.DataDir = Next();
            break;
        case "--content":
            options.ContentRoot = Next();
            break;
        default:
            Console.Error.WriteLine("Usage: Skyrush.Backends [--port N] [--data-dir DIR] [--content DIR]");
            return 2;
    }
}

await using var server = await BackendServer.StartAsync(options);
Console.WriteLine($"Rewards back-end and cross-promotion queue server stand-ins listening on {server.BaseUrl}");
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Stops the runtime from ending the process at once, so the server can close properly.
    e.Cancel = true;
    stop.TrySetResult();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
