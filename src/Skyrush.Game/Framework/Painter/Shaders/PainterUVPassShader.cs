using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Marks mask texels of one object: a texel is painted when a brush sample that belongs to the
/// object ("_ObjectID") points at it, within half a texel plus "_Tolerance" in texture space.
/// Unpainted texels are left as they were, so strokes add up.
/// </summary>
public sealed class PainterUVPassShader : ShaderProgram
{
    // Coordinates come through 8-bit channels: allow half a step of that rounding too.
    private const float ChannelStep = 0.5f / 255f;

    public override string FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform float _ObjectID;
        uniform float _BrushResolution;
        uniform float _Tolerance;
        uniform vec4 _MaskSize;
        out vec4 finalColor;
        void main()
        {
            int res = int(_BrushResolution);
            vec2 reach = vec2(0.5) / max(_MaskSize.xy, vec2(1.0)) + vec2(_Tolerance + 0.5 / 255.0);
            for (int j = 0; j < res; j++)
            {
                for (int i = 0; i < res; i++)
                {
                    vec4 b = texture(_MainTex, (vec2(i, j) + 0.5) / float(res));
                    if (b.a < 0.5 || abs(b.b * 255.0 - _ObjectID) > 0.5) continue;
                    vec2 d = abs(b.rg - fragTexCoord);
                    if (d.x <= reach.x && d.y <= reach.y) { finalColor = vec4(1.0); return; }
                }
            }
            discard;
        }
        """;

    public override bool Shade(in ShaderFragment fragment, out Vector4 color)
    {
        color = Vector4.One;
        int res = (int)fragment.Float("_BrushResolution");
        var id = fragment.Float("_ObjectID");
        var mask = fragment.Vector("_MaskSize");
        var tol = fragment.Float("_Tolerance") + ChannelStep;
        var reach = new Vector2(0.5f / MathF.Max(mask.X, 1f) + tol, 0.5f / MathF.Max(mask.Y, 1f) + tol);
        for (int j = 0; j < res; j++)
        {
            for (int i = 0; i < res; i++)
            {
                var b = fragment.Sample("_MainTex", new Vector2((i + 0.5f) / res, (j + 0.5f) / res));
                if (b.W < 0.5f || MathF.Abs(b.Z * 255f - id) > 0.5f) continue;
                if (MathF.Abs(b.X - fragment.UV.X) <= reach.X && MathF.Abs(b.Y - fragment.UV.Y) <= reach.Y) return true;
            }
        }
        return false;
    }
}
