/*
 * Holds one exception switch, on by default, under the "diagnostics" configuration key.
 */
using Nimbrel.Config;

namespace Nimbrel;

[Serializable]
public class DiagnosticsConfig : ConfigNode
{
    public const string ConfigKey = "diagnostics";

    public bool throwExceptions = true;

    public override string Key => ConfigKey;
}
