using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The black cord of the two heroes who swing on a line rather than a web.</summary>
public class WebBlack : Web
{
    public Material? laserMaterial;

    protected override void Dress() => UseMaterial(new Material(new Color(0f, 0f, 0f, 1f)) { Unlit = true });
}
