/*
 * Copies the chosen colours and height to the gradient sprite and the camera when SetColor is
 * called; changing a field shows nothing until then.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A designer's tool for the sky gradient: colours and the height of the gradient sprite.</summary>
public class BGGradient : Component
{
    public Color topColor = Color.Hex("#5DB7F2");
    public Color bottomColor = Color.Hex("#DDF1FF");
    public float gradientHeight = 14f;
    public MeshRenderer? gradient;
    public Camera? camera;

    public void SetColor()
    {
        if (gradient != null)
        {
            gradient.Material.Color = topColor;
            var p = gradient.Transform.LocalPosition;
            // The sprite sits 5.5 above the set height, so the default 14 puts it at 19.5.
            gradient.Transform.LocalPosition = new Vector3(p.X, gradientHeight + 5.5f, p.Z);
        }
        if (camera != null)
        {
            camera.ClearColor = topColor;
            camera.HorizonColor = bottomColor;
        }
    }
}
