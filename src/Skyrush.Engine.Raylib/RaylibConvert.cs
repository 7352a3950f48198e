using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Skyrush.Engine.Raylib;

/// <summary>Conversions between engine values and Raylib's.</summary>
public static class RaylibConvert
{
    /// <summary>
    /// Our matrices use row vectors (translation in the last row); Raylib's use column vectors,
    /// so the same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static RColor ToRaylib(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
