/*
 * Lets the configuration stop InputService from making its event system object.
 */
using Nimbrel.Config;

namespace Nimbrel.Input;

[Serializable]
public class InputConfig : ConfigNode
{
    public const string ConfigKey = "inputConfig";

    public bool createEventSystem = true;

    public override string Key => ConfigKey;
}
