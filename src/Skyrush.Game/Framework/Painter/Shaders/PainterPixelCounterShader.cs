using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// Reduces a paint mask to one value: the mean painted alpha over a "_SampleResolution" grid,
/// in the first two channels (255 is fully painted).
/// </summary>
public sealed class PainterPixelCounterShader : ShaderProgram
{
    public override string FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform float _SampleResolution;
        out vec4 finalColor;
        void main()
        {
            int res = max(int(_SampleResolution), 1);
            float sum = 0.0;
            for (int j = 0; j < res; j++)
                for (int i = 0; i < res; i++)
                    sum += texture(_MainTex, (vec2(i, j) + 0.5) / float(res)).a;
            float v = sum / float(res * res);
            finalColor = vec4(v, v, 0.0, 1.0);
        }
        """;

    public override bool Shade(in ShaderFragment fragment, out Vector4 color)
    {
        int res = Math.Max((int)fragment.Float("_SampleResolution"), 1);
        float sum = 0f;
        for (int j = 0; j < res; j++)
            for (int i = 0; i < res; i++)
                sum += fragment.Sample("_MainTex", new Vector2((i + 0.5f) / res, (j + 0.5f) / res)).W;
        var v = sum / (res * res);
        color = new Vector4(v, v, 0f, 1f);
        return true;
    }
}
