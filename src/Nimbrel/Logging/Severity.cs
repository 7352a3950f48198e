namespace Nimbrel;

/// <summary>Severity flags; filters are masks over them.</summary>
[Flags]
public enum Severity
{
    None = 0,
    Info = 1,
    Warning = 2,
    Error = 4,
    All = 7,
}
