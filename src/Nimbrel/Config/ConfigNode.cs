namespace Nimbrel.Config;

/// <summary>Base of typed sections that live under a fixed key of the configuration tree.</summary>
[Serializable]
public abstract class ConfigNode : JsonConfigNode
{
    public abstract override string Key { get; }

    public virtual bool SupportsGoogleSheets => false;

    public virtual void Validate()
    {
    }

    public virtual void OnOwnerContainerUpdated()
    {
    }
}
