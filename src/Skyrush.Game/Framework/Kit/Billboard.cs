using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Keeps facing the way the camera looks.</summary>
public sealed class Billboard : Component
{
    public Transform? cam;

    protected override void Update()
    {
        if (cam == null)
        {
            cam = Camera.Main?.Transform;
            return;
        }
        Transform.Rotation = cam.Rotation;
    }
}
