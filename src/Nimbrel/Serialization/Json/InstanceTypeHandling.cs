namespace Nimbrel.Serialization.Json;

/// <summary>Whether a "core_InstanceType" wrapper may choose the type that is made.</summary>
public enum InstanceTypeHandling
{
    /// <summary>Honoured when it names a registered type assignable to the requested one.</summary>
    Allow = 0,

    /// <summary>Ignored: for text from outside, only the requested types are ever made.</summary>
    Ignore = 1,
}
