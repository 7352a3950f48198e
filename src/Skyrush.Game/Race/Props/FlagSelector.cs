using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Shows the flag look that belongs to the running game version; an unknown version shows neither.</summary>
public class FlagSelector : Component
{
    public SceneObject? newFlag;
    public SceneObject? oldFlag;

    protected override void Start() => SetFlags();

    public void SetFlags()
    {
        var version = (GameManager.instance?.gameVersion ?? "").ToLowerInvariant();
        newFlag?.SetActive(version == "new");
        oldFlag?.SetActive(version == "old");
    }
}
