using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// A paintable surface: its own texture and colour where the mask is clear, "_RevealTex" where
/// the mask's alpha is painted. With normals on, "_RevealNormalTex" shades the revealed part.
/// </summary>
public sealed class PainterSurfaceShader : ShaderProgram
{
    public bool useNormalMap;

    public override string FragmentSource => useNormalMap ? NormalSource : PlainSource;

    private const string PlainSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _RevealTex;
        uniform sampler2D _MaskTex;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 dirty = texture(_MainTex, fragTexCoord) * colDiffuse;
            vec4 clean = texture(_RevealTex, fragTexCoord);
            float m = texture(_MaskTex, fragTexCoord).a;
            finalColor = vec4(mix(dirty.rgb, clean.rgb, m), 1.0);
        }
        """;

    private const string NormalSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform sampler2D _RevealTex;
        uniform sampler2D _MaskTex;
        uniform sampler2D _RevealNormalTex;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 dirty = texture(_MainTex, fragTexCoord) * colDiffuse;
            vec3 n = texture(_RevealNormalTex, fragTexCoord).xyz * 2.0 - 1.0;
            float shade = clamp(dot(normalize(n), normalize(vec3(0.3, 0.5, 0.8))) * 0.5 + 0.5, 0.0, 1.0);
            vec4 clean = texture(_RevealTex, fragTexCoord) * shade;
            float m = texture(_MaskTex, fragTexCoord).a;
            finalColor = vec4(mix(dirty.rgb, clean.rgb, m), 1.0);
        }
        """;

    public override bool Shade(in ShaderFragment fragment, out Vector4 color)
    {
        var main = fragment.Material.MainTexture != null ? fragment.Sample("_MainTex", fragment.UV) : Vector4.One;
        var dirty = main * fragment.Material.Color.ToVector4();
        var clean = fragment.Sample("_RevealTex", fragment.UV);
        if (useNormalMap)
        {
            var n = fragment.Sample("_RevealNormalTex", fragment.UV).AsVector3() * 2f - Vector3.One;
            var shade = Math.Clamp(Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(new Vector3(0.3f, 0.5f, 0.8f))) * 0.5f + 0.5f, 0f, 1f);
            clean *= shade;
        }
        var m = fragment.Sample("_MaskTex", fragment.UV).W;
        var rgb = Vector3.Lerp(dirty.AsVector3(), clean.AsVector3(), m);
        color = new Vector4(rgb, 1f);
        return true;
    }
}
