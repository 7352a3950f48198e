/*
 * SetScene does the work: it activates the root objects whose id matches, flies the new scene's
 * camera from the old one's pose, swaps the screens and then notifies listeners. lastLoadedScene
 * carries the previous scene from one call to the next.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Switches between in-scene "scenes" (root objects with an optional screen), flying the camera from one to the next.</summary>
public sealed class SimpleSceneManager : Component
{
    private const float TransitionTime = 0.5f;

    [ContentType]
    public sealed class Scene
    {
        public string id = "";
        public SceneObject? scene;
        public UIBaseScreen? uiScreen;
    }

    public bool useInitialScene = true;
    public bool useCameraTransitions = true;
    public string initialSceneID = "";
    public List<Scene> scenes = new();
    [NotData] public Scene? lastLoadedScene;
    public event Action<string> onLoadScene = static _ => { };

    protected override void Start()
    {
        if (useInitialScene) SetScene(initialSceneID);
    }

    public void SetScene(string id, Action? callback = null)
    {
        Scene? next = null;
        foreach (var s in scenes)
            if (string.Equals(s.id, id, StringComparison.Ordinal)) { next = s; break; }
        // An id that matches nothing hides each root and leaves next null; onLoadScene and the
        // callback still run.
        foreach (var s in scenes) s.scene?.SetActive(string.Equals(s.id, id, StringComparison.Ordinal));

        // Inactive objects are included because the loop above has just hidden the old scene.
        var oldCam = lastLoadedScene?.scene?.GetComponentInChildren<Camera>(includeInactive: true);
        var newCam = next?.scene?.GetComponentInChildren<Camera>(includeInactive: true);
        if (useCameraTransitions && lastLoadedScene != null && oldCam != null && newCam != null)
        {
            var targetPos = newCam.Transform.Position;
            var targetRot = newCam.Transform.Rotation;
            var fromPos = oldCam.Transform.Position;
            var fromRot = oldCam.Transform.Rotation;
            var moving = newCam.Transform;
            // The new camera starts at the old pose at once, so its own view does not flash up
            // before the flight.
            moving.SetPositionAndRotation(fromPos, fromRot);
            SimpleAnimation.AnimateLinear(TransitionTime, t =>
            {
                moving.Position = Vector3.Lerp(fromPos, targetPos, MathX.Clamp01(t));
                moving.Rotation = Quaternion.Slerp(fromRot, targetRot, t);
            }, null);
        }

        // Hiding comes before showing, so loading the same scene again leaves its screen shown.
        lastLoadedScene?.uiScreen?.Hide();
        next?.uiScreen?.Show();
        onLoadScene(id);
        callback?.Invoke();
        lastLoadedScene = next;
    }

    public void HideAllScenes()
    {
        // lastLoadedScene is kept, so the next SetScene can still fly from its camera.
        foreach (var s in scenes) s.scene?.SetActive(false);
    }
}
