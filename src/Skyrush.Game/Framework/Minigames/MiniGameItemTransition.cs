using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Marks an object to fly over into its counterpart in the next minigame.</summary>
public sealed class MiniGameItemTransition : Component
{
    /// <summary>The counterpart's path: object names from the root down joined by "/".</summary>
    public string targetObject = "";
    public float transitionDelay;
    public float transitionTime = 0.5f;

    protected override void Awake()
    {
        if (targetObject.Length == 0) targetObject = PathOf(Transform);
    }

    public static string PathOf(Transform t) => t.Parent == null ? t.Name : PathOf(t.Parent) + "/" + t.Name;
}
