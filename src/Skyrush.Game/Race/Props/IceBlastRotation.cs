using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Keeps a frost blast pointed just ahead of what it follows.</summary>
public class IceBlastRotation : Component
{
    public Transform? targetRoot;

    protected override void Update()
    {
        if (targetRoot == null) return;
        Transform.LookAt(targetRoot.Position + targetRoot.Forward * 2f, System.Numerics.Vector3.UnitY);
    }
}
