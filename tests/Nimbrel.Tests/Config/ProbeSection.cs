/*
 * Section stored under "probe", with a number, a string, a list and a dictionary so that tests can
 * patch different kinds of field.
 */
using Nimbrel.Config;

namespace Nimbrel.Tests.Config;

[Serializable]
public class ProbeSection : ConfigNode
{
    public int x;
    /// <summary>
    /// Keeps this value when the tree has no data, which is how a test recognises a defaulted
    /// section.
    /// </summary>
    public string label = "default";
    public List<int> items = [];
    public Dictionary<string, int> limits = [];

    [NonSerialized]
    public int externalUpdates;

    public override string Key => "probe";

    public override void OnContentExternallyUpdated()
    {
        externalUpdates++;
        base.OnContentExternallyUpdated();
    }
}
