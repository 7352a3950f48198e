using System.Numerics;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.Core;

/// <summary>The two-colour gradient's maths.</summary>
public static class UIGradientUtils
{
    /// <summary>A 2×3 affine map of the plane.</summary>
    public readonly record struct Matrix2x3(float m00, float m01, float m02, float m10, float m11, float m12)
    {
        public static Vector2 operator *(Matrix2x3 m, Vector2 v) =>
            new(m.m00 * v.X + m.m01 * v.Y + m.m02, m.m10 * v.X + m.m11 * v.Y + m.m12);
    }

    /// <summary>The gradient's direction for an angle in degrees; unless the ratio is ignored, squashed to the rectangle.</summary>
    public static Vector2 RotationDir(float angleDegrees, Rect rect, bool ignoreRatio)
    {
        var a = angleDegrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        if (ignoreRatio) return d;
        d.X *= rect.Height / rect.Width;
        return CompensateLength(d);
    }

    private static Vector2 CompensateLength(Vector2 d)
    {
        var len = d.Length();
        return len < 0.00001f ? Vector2.Zero : d / len;
    }

    /// <summary>
    /// Takes a point of the rectangle (left x, bottom y, width w, height h) to gradient space: the
    /// second row is the blend, 0 at the <c>color2</c> end and 1 at <c>color1</c>; the first runs across it.
    /// </summary>
    public static Matrix2x3 LocalPositionMatrix(Rect rect, Vector2 dir)
    {
        float w = rect.Width, h = rect.Height;
        float cx = rect.X / w + 0.5f, cy = rect.Y / h + 0.5f;
        return new Matrix2x3(
            dir.X / w, -dir.Y / h, -(cx * dir.X - cy * dir.Y - 0.5f),
            dir.Y / w, dir.X / h, -(cx * dir.Y + cy * dir.X - 0.5f));
    }

    /// <summary>The blend of a vertex at local (vx, vy): clamp01 of the matrix's second row.</summary>
    public static float BlendAt(Rect rect, Vector2 dir, Vector2 vertex) =>
        MathX.Clamp01((LocalPositionMatrix(rect, dir) * vertex).Y);

    public static Color Blend(Color color1, Color color2, float t) =>
        new(color2.R + (color1.R - color2.R) * t, color2.G + (color1.G - color2.G) * t,
            color2.B + (color1.B - color2.B) * t, color2.A + (color1.A - color2.A) * t);
}
