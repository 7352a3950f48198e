using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Copies the square of the view under the brush ("_OffsetScale": corner x, y and size in view
/// texture space) and keeps only what the brush shape ("_BrushTex" alpha) covers.
/// </summary>
public sealed class PainterBrushShader : ShaderProgram
{
    public override string FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _BrushTex;
        uniform vec4 _OffsetScale;
        out vec4 finalColor;
        void main()
        {
            vec2 p = _OffsetScale.xy + fragTexCoord * _OffsetScale.zw;
            float inside = step(0.0, p.x) * step(p.x, 1.0) * step(0.0, p.y) * step(p.y, 1.0);
            vec4 view = texture(_MainTex, clamp(p, 0.0, 1.0));
            float brush = texture(_BrushTex, fragTexCoord).a;
            finalColor = vec4(view.rgb, view.a * brush * inside);
        }
        """;

    public override bool Shade(in ShaderFragment fragment, out Vector4 color)
    {
        var os = fragment.Vector("_OffsetScale");
        var p = new Vector2(os.X + fragment.UV.X * os.Z, os.Y + fragment.UV.Y * os.W);
        bool inside = p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f;
        var view = fragment.Sample("_MainTex", Vector2.Clamp(p, Vector2.Zero, Vector2.One));
        var brush = fragment.Sample("_BrushTex", fragment.UV).W;
        color = new Vector4(view.X, view.Y, view.Z, inside ? view.W * brush : 0f);
        return true;
    }
}
