using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// The painter's view pass: every visible surface writes its texture coordinate (red, green) and
/// its object id (blue, in 255ths), so the texels under the brush can be found later.
/// </summary>
public sealed class PainterViewPassShader : ShaderProgram
{
    public override string FragmentSource => """
        #version 330
        in vec2 fragTexCoord;
        uniform float _ObjectID;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragTexCoord.x, fragTexCoord.y, _ObjectID / 255.0, 1.0);
        }
        """;

    public override bool Shade(in ShaderFragment fragment, out Vector4 color)
    {
        color = new Vector4(fragment.UV.X, fragment.UV.Y, fragment.Float("_ObjectID") / 255f, 1f);
        return true;
    }
}
