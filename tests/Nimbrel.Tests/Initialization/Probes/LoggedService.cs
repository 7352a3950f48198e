namespace Nimbrel.Tests.Initialization.Probes;

/// <summary>Writes its start and stop into <see cref="StartLog"/>; may be told to fail.</summary>
public abstract class LoggedService : CoreService
{
    public static readonly HashSet<Type> Failing = [];

    public override bool IsInitialized => base.IsInitialized && !Failing.Contains(GetType());

    protected override void OnInitialize() => StartLog.Entries.Add("start " + GetType().Name);

    protected override void OnDeinitialize() => StartLog.Entries.Add("stop " + GetType().Name);
}
