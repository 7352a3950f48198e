namespace Nimbrel.Config;

/// <summary>Base of typed configuration sections kept as plain objects; the section's key is its full type name.</summary>
[Serializable]
public abstract class JsonConfigNode
{
    public bool useThisConfig = true;
    public bool isUpToDateWithConfig = true;

    /// <summary>Raised after a remote patch changed this section in place.</summary>
    public event Action? UpdatedExternally;

    public virtual string Key => GetType().FullName!;

    public virtual bool WantsExternalUpdates => true;

    public virtual bool SupportsCache => true;

    public virtual bool IsValid => true;

    public virtual void OnWillSerialize()
    {
    }

    public virtual void OnDeserialization()
    {
    }

    public virtual void OnContentExternallyUpdated() => UpdatedExternally?.Invoke();
}
