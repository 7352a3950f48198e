namespace Skyrush.Backends;

/// <summary>How the stand-in server starts: where it listens, keeps its state and finds its designer rules.</summary>
public sealed class BackendOptions
{
    /// <summary>The loopback port; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>
    /// A loopback socket already listening (see <see cref="BackendServer.OpenLoopbackListener"/>); the server takes it
    /// over instead of opening its own, so callers know the address and can connect before the server is up.
    /// </summary>
    public System.Net.Sockets.Socket? Listener { get; set; }

    /// <summary>The folder of the server's database; the user's data folder when not set.</summary>
    public string? DataDir { get; set; }

    /// <summary>The game's content folder, where the designer rules live; found beside the program when not set.</summary>
    public string? ContentRoot { get; set; }

    public string DatabaseFileName { get; set; } = "backends.db";

    /// <summary>The clock the rules count days by; tests move it.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Write the web host's own log lines to the console (off inside the game).</summary>
    public bool ConsoleLog { get; set; }
}
