namespace Nimbrel.Utilities;

/// <summary>The random source the helpers draw from when the caller gives none.</summary>
internal static class SharedRandom
{
    public static Random Instance => Random.Shared;
}
