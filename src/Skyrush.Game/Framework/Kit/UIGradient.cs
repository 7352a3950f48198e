using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>Tints its graphic with a two-colour gradient at an angle (0: bottom to top, 90: left to right).</summary>
public sealed class UIGradient : UIVertexEffect
{
    public Color m_color1 = Color.White;
    public Color m_color2 = Color.White;
    public float m_angle;
    public bool m_ignoreRatio = true;

    public override void ModifyColors(Rect rect, ReadOnlySpan<Vector2> corners, Span<Color> colors)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var dir = UIGradientUtils.RotationDir(m_angle, rect, m_ignoreRatio);
        for (int i = 0; i < corners.Length; i++)
            colors[i] *= UIGradientUtils.Blend(m_color1, m_color2, UIGradientUtils.BlendAt(rect, dir, corners[i]));
    }
}
