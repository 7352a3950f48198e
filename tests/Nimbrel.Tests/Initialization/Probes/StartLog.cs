namespace Nimbrel.Tests.Initialization.Probes;

/// <summary>What the probe services did, in order.</summary>
public static class StartLog
{
    public static readonly List<string> Entries = [];
}
