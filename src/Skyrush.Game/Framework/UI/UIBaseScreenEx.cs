using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>A screen that also switches scene objects: <see cref="sceneObjects"/> show with it, <see cref="inverseSceneObjects"/> while it is hidden.</summary>
public class UIBaseScreenEx : UIBaseScreen
{
    public List<SceneObject> sceneObjects = new();
    public List<SceneObject> inverseSceneObjects = new();

    protected override void Awake()
    {
        foreach (var o in sceneObjects) o?.SetActive(!startHidden);
        base.Awake();
    }

    public override void Show()
    {
        foreach (var o in sceneObjects) o?.SetActive(true);
        foreach (var o in inverseSceneObjects) o?.SetActive(false);
        base.Show();
    }

    public override void OnHideAnimationFinished()
    {
        foreach (var o in sceneObjects) o?.SetActive(false);
        foreach (var o in inverseSceneObjects) o?.SetActive(true);
        base.OnHideAnimationFinished();
    }
}
