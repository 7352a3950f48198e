namespace Skyrush.Engine;

/// <summary>
/// A typed designer record loaded from a JSON file whose "type" names the class and whose
/// other keys set its fields.
/// </summary>
public abstract class DataAsset : Asset
{
    /// <summary>Runs once after the fields are set and references resolved.</summary>
    protected internal virtual void OnLoaded() { }

    public static T Load<T>(string path) where T : DataAsset => World.Require().Content.Load<T>(path);
}
