namespace Nimbrel.Tests.Initialization.Probes;

/// <summary>A facade of the test's own, so containers here never touch the game's <see cref="Core"/>.</summary>
public static class TestFacade
{
    public static Nimbrel.Config.Config? Config { get; set; }

    public static IRemoteConfigHandler? RemoteConfigHandler { get; set; }

    public static IProbeCore? Probe { get; set; }

    public static void Clear()
    {
        Config = null;
        RemoteConfigHandler = null;
        Probe = null;
    }
}
